using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>
/// Places the gameplay asks the city for, all read from the layout: sidewalk spawn points around a block,
/// the spots in front of the gas stations and the police station, the police parking bays, the street lanes
/// and the player's start. Heights are those of the built city (sidewalks and lots stand on the kerb).
/// </summary>
public sealed class CityPlaces
{
    public const float BayWidth = 3f;
    public const float BayDepth = 5.5f;

    readonly List<StreetLane> _lanes = [];

    public CityPlaces(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Layout = layout;
        var half = layout.RoadWidth / 2f;
        var offset = layout.LaneWidth / 2f;
        for (var row = 0; row <= layout.Rows; row++)
        for (var col = 0; col <= layout.Columns; col++)
        {
            var c = layout.Crossing(col, row);
            if (col < layout.Columns)
            {
                var a = c.X + half;
                var b = c.X + layout.BlockPitch - half;
                _lanes.Add(new StreetLane(new Vector3(a, 0f, c.Z - offset), new Vector3(b, 0f, c.Z - offset)));
                _lanes.Add(new StreetLane(new Vector3(b, 0f, c.Z + offset), new Vector3(a, 0f, c.Z + offset)));
            }
            if (row < layout.Rows)
            {
                var a = c.Z + half;
                var b = c.Z + layout.BlockPitch - half;
                _lanes.Add(new StreetLane(new Vector3(c.X + offset, 0f, a), new Vector3(c.X + offset, 0f, b)));
                _lanes.Add(new StreetLane(new Vector3(c.X - offset, 0f, b), new Vector3(c.X - offset, 0f, a)));
            }
        }
    }

    public CityLayout Layout { get; }

    public IReadOnlyList<StreetLane> Lanes => _lanes;

    /// <summary>The player's start: on the sidewalk in front of the block at the city centre, near its corner, facing the street.</summary>
    public CitySpot PlayerStart
    {
        get
        {
            var block = Layout.Block(Layout.Columns / 2, Layout.Rows / 2);
            return new CitySpot(Layout.SidewalkFront(block, 0.15f) with { Y = CityBuilder.CurbHeight }, 180f);
        }
    }

    /// <summary>On each gas station's forecourt, in the driving lane beside the pumps, facing along them.</summary>
    public IReadOnlyList<CitySpot> GasStationFronts =>
        Layout.Blocks.Where(b => b.Kind == CityBlockKind.GasStation)
            .Select(b => new CitySpot(new Vector3(b.Lot.Center.X, CityBuilder.CurbHeight, b.Lot.Y + b.Lot.Height * 0.4f - 3.5f), 90f))
            .ToList();

    /// <summary>On the police station's forecourt, in front of its entrance, facing out to the street.</summary>
    public CitySpot PoliceStationFront
    {
        get
        {
            var forecourt = Forecourt(Layout.FirstOf(CityBlockKind.PoliceStation));
            return new CitySpot(new Vector3(forecourt.Center.X, CityBuilder.CurbHeight, forecourt.Y + forecourt.Height * 0.35f), 180f);
        }
    }

    /// <summary>The marked bays in front of the police station, each facing the building.</summary>
    public IReadOnlyList<CitySpot> PoliceParkingSpots => ParkingBays(Forecourt(Layout.FirstOf(CityBlockKind.PoliceStation)));

    /// <summary>Open ground of a block that has some (park, plaza, gas forecourt, police forecourt).</summary>
    public Rect Forecourt(CityBlock block)
    {
        foreach (var area in Layout.Areas)
            if (area.Area == CityLayout.GroundAreaName && Inside(area.Rect, block.Lot))
                return area.Rect;
        throw new ArgumentException($"Block {block.Column},{block.Row} ({block.Kind}) has no open ground", nameof(block));
    }

    /// <summary>The block whose sidewalk ring holds <paramref name="position"/>, or the nearest one.</summary>
    public CityBlock BlockAt(Vector3 position)
    {
        var half = Layout.RoadWidth / 2f;
        var col = Math.Clamp((int)MathF.Floor((position.X - half) / Layout.BlockPitch), 0, Layout.Columns - 1);
        var row = Math.Clamp((int)MathF.Floor((position.Z - half) / Layout.BlockPitch), 0, Layout.Rows - 1);
        return Layout.Block(col, row);
    }

    /// <summary>
    /// <paramref name="count"/> points spread evenly round the middle of a block's sidewalk, starting at its
    /// south-west corner, each facing along the walk.
    /// </summary>
    public IReadOnlyList<CitySpot> SidewalkSpawnPoints(CityBlock block, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var w = Layout.SidewalkWidth / 2f;
        var ring = new Rect(block.Lot.X - w, block.Lot.Y - w, block.Lot.Width + 2 * w, block.Lot.Height + 2 * w);
        var perimeter = 2f * (ring.Width + ring.Height);
        var spots = new List<CitySpot>(count);
        for (var i = 0; i < count; i++)
        {
            var d = perimeter * i / count;
            spots.Add(AlongRing(ring, d));
        }
        return spots;
    }

    /// <summary>The lane whose line passes nearest to <paramref name="position"/>.</summary>
    public StreetLane NearestLane(Vector3 position)
    {
        var best = _lanes[0];
        var bestDistance = float.MaxValue;
        var flat = position with { Y = 0f };
        foreach (var lane in _lanes)
        {
            var d = Vector3.DistanceSquared(lane.Nearest(flat), flat);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = lane;
            }
        }
        return best;
    }

    /// <summary>
    /// The lanes a car at the end of <paramref name="lane"/> can go on to across the crossing: straight on, left
    /// and right where those roads exist, never back the way it came.
    /// </summary>
    public IReadOnlyList<StreetLane> NextLanes(StreetLane lane)
    {
        ArgumentNullException.ThrowIfNull(lane);
        // Every lane leaving the crossing starts within one and a half road widths of where this one ends.
        var reach = Layout.RoadWidth * 1.5f;
        return _lanes.Where(l => Vector3.Distance(l.Start, lane.End) < reach && Vector3.Dot(l.Direction, lane.Direction) > -0.5f).ToList();
    }

    internal static IReadOnlyList<CitySpot> ParkingBays(Rect forecourt)
    {
        var count = (int)((forecourt.Width - 10f) / BayWidth);
        var start = forecourt.Center.X - count * BayWidth / 2f + BayWidth / 2f;
        var z = forecourt.YMax - BayDepth / 2f - 0.3f;
        return Enumerable.Range(0, count)
            .Select(i => new CitySpot(new Vector3(start + i * BayWidth, CityBuilder.CurbHeight, z), 0f))
            .ToList();
    }

    static CitySpot AlongRing(Rect ring, float d)
    {
        var y = CityBuilder.CurbHeight;
        if (d < ring.Width) return new CitySpot(new Vector3(ring.X + d, y, ring.Y), 90f);
        d -= ring.Width;
        if (d < ring.Height) return new CitySpot(new Vector3(ring.XMax, y, ring.Y + d), 0f);
        d -= ring.Height;
        if (d < ring.Width) return new CitySpot(new Vector3(ring.XMax - d, y, ring.YMax), 270f);
        d -= ring.Width;
        return new CitySpot(new Vector3(ring.X, y, ring.YMax - d), 180f);
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;
}
