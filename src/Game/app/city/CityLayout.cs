using System.Numerics;

namespace TideRunner.Game.App.City;

/// <summary>
/// The plan of the city: a grid of blocks between two-lane roads, each block ringed by a sidewalk. Road
/// centre lines run along x = column × <see cref="BlockPitch"/> and z = row × pitch, from 0 to the far edge.
/// </summary>
public sealed class CityLayout
{
    public const string RoadArea = "Road";
    public const string SidewalkArea = "Sidewalk";
    public const string GroundAreaName = "Ground";

    public required int Columns { get; init; }
    public required int Rows { get; init; }
    public required float BlockPitch { get; init; }
    public required float RoadWidth { get; init; }
    public required float SidewalkWidth { get; init; }
    public required IReadOnlyList<CityBlock> Blocks { get; init; }
    public required IReadOnlyList<CityBuilding> Buildings { get; init; }
    public required IReadOnlyList<StreetProp> Props { get; init; }

    /// <summary>Roads, sidewalks and open ground, each a convex rectangle with its area, for the navigation mesh.</summary>
    public required IReadOnlyList<GroundArea> Areas { get; init; }

    public float LaneWidth => RoadWidth / 2f;

    public Vector2 Extent => new(Columns * BlockPitch, Rows * BlockPitch);

    public Vector3 Center => new(Columns * BlockPitch / 2f, 0f, Rows * BlockPitch / 2f);

    public CityBlock Block(int column, int row) => Blocks[row * Columns + column];

    public CityBlock FirstOf(CityBlockKind kind) => Blocks.First(b => b.Kind == kind);

    /// <summary>The point on the road centre line at a crossing.</summary>
    public Vector3 Crossing(int column, int row) => new(column * BlockPitch, 0f, row * BlockPitch);

    /// <summary>A point on the sidewalk in front of a block, on the side facing −Z, offset along it.</summary>
    public Vector3 SidewalkFront(CityBlock block, float along = 0.5f)
    {
        var lot = block.Lot;
        return new Vector3(lot.X + lot.Width * along, 0f, lot.Y - SidewalkWidth / 2f);
    }
}
