using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>
/// The asphalt and paint of one crossing and the two road stretches leaving it east and north: zebra
/// crossings in line with the sidewalks, stop lines across the lane that arrives at a crossing (traffic keeps
/// right), white edge lines and a dashed centre line. The paint goes into a mesh of its own, which the
/// renderer can leave out where it would be too thin to see.
/// </summary>
internal static class StreetDecor
{
    const float PaintHeight = 0.02f;
    const float Line = 0.15f;
    const float Dash = 3f;
    const float Gap = 5f;
    const float StripeWidth = 0.55f;

    /// <summary>Paint is this wide, or narrower, for the eye.</summary>
    public const float PaintDetail = 0.5f;

    public static void Crossing(CityMesh asphalt, CityMesh paint, CityLayout layout, int col, int row)
    {
        var half = layout.RoadWidth / 2f;
        var c = layout.Crossing(col, row);
        asphalt.Ground(c.X - half, c.Z - half, c.X + half, c.Z + half, 0f, CityPalette.CrossingAsphalt);
        if (col < layout.Columns) Stretch(asphalt, paint, layout, c.X + half, c.X + layout.BlockPitch - half, c.Z, alongX: true);
        if (row < layout.Rows) Stretch(asphalt, paint, layout, c.Z + half, c.Z + layout.BlockPitch - half, c.X, alongX: false);
    }

    /// <summary>A road stretch from <paramref name="from"/> to <paramref name="to"/> along one axis, centred on <paramref name="center"/> across it.</summary>
    static void Stretch(CityMesh asphalt, CityMesh paint, CityLayout layout, float from, float to, float center, bool alongX)
    {
        var half = layout.RoadWidth / 2f;
        var zebra = layout.SidewalkWidth;
        Paint(asphalt, alongX, from, center - half, to, center + half, CityPalette.Asphalt, 0f);

        // Zebra stripes run with the traffic, side by side across the road.
        var across = layout.RoadWidth - 1f;
        var stripes = (int)(across / (StripeWidth * 2f));
        var first = center - stripes * StripeWidth + StripeWidth / 2f;
        for (var i = 0; i < stripes; i++)
        {
            var s = first + i * StripeWidth * 2f;
            Paint(paint, alongX, from + 0.3f, s, from + zebra - 0.3f, s + StripeWidth, CityPalette.LineWhite);
            Paint(paint, alongX, to - zebra + 0.3f, s, to - 0.3f, s + StripeWidth, CityPalette.LineWhite);
        }

        // Keeping right, the lane toward the low end is the one on the high side of the centre line.
        var stopLow = from + zebra + 0.3f;
        var stopHigh = to - zebra - 0.3f;
        var lowLane = alongX ? (center, center + half - 0.3f) : (center - half + 0.3f, center);
        var highLane = alongX ? (center - half + 0.3f, center) : (center, center + half - 0.3f);
        Paint(paint, alongX, stopLow, lowLane.Item1, stopLow + 0.45f, lowLane.Item2, CityPalette.LineWhite);
        Paint(paint, alongX, stopHigh - 0.45f, highLane.Item1, stopHigh, highLane.Item2, CityPalette.LineWhite);

        var edge = half - 0.4f;
        Paint(paint, alongX, stopLow, center - edge - Line, stopHigh, center - edge, CityPalette.LineWhite);
        Paint(paint, alongX, stopLow, center + edge, stopHigh, center + edge + Line, CityPalette.LineWhite);

        var start = stopLow + 1.5f;
        var end = stopHigh - 1.5f;
        var count = Math.Max(1, (int)((end - start + Gap) / (Dash + Gap)));
        var step = (end - start - Dash) / Math.Max(1, count - 1);
        for (var i = 0; i < count; i++)
        {
            var d = start + i * step;
            Paint(paint, alongX, d, center - Line / 2f, d + Dash, center + Line / 2f, CityPalette.LineYellow);
        }
    }

    /// <summary>A ground rectangle given along and across the road, laid on the asphalt or just above it.</summary>
    static void Paint(CityMesh mesh, bool alongX, float a0, float c0, float a1, float c1, Color color, float y = PaintHeight)
    {
        if (alongX) mesh.Ground(a0, c0, a1, c1, y, color);
        else mesh.Ground(c0, a0, c1, a1, y, color);
    }
}
