using TideRunner.Engine.Core;
using EngineMesh = TideRunner.Engine.Rendering.Mesh;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// Each engine mesh uploaded once, on first use, for every pass that draws it (the views and the sun's
/// shadow map); a mesh that cannot be uploaded is logged once and stays undrawn.
/// </summary>
sealed class MeshUploads : IDisposable
{
    readonly Dictionary<EngineMesh, Raylib_cs.Mesh?> _gpu = [];

    public Raylib_cs.Mesh? For(EngineMesh mesh)
    {
        if (_gpu.TryGetValue(mesh, out var gpu)) return gpu;
        try
        {
            gpu = GpuMesh.Upload(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Indices);
        }
        catch (ArgumentException e)
        {
            Log.Error($"{mesh} cannot be drawn: {e.Message}");
            gpu = null;
        }
        _gpu[mesh] = gpu;
        return gpu;
    }

    /// <summary>The upload of a mesh drawn before, if it could be uploaded.</summary>
    public Raylib_cs.Mesh? Uploaded(EngineMesh mesh) => _gpu.GetValueOrDefault(mesh);

    public void Dispose()
    {
        foreach (var gpu in _gpu.Values)
            if (gpu is { } m) Raylib_cs.Raylib.UnloadMesh(m);
        _gpu.Clear();
    }
}
