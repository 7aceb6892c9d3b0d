using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>Cuts footprints out of a ground rectangle, leaving the rest as a few rectangles (strips between the footprints' x edges).</summary>
internal static class GroundCutter
{
    /// <summary>Pieces thinner than this between footprints, or between a footprint and the edge, hold no walker and are dropped.</summary>
    const float Sliver = 0.25f;

    public static void Subtract(Rect area, IReadOnlyList<Rect> footprints, List<Rect> into)
    {
        var holes = new List<Rect>();
        foreach (var f in footprints)
        {
            var x0 = MathF.Max(area.X, f.X);
            var z0 = MathF.Max(area.Y, f.Y);
            var x1 = MathF.Min(area.XMax, f.XMax);
            var z1 = MathF.Min(area.YMax, f.YMax);
            if (x1 - x0 > Sliver && z1 - z0 > Sliver) holes.Add(new Rect(x0, z0, x1 - x0, z1 - z0));
        }
        if (holes.Count == 0)
        {
            into.Add(area);
            return;
        }
        var cuts = new SortedSet<float> { area.X, area.XMax };
        foreach (var h in holes)
        {
            cuts.Add(h.X);
            cuts.Add(h.XMax);
        }
        // Edges closer than a sliver share one cut, so no thin strip is left across the whole area: a footprint
        // is then treated as a sliver wider or narrower than it is, well inside a walker's radius.
        var xs = new List<float>(cuts.Count);
        foreach (var x in cuts)
        {
            if (xs.Count > 0 && x - xs[^1] <= Sliver) continue;
            xs.Add(x);
        }
        if (xs[^1] < area.XMax)
        {
            if (xs.Count > 1) xs[^1] = area.XMax;
            else xs.Add(area.XMax);
        }
        var blocked = new List<(float Z0, float Z1)>();
        for (var i = 0; i + 1 < xs.Count; i++)
        {
            float a = xs[i], b = xs[i + 1];
            var mid = (a + b) / 2f;
            blocked.Clear();
            foreach (var h in holes)
                if (h.X < mid && h.XMax > mid) blocked.Add((h.Y, h.YMax));
            blocked.Sort();
            var z = area.Y;
            foreach (var (z0, z1) in blocked)
            {
                if (z0 - z > Sliver) into.Add(new Rect(a, z, b - a, z0 - z));
                z = MathF.Max(z, z1);
            }
            if (area.YMax - z > Sliver) into.Add(new Rect(a, z, b - a, area.YMax - z));
        }
    }
}
