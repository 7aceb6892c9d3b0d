using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = TideRunner.Engine.Core.Color;
using EngineMesh = TideRunner.Engine.Rendering.Mesh;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The moving objects of one view, grouped by mesh: one instanced draw per mesh in sight, never one per
/// object. Each instance's colour rides in the bottom row of its matrix.
/// </summary>
sealed class InstanceGroups(MeshUploads gpu)
{
    readonly Dictionary<EngineMesh, List<Matrix4x4>> _groups = [];

    /// <summary>Instances and draw calls of the last view.</summary>
    public int InstancesLastTime { get; private set; }

    public int DrawsLastTime { get; private set; }

    public int VerticesLastTime { get; private set; }

    public void Clear()
    {
        foreach (var list in _groups.Values) list.Clear();
    }

    public void Add(EngineMesh mesh, in Matrix4x4 localToWorld, Color color)
    {
        if (!_groups.TryGetValue(mesh, out var list)) _groups[mesh] = list = [];
        var m = EngineToRaylib.Layout(localToWorld);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        list.Add(m);
    }

    public unsafe void Draw(Material material)
    {
        var instances = 0;
        var draws = 0;
        var vertices = 0;
        foreach (var (mesh, list) in _groups)
        {
            if (list.Count == 0 || gpu.For(mesh) is not { } uploaded) continue;
            fixed (Matrix4x4* p = CollectionsMarshal.AsSpan(list))
                Raylib.DrawMeshInstanced(uploaded, material, p, list.Count);
            instances += list.Count;
            draws++;
            vertices += list.Count * uploaded.VertexCount;
        }
        InstancesLastTime = instances;
        DrawsLastTime = draws;
        VerticesLastTime = vertices;
    }

    /// <summary>Copies of the last view's groups, for a bare comparison loop.</summary>
    public List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)> SnapshotLastView() =>
        [.. _groups.Where(g => g.Value.Count > 0 && gpu.Uploaded(g.Key) != null).Select(g => (gpu.Uploaded(g.Key)!.Value, g.Value.ToArray()))];
}
