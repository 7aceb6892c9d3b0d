/*
 * Generates the vertices, normals and triangle indices of the built-in shapes from formulas. Build
 * picks a recipe; flat faces come from corner points, while the sphere and capsule come from a
 * half outline made by Arc and swept round the Y axis by Revolved. Each recipe fills its own
 * Builder, adding vertices first because triangles refer to them by the returned index, and ends
 * with Finish, which hands the lists to the Mesh constructor. Recipes need not care about winding,
 * since Builder.Triangle settles it from the normals.
 */
using System.Numerics;

namespace TideRunner.Engine.Rendering;

/// <summary>Builds the built-in meshes. Every triangle is wound to face along its vertices' normals.</summary>
static class PrimitiveMeshes
{
    const int Segments = 16;

    /// <summary>
    /// Mesh.GetPrimitive reaches this through a Lazy per type, so a shape is built on first request
    /// and then shared. The capsule joins two quarter arcs centred at heights −0.5 and 0.5; the
    /// band between their equal-radius ends becomes its straight wall, giving a total height of 2.
    /// </summary>
    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Revolved("Sphere", Arc(0.5f, 0f, -90f, 90f, 10)),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Revolved("Capsule", [.. Arc(0.5f, -0.5f, -90f, 0f, 5), .. Arc(0.5f, 0.5f, 0f, 90f, 5)]),
        PrimitiveType.Plane => Flat("Plane", new Vector3(0, 0, 0), Vector3.UnitX * 10f, Vector3.UnitZ * 10f, Vector3.UnitY),
        PrimitiveType.Quad => Flat("Quad", Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    sealed class Builder
    {
        readonly List<Vector3> _v = [];
        readonly List<Vector3> _n = [];
        readonly List<int> _i = [];

        /// <summary>
        /// Returns the index that Triangle and QuadFace expect. The normal may have any length
        /// except zero, which would normalise to NaN.
        /// </summary>
        public int Add(Vector3 position, Vector3 normal)
        {
            _v.Add(position);
            _n.Add(Vector3.Normalize(normal));
            return _v.Count - 1;
        }

        /// <summary>Adds the triangle wound so that it faces the way its normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            var facing = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            // Drops triangles with practically no area. At a sphere's pole a whole ring falls on
            // one point, so one half of each quad there collapses and only the other is kept.
            if (facing.LengthSquared() < 1e-12f) return;
            // A negative dot product means the winding faces against the normals, so two corners
            // swap. The cylinder's cap fans run the same way round at both ends: the top one
            // already faces up, the bottom one is flipped here.
            if (Vector3.Dot(facing, _n[a] + _n[b] + _n[c]) < 0f) (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        /// <summary>
        /// Corners must follow the perimeter, because the split runs along the a–c diagonal.
        /// </summary>
        public void QuadFace(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Finish(string name) => new(name, [.. _v], [.. _n], [.. _i]);
    }

    static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to n, or the cross product below would be zero;
            // the top and bottom faces therefore use X instead of Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var q0 = b.Add(c - u * 0.5f - v * 0.5f, n);
            var q1 = b.Add(c + u * 0.5f - v * 0.5f, n);
            var q2 = b.Add(c + u * 0.5f + v * 0.5f, n);
            var q3 = b.Add(c - u * 0.5f + v * 0.5f, n);
            b.QuadFace(q0, q1, q2, q3);
        }
        return b.Finish("Cube");
    }

    /// <summary>
    /// u and v are whole edges, not half extents, so the plane's vectors of length 10 reach 5 units
    /// either side of the center.
    /// </summary>
    static Mesh Flat(string name, Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
    {
        var b = new Builder();
        var q0 = b.Add(center - u * 0.5f - v * 0.5f, normal);
        var q1 = b.Add(center + u * 0.5f - v * 0.5f, normal);
        var q2 = b.Add(center + u * 0.5f + v * 0.5f, normal);
        var q3 = b.Add(center - u * 0.5f + v * 0.5f, normal);
        b.QuadFace(q0, q1, q2, q3);
        return b.Finish(name);
    }

    /// <summary>Points of a circular arc in the (radius, height) profile plane, with the arc's outward normals.</summary>
    static (float R, float Y, Vector2 N)[] Arc(float radius, float centerY, float fromDegrees, float toDegrees, int steps)
    {
        // Both ends are included, so 10 steps from −90° to 90° give 11 points 18° apart.
        var result = new (float, float, Vector2)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            result[i] = (radius * n.X, centerY + radius * n.Y, n);
        }
        return result;
    }

    /// <summary>Turns a profile about the Y axis into a smooth closed surface.</summary>
    static Mesh Revolved(string name, (float R, float Y, Vector2 N)[] profile)
    {
        var b = new Builder();
        // The extra column repeats the first one's positions at a full turn, so the last segment
        // closes the surface without wrapping its index.
        var rings = new int[profile.Length, Segments + 1];
        for (var p = 0; p < profile.Length; p++)
            for (var s = 0; s <= Segments; s++)
            {
                var a = 2f * MathF.PI * s / Segments;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var (r, y, n) = profile[p];
                var normal = dir * n.X + Vector3.UnitY * n.Y;
                rings[p, s] = b.Add(dir * r + Vector3.UnitY * y, normal);
            }
        for (var p = 0; p < profile.Length - 1; p++)
            for (var s = 0; s < Segments; s++)
                b.QuadFace(rings[p, s], rings[p, s + 1], rings[p + 1, s + 1], rings[p + 1, s]);
        return b.Finish(name);
    }

    static Mesh Cylinder()
    {
        var b = new Builder();
        var side = new int[2, Segments + 1];
        for (var s = 0; s <= Segments; s++)
        {
            var a = 2f * MathF.PI * s / Segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            side[0, s] = b.Add(dir * 0.5f - Vector3.UnitY, dir);
            side[1, s] = b.Add(dir * 0.5f + Vector3.UnitY, dir);
        }
        for (var s = 0; s < Segments; s++) b.QuadFace(side[0, s], side[0, s + 1], side[1, s + 1], side[1, s]);
        foreach (var y in new[] { -1f, 1f })
        {
            var n = Vector3.UnitY * y;
            // The caps get their own vertices instead of reusing the side's, which keeps the rim a
            // hard edge in the lighting. Here n serves as both position and normal, as the cap
            // centre lies at (0, ±1, 0).
            var center = b.Add(n, n);
            var rim = new int[Segments + 1];
            for (var s = 0; s <= Segments; s++)
            {
                var a = 2f * MathF.PI * s / Segments;
                rim[s] = b.Add(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f), n);
            }
            for (var s = 0; s < Segments; s++) b.Triangle(center, rim[s], rim[s + 1]);
        }
        return b.Finish("Cylinder");
    }
}
