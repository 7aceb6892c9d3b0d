using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TideRunner.Engine.Physics;

/// <summary>
/// A static triangle mesh (streets, terrain, building shells) in the object's frame, scaled with it. It is
/// always static: it never joins a rigid body, though code may move its object. Rays and bodies meet its
/// triangles from either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _indices = [];

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Sets the mesh: vertices in the object's frame and three indices per triangle. Degenerate triangles are skipped.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one triple per triangle", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "Index outside the vertex list");
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Changed();
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override Vector3 ScaledCenter(Vector3 scale) => Vector3.Zero;

    internal override void BuildShapes(Vector3 framePosition, Quaternion frameRotation, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        // The static body sits at the object's pose, so only the scale goes into the vertices.
        var scale = Transform.LossyScale;
        var vertices = new JVector[_vertices.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = _vertices[i] * scale;
        var triangles = new List<JTriangle>(_indices.Length / 3);
        for (var i = 0; i < _indices.Length; i += 3)
        {
            JVector a = vertices[_indices[i]], b = vertices[_indices[i + 1]], c = vertices[_indices[i + 2]];
            if (((b - a) % (c - a)).LengthSquared() < 1e-12f) continue;
            triangles.Add(new JTriangle(a, b, c));
        }
        if (triangles.Count == 0) return;
        var mesh = new TriangleMesh((ReadOnlySpan<JTriangle>)triangles.ToArray(), false);
        for (var i = 0; i < triangles.Count; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }
}
