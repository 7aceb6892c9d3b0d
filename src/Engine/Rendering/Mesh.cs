using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's local frame: positions, normals, optional per-vertex colours and
/// triangle indices. A front face winds clockwise seen from the front (the cross product of its first two
/// edges points along its outward normal). A mesh does not change once built, so one instance may be shared
/// by any number of renderers.
/// </summary>
public sealed class Mesh
{
    static readonly Lazy<Mesh>[] Primitives =
        Enum.GetValues<PrimitiveType>().Select(t => new Lazy<Mesh>(() => PrimitiveMeshes.Build(t))).ToArray();

    readonly Vector3[] _vertices;
    readonly Vector3[] _normals;
    readonly Color[]? _colors;
    readonly int[] _indices;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (colors != null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {colors.Length} colours for {vertices.Length} vertices", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} outside its {vertices.Length} vertices", nameof(indices));
        Name = name;
        _vertices = (Vector3[])vertices.Clone();
        _normals = (Vector3[])normals.Clone();
        _indices = (int[])indices.Clone();
        _colors = colors == null ? null : (Color[])colors.Clone();
        Bounds = Bounds.Enclosing(_vertices);
    }

    /// <summary>The shared built-in mesh of this kind.</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => Primitives[(int)type].Value;

    public string Name { get; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Per-vertex colours, multiplied with the renderer's colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors != null;

    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
