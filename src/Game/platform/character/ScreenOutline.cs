using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// Where a drawn part lands on screen: the convex outline of its mesh's box as a camera projects it, in pixels
/// (origin bottom left), and tests of that outline against screen rectangles and points.
/// </summary>
public static class ScreenOutline
{
    /// <summary>The part's outline, counter-clockwise; null when some of it lies behind the camera's near plane.</summary>
    public static Vector2[]? Of(Camera camera, MeshRenderer part)
    {
        var b = part.Mesh.Bounds;
        var world = part.Transform.LocalToWorldMatrix;
        var corners = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var s = camera.WorldToScreenPoint(Vector3.Transform(corner, world));
            if (s.Z <= camera.NearClipPlane) return null;
            corners[i] = new Vector2(s.X, s.Y);
        }
        return Hull(corners);
    }

    /// <summary>Whether the outline and the rectangle share any area (separating axes: the rectangle's and the outline's edges).</summary>
    public static bool Overlaps(Vector2[] outline, Rect rect)
    {
        if (outline.Length < 3) return false;
        var min = outline.Aggregate(Vector2.Min);
        var max = outline.Aggregate(Vector2.Max);
        if (!Rect.FromMinMax(min, max).Overlaps(rect)) return false;
        Span<Vector2> box = [rect.Min, new(rect.XMax, rect.Y), rect.Max, new(rect.X, rect.YMax)];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var allOutside = true;
            foreach (var c in box)
                if (Cross(a, b, c) > 0f) allOutside = false;
            if (allOutside) return false;
        }
        return true;
    }

    public static bool Contains(Vector2[] outline, Vector2 point)
    {
        if (outline.Length < 3) return false;
        for (var i = 0; i < outline.Length; i++)
            if (Cross(outline[i], outline[(i + 1) % outline.Length], point) < 0f) return false;
        return true;
    }

    static Vector2[] Hull(Vector2[] points)
    {
        var p = points.OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            foreach (var v in p)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
            p.Reverse();
        }
        return [.. hull];
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
