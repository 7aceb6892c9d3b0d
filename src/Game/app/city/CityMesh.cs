using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.App.City;

/// <summary>
/// Collects flat-shaded, vertex-coloured boxes, prisms and ground quads into one mesh, so a block of the city
/// is one static renderer rather than hundreds. Faces nobody sees (box bottoms) are left out.
/// </summary>
internal sealed class CityMesh
{
    readonly MeshBuilder _mesh = new();

    public int VertexCount => _mesh.VertexCount;

    /// <summary>An upward-facing rectangle at height <paramref name="y"/>.</summary>
    public void Ground(float x0, float z0, float x1, float z1, float y, Color color) =>
        Face(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, color);

    /// <summary>A downward-facing rectangle at height <paramref name="y"/>: the underside of a canopy or a porch roof.</summary>
    public void Ceiling(float x0, float z0, float x1, float z1, float y, Color color) =>
        Face(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), -Vector3.UnitY, color);

    public void Ground(Rect rect, float y, Color color) => Ground(rect.X, rect.Y, rect.XMax, rect.YMax, y, color);

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>, its top in its own colour.</summary>
    public void Box(Vector3 min, Vector3 max, Color sides, Color? top = null)
    {
        var c = (min + max) * 0.5f;
        Box(new Vector3(c.X, min.Y, c.Z), max - min, 0f, sides, top);
    }

    /// <summary>A box standing on <paramref name="bottomCenter"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public void Box(Vector3 bottomCenter, Vector3 size, float yaw, Color sides, Color? top = null)
    {
        var (sin, cos) = MathF.SinCos(yaw * MathF.PI / 180f);
        var right = new Vector3(cos, 0f, -sin) * (size.X * 0.5f);
        var forward = new Vector3(sin, 0f, cos) * (size.Z * 0.5f);
        var up = Vector3.UnitY * size.Y;
        var b = bottomCenter;
        Vector3 p0 = b - right - forward, p1 = b + right - forward, p2 = b + right + forward, p3 = b - right + forward;
        var n = MathUtil.Normalize(right);
        var f = MathUtil.Normalize(forward);
        Face(p0, p1, p1 + up, p0 + up, -f, sides);
        Face(p1, p2, p2 + up, p1 + up, n, sides);
        Face(p2, p3, p3 + up, p2 + up, f, sides);
        Face(p3, p0, p0 + up, p3 + up, -n, sides);
        Face(p0 + up, p1 + up, p2 + up, p3 + up, Vector3.UnitY, top ?? sides);
    }

    /// <summary>The four walls of an axis-aligned box standing on <paramref name="bottomCenter"/>, without top or bottom (a band round a building).</summary>
    public void Band(Vector3 bottomCenter, Vector3 size, Color color, FacadeSides sides = FacadeSides.All)
    {
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        var b = bottomCenter;
        var up = Vector3.UnitY * size.Y;
        Vector3 p0 = b + new Vector3(-hx, 0f, -hz), p1 = b + new Vector3(hx, 0f, -hz), p2 = b + new Vector3(hx, 0f, hz), p3 = b + new Vector3(-hx, 0f, hz);
        if (sides.HasFlag(FacadeSides.South)) Face(p0, p1, p1 + up, p0 + up, -Vector3.UnitZ, color);
        if (sides.HasFlag(FacadeSides.East)) Face(p1, p2, p2 + up, p1 + up, Vector3.UnitX, color);
        if (sides.HasFlag(FacadeSides.North)) Face(p2, p3, p3 + up, p2 + up, Vector3.UnitZ, color);
        if (sides.HasFlag(FacadeSides.West)) Face(p3, p0, p0 + up, p3 + up, -Vector3.UnitX, color);
    }

    /// <summary>An upright rectangle from <paramref name="a"/> to <paramref name="b"/> (bottom edge) and <paramref name="height"/> up, facing along <paramref name="normal"/>.</summary>
    public void Wall(Vector3 a, Vector3 b, float height, Vector3 normal, Color color) =>
        Face(a, b, b + Vector3.UnitY * height, a + Vector3.UnitY * height, normal, color);

    /// <summary>An upright prism of <paramref name="sides"/> faces, narrowing from the bottom radius to the top one (a cone at 0).</summary>
    public void Prism(Vector3 bottomCenter, float bottomRadius, float topRadius, float height, int sides, Color color, float yaw = 0f)
    {
        var top = bottomCenter + Vector3.UnitY * height;
        var slope = (bottomRadius - topRadius) / height;
        var start = yaw * MathF.PI / 180f;
        for (var i = 0; i < sides; i++)
        {
            var a0 = start + MathF.Tau * i / sides;
            var a1 = start + MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var mid = MathUtil.Normalize(d0 + d1);
            var normal = MathUtil.Normalize(mid + Vector3.UnitY * slope);
            Face(bottomCenter + d0 * bottomRadius, bottomCenter + d1 * bottomRadius, top + d1 * topRadius, top + d0 * topRadius, normal, color);
        }
        if (topRadius <= 0f) return;
        // The flat cap shares its rim corners between neighbouring triangles: one normal, so no seam.
        var center = Add(top, Vector3.UnitY, color);
        var first = _mesh.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var a = start + MathF.Tau * i / sides;
            Add(top + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * topRadius, Vector3.UnitY, color);
        }
        for (var i = 0; i < sides; i++) Triangle(center, first + i, first + (i + 1) % sides);
    }

    /// <summary>
    /// A soft dark patch on the ground round a prop's foot, baked into the ground: darkest in the middle, its
    /// rim the colour of the <paramref name="ground"/> it lies on, so it fades out without blending.
    /// </summary>
    public void ContactShadow(Vector3 center, float radius, Color ground)
    {
        const int sides = 8;
        var up = Vector3.UnitY;
        var lift = center + up * 0.006f;
        (float Radius, float Shade)[] rings = [(0.55f, 0.7f), (1f, 1f)];
        var middle = Add(lift, up, Shade(ground, 0.55f));
        var first = _mesh.VertexCount;
        foreach (var (r, shade) in rings)
            for (var i = 0; i < sides; i++)
            {
                var a = MathF.Tau * i / sides;
                Add(lift + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (r * radius), up, Shade(ground, shade));
            }
        for (var i = 0; i < sides; i++) Triangle(middle, first + i, first + (i + 1) % sides);
        for (var ring = 0; ring < rings.Length - 1; ring++)
        {
            var inner = first + ring * sides;
            var outer = inner + sides;
            for (var i = 0; i < sides; i++)
            {
                var j = (i + 1) % sides;
                Triangle(inner + i, outer + i, outer + j);
                Triangle(inner + i, outer + j, inner + j);
            }
        }
    }

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public Mesh Finish(string name) => _mesh.Finish(name);

    void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) => _mesh.Face(a, b, c, d, normal, color);

    int Add(Vector3 position, Vector3 normal, Color color) => _mesh.Add(position, normal, color);

    void Triangle(int a, int b, int c) => _mesh.Triangle(a, b, c);
}
