using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Game.Platform.Models;

/// <summary>
/// Collects flat-shaded, vertex-coloured faces into one mesh: quads, convex eight-cornered blocks (a box, or
/// one with a sloping top such as a windscreen) and cylinders. Every triangle is wound to face along its
/// normal, whichever order its corners come in.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = [];
    readonly List<Vector3> _normals = [];
    readonly List<Color> _colors = [];
    readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    /// <summary>A flat four-cornered face looking along <paramref name="normal"/>.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        var i0 = Add(a, normal, color);
        var i1 = Add(b, normal, color);
        var i2 = Add(c, normal, color);
        var i3 = Add(d, normal, color);
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box round <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color) => Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>The unit cube (−0.5…0.5) carried by <paramref name="pose"/>.</summary>
    public void Box(Matrix4x4 pose, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f), pose);
        Block(c, color);
    }

    /// <summary>
    /// A block whose bottom is the rectangle <paramref name="bottom"/> (x across, z along, centred at its
    /// y) and whose top, <paramref name="height"/> up, is the rectangle <paramref name="top"/> shifted by
    /// <paramref name="topShift"/> along z: tapered sides and sloping ends, as a car's cabin or bonnet.
    /// </summary>
    public void Taper(Vector3 bottomCenter, Vector2 bottom, Vector2 top, float height, float topShift, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var up = (i & 2) != 0;
            var size = up ? top : bottom;
            var x = ((i & 1) == 0 ? -0.5f : 0.5f) * size.X;
            var z = ((i & 4) == 0 ? -0.5f : 0.5f) * size.Y + (up ? topShift : 0f);
            c[i] = bottomCenter + new Vector3(x, up ? height : 0f, z);
        }
        Block(c, color);
    }

    /// <summary>
    /// A convex block from its eight corners, indexed by bits: 1 = +x, 2 = +y, 4 = +z. Each face takes its
    /// own normal, pointing away from the block's middle.
    /// </summary>
    public void Block(ReadOnlySpan<Vector3> corners, Color color)
    {
        var middle = Vector3.Zero;
        foreach (var p in corners) middle += p / 8f;
        ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 5, 7, 6, 0, 2, 6, 4, 1, 3, 7, 5, 0, 1, 5, 4, 2, 3, 7, 6];
        for (var f = 0; f < faces.Length; f += 4)
        {
            Vector3 a = corners[faces[f]], b = corners[faces[f + 1]], c = corners[faces[f + 2]], d = corners[faces[f + 3]];
            var normal = Vector3.Cross(c - a, d - b);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, (a + b + c + d) / 4f - middle) < 0f) normal = -normal;
            Face(a, b, c, d, normal, color);
        }
    }

    /// <summary>A closed cylinder of <paramref name="sides"/> faces from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Cylinder(Vector3 from, Vector3 to, float radius, int sides, Color color, Color? caps = null)
    {
        var axis = Vector3.Normalize(to - from);
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(axis, u);
        Vector3 Rim(int i)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / sides);
            return u * cos + v * sin;
        }
        for (var i = 0; i < sides; i++)
        {
            var d0 = Rim(i);
            var d1 = Rim(i + 1);
            Face(from + d0 * radius, from + d1 * radius, to + d1 * radius, to + d0 * radius, Vector3.Normalize(d0 + d1), color);
        }
        foreach (var (end, normal) in new[] { (from, -axis), (to, axis) })
        {
            var centre = Add(end, normal, caps ?? color);
            var first = _vertices.Count;
            for (var i = 0; i < sides; i++) Add(end + Rim(i) * radius, normal, caps ?? color);
            for (var i = 0; i < sides; i++) Triangle(centre, first + i, first + (i + 1) % sides);
        }
    }

    /// <summary>
    /// A flat disc round <paramref name="center"/> facing along <paramref name="normal"/>, its wedges in the two
    /// colours by turns (a wheel's spokes show it turning).
    /// </summary>
    public void Disc(Vector3 center, Vector3 normal, float radius, int wedges, Color color, Color between)
    {
        var n = Vector3.Normalize(normal);
        var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(n, u);
        for (var i = 0; i < wedges; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / wedges);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / wedges);
            var wedge = i % 2 == 0 ? color : between;
            Triangle(Add(center, n, wedge), Add(center + (u * c0 + v * s0) * radius, n, wedge), Add(center + (u * c1 + v * s1) * radius, n, wedge));
        }
    }

    public int Add(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Winds the triangle so that it faces along its first corner's normal.</summary>
    public void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (facing.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(facing, _normals[a]) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public Mesh Finish(string name) => new(name, [.. _vertices], [.. _normals], [.. _indices], [.. _colors]);
}
