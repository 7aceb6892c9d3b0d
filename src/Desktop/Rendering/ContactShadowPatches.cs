using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TideRunner.Engine.Rendering;
using Color = TideRunner.Engine.Core.Color;
using Mesh = Raylib_cs.Mesh;

namespace TideRunner.Desktop.Rendering;

/// <summary>
/// The soft dark patches under everything that carries a <see cref="ContactShadow"/>: one disc whose edge
/// fades out, drawn instanced over the solid world in one call, blended and without writing depth.
/// </summary>
sealed class ContactShadowPatches : IDisposable
{
    const int Segments = 16;
    const float Lift = 0.04f;

    readonly List<Matrix4x4> _instances = [];
    Mesh? _disc;

    public int CountLastTime { get; private set; }

    public int VerticesLastTime => _disc is { } disc ? CountLastTime * disc.VertexCount : 0;

    /// <summary>The last view's patches, for a bare comparison loop.</summary>
    public (Mesh Mesh, Matrix4x4[] Instances)? SnapshotLastView() =>
        _disc is { } disc && _instances.Count > 0 ? (disc, _instances.ToArray()) : null;

    public void Collect(IReadOnlyList<ContactShadow> shadows, in Frustum frustum, Vector3 eye, float detailDistance)
    {
        _instances.Clear();
        foreach (var s in shadows)
        {
            var t = s.Transform;
            var forward = t.Forward with { Y = 0f };
            var yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(forward.X, forward.Z) : 0f;
            var turn = Matrix4x4.CreateRotationY(yaw);
            var centre = t.Position + Vector3.Transform(new Vector3(s.Offset.X, Lift, s.Offset.Y), turn);
            var reach = MathF.Max(s.Size.X, s.Size.Y) * 0.5f;
            if (Vector3.Distance(eye, centre) - reach > detailDistance) continue;
            if (!frustum.Intersects(new Bounds(centre - new Vector3(reach, 0.1f, reach), centre + new Vector3(reach, 0.1f, reach)))) continue;
            var m = EngineToRaylib.Layout(Matrix4x4.CreateScale(s.Size.X, 1f, s.Size.Y) * turn * Matrix4x4.CreateTranslation(centre));
            m.M41 = 0f;
            m.M42 = 0f;
            m.M43 = 0f;
            m.M44 = Math.Clamp(s.Darkness, 0f, 1f);
            _instances.Add(m);
        }
        CountLastTime = _instances.Count;
    }

    public unsafe void Draw(Material material)
    {
        if (_instances.Count == 0) return;
        _disc ??= Disc();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        fixed (Matrix4x4* p = CollectionsMarshal.AsSpan(_instances))
            Raylib.DrawMeshInstanced(_disc.Value, material, p, _instances.Count);
        Rlgl.EnableDepthMask();
    }

    /// <summary>A unit disc facing up: black, opaque at the middle, fading to nothing at the rim.</summary>
    static Mesh Disc()
    {
        // Rings round the middle at these radii and opacities: a dark core, then a soft fall-off to the rim.
        (float Radius, float Alpha)[] rings = [(0f, 1f), (0.26f, 0.9f), (0.4f, 0.45f), (0.5f, 0f)];
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { new(0f, 0f, 0f, 1f) };
        var indices = new List<int>();
        for (var r = 1; r < rings.Length; r++)
            for (var i = 0; i < Segments; i++)
            {
                var a = MathF.Tau * i / Segments;
                positions.Add(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * rings[r].Radius);
                colors.Add(new Color(0f, 0f, 0f, rings[r].Alpha));
            }
        for (var i = 0; i < Segments; i++)
            indices.AddRange([0, 1 + i, 1 + (i + 1) % Segments]);
        for (var r = 1; r < rings.Length - 1; r++)
        {
            var inner = 1 + (r - 1) * Segments;
            var outer = inner + Segments;
            for (var i = 0; i < Segments; i++)
            {
                var j = (i + 1) % Segments;
                indices.AddRange([inner + i, outer + i, outer + j, inner + i, outer + j, inner + j]);
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return GpuMesh.Upload([.. positions], normals, [.. colors], [.. indices]);
    }

    public void Dispose()
    {
        if (_disc is { } disc) Raylib.UnloadMesh(disc);
        _disc = null;
    }
}
