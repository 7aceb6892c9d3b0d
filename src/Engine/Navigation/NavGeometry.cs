using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>Planar helpers for convex polygons in the XZ plane; heights ride along by interpolation.</summary>
internal static class NavGeometry
{
    /// <summary>Twice the signed area of the triangle o, a, b in XZ; positive when b lies to the left of o→a.</summary>
    public static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    /// <summary>Twice the signed area in XZ; positive for a counter-clockwise outline (x right, z up).</summary>
    public static float SignedArea2(IReadOnlyList<Vector3> poly)
    {
        // Measured from the first corner: far from the origin the products of raw coordinates lose the
        // digits a small polygon's area lives in.
        var sum = 0f;
        var o = poly[0];
        for (int i = 1, n = poly.Count; i < n - 1; i++)
        {
            var a = poly[i] - o;
            var b = poly[i + 1] - o;
            sum += a.X * b.Z - b.X * a.Z;
        }
        return sum;
    }

    /// <summary>
    /// Keeps the part of a convex polygon where nx·x + nz·z ≥ d (Sutherland–Hodgman against one line).
    /// </summary>
    public static void ClipHalfPlane(List<Vector3> input, List<Vector3> output, float nx, float nz, float d)
    {
        output.Clear();
        var n = input.Count;
        for (var i = 0; i < n; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % n];
            var sa = nx * a.X + nz * a.Z - d;
            var sb = nx * b.X + nz * b.Z - d;
            if (sa >= 0f) output.Add(a);
            if ((sa >= 0f) != (sb >= 0f)) output.Add(Vector3.Lerp(a, b, sa / (sa - sb)));
        }
    }

    /// <summary>Drops consecutive corners closer than <paramref name="epsilon"/> and points on a straight run.</summary>
    public static void Simplify(List<Vector3> poly, float epsilon)
    {
        for (var i = poly.Count - 1; i >= 0 && poly.Count > 0; i--)
        {
            var next = poly[(i + 1) % poly.Count];
            if (poly.Count > 1 && Flat(poly[i] - next) < epsilon) poly.RemoveAt(i);
        }
        for (var i = poly.Count - 1; i >= 0 && poly.Count >= 3; i--)
        {
            var prev = poly[(i + poly.Count - 1) % poly.Count];
            var next = poly[(i + 1) % poly.Count];
            var len = Flat(next - prev);
            if (len > 0f && MathF.Abs(Cross(prev, next, poly[i])) / len < epsilon * 0.1f) poly.RemoveAt(i);
        }
    }

    /// <summary>Length of a vector's XZ part.</summary>
    public static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Parameter 0…1 of the point on segment a–b nearest to p, in XZ.</summary>
    public static float ClosestParameter(Vector3 a, Vector3 b, Vector3 p)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var len2 = dx * dx + dz * dz;
        if (len2 <= 0f) return 0f;
        var t = ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2;
        return t < 0f ? 0f : t > 1f ? 1f : t;
    }
}
