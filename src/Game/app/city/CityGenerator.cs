/*
 * Fills one flat list each of blocks, buildings, props and ground areas in a single walk over the
 * grid, then hands all four to a CityLayout. Generate fixes the landmark blocks first, then for
 * each block adds its sidewalks, what stands on its lot and its kerbside props, and adds the road
 * areas last. The helpers only append to the lists passed to them, and those that vary their
 * output share one seeded Random. Positions are world metres with y left at 0; CityBuilder raises
 * buildings and props to kerb height.
 */
using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>
/// Lays out a city from a seed: the grid of roads and sidewalks, landmark blocks, buildings of varied height
/// and colour on subdivided lots, and street props. The same seed always gives the same city.
/// </summary>
public static class CityGenerator
{
    /// <summary>
    /// AddBuildings picks an entry by a random index, so adding, removing or reordering colours
    /// repaints the cities of existing seeds.
    /// </summary>
    static readonly Color[] Facades =
    [
        Color.FromHex("#C9B79C"), Color.FromHex("#A3A9B0"), Color.FromHex("#8E6F5A"), Color.FromHex("#D8D2C4"),
        Color.FromHex("#6F7F8F"), Color.FromHex("#B5654A"), Color.FromHex("#E3C98D"), Color.FromHex("#7C8C74"),
        Color.FromHex("#9A8FA6"), Color.FromHex("#C4A484"),
    ];

    public static CityLayout Generate(int seed = 7, int columns = 12, int rows = 12,
        float blockPitch = 64f, float roadWidth = 9f, float sidewalkWidth = 3.5f)
    {
        if (columns < 3 || rows < 3) throw new ArgumentOutOfRangeException(nameof(columns), "A city needs at least 3 × 3 blocks");
        // Every random choice comes from this one sequence, so the order of draws is part of the
        // result. An extra, missing or moved draw changes everything generated after it for the
        // same seed.
        var random = new Random(seed);
        var blocks = new List<CityBlock>();
        var buildings = new List<CityBuilding>();
        var props = new List<StreetProp>();
        var areas = new List<GroundArea>();
        var half = roadWidth / 2f;

        // Positions are (column, row); the default 12 × 12 grid puts the central park at (6, 6),
        // the plaza at (5, 6) and the police station at (4, 7). The table is filled through the
        // indexer, so if two positions coincide on a small grid the later entry stands.
        var landmarks = PlaceLandmarks(columns, rows);
        // Rows must stay the outer loop: CityBuilder finds a block's place in the list as row *
        // Columns + column.
        for (var row = 0; row < rows; row++)
        for (var col = 0; col < columns; col++)
        {
            // Road centre lines lie on multiples of the pitch, so a block starts half a road
            // further in. With the defaults, block (0, 0) starts at 4.5, is 55 wide and leaves a
            // 48 × 48 lot starting at 8.
            var x0 = col * blockPitch + half;
            var z0 = row * blockPitch + half;
            var size = blockPitch - roadWidth;
            var lot = new Rect(x0 + sidewalkWidth, z0 + sidewalkWidth, size - 2 * sidewalkWidth, size - 2 * sidewalkWidth);
            var kind = landmarks.TryGetValue((col, row), out var k) ? k : CityBlockKind.Buildings;
            var block = new CityBlock(col, row, kind, lot);
            blocks.Add(block);
            AddSidewalks(areas, x0, z0, size, sidewalkWidth);
            switch (kind)
            {
                case CityBlockKind.Buildings:
                    // Blocks on every fifth diagonal, such as (0, 0) or (2, 3), may get towers. No
                    // ground area is added for a building lot, unlike the open landmark lots
                    // below.
                    AddBuildings(random, buildings, lot, (col + row) % 5 == 0 ? 1 : 0);
                    break;
                case CityBlockKind.Park:
                case CityBlockKind.Plaza:
                    areas.Add(new GroundArea(CityLayout.GroundAreaName, lot));
                    AddParkProps(random, props, lot, kind == CityBlockKind.Park);
                    break;
                case CityBlockKind.GasStation:
                    areas.Add(new GroundArea(CityLayout.GroundAreaName, lot));
                    AddGasStation(buildings, props, lot);
                    break;
                case CityBlockKind.PoliceStation:
                    AddPoliceStation(buildings, areas, lot);
                    break;
            }
            AddSidewalkProps(random, props, x0, z0, size);
        }
        AddRoads(areas, columns, rows, blockPitch, roadWidth);
        return new CityLayout
        {
            Columns = columns,
            Rows = rows,
            BlockPitch = blockPitch,
            RoadWidth = roadWidth,
            SidewalkWidth = sidewalkWidth,
            Blocks = blocks,
            Buildings = buildings,
            Props = props,
            Areas = areas,
        };
    }

    /// <summary>Landmarks sit at fixed places so missions and tests can find them: the park in the middle.</summary>
    static Dictionary<(int, int), CityBlockKind> PlaceLandmarks(int columns, int rows) => new()
    {
        [(columns / 2, rows / 2)] = CityBlockKind.Park,
        [(columns / 2 - 1, rows / 2)] = CityBlockKind.Plaza,
        [(columns / 2 + 1, rows / 2 - 1)] = CityBlockKind.GasStation,
        [(columns / 2 - 2, rows / 2 + 1)] = CityBlockKind.PoliceStation,
        [(1, rows - 2)] = CityBlockKind.Park,
        [(columns - 2, 1)] = CityBlockKind.GasStation,
    };

    /// <summary>Road pieces between crossings and the crossing squares, all convex rectangles.</summary>
    static void AddRoads(List<GroundArea> areas, int columns, int rows, float pitch, float width)
    {
        var half = width / 2f;
        // Both loops include the upper bound because n blocks need n + 1 roads; the two ifs stop
        // the last crossing from sending a road out of the city. Crossings and stretches share
        // edges but do not overlap: by default a 9 × 9 square, then 55 metres of road.
        for (var row = 0; row <= rows; row++)
        for (var col = 0; col <= columns; col++)
        {
            var cx = col * pitch;
            var cz = row * pitch;
            areas.Add(new GroundArea(CityLayout.RoadArea, new Rect(cx - half, cz - half, width, width)));
            if (col < columns) areas.Add(new GroundArea(CityLayout.RoadArea, new Rect(cx + half, cz - half, pitch - width, width)));
            if (row < rows) areas.Add(new GroundArea(CityLayout.RoadArea, new Rect(cx - half, cz + half, width, pitch - width)));
        }
    }

    /// <summary>The sidewalk ring of a block as four rectangles: full-width strips south and north, short ones between.</summary>
    static void AddSidewalks(List<GroundArea> areas, float x0, float z0, float size, float w)
    {
        areas.Add(new GroundArea(CityLayout.SidewalkArea, new Rect(x0, z0, size, w)));
        areas.Add(new GroundArea(CityLayout.SidewalkArea, new Rect(x0, z0 + size - w, size, w)));
        // The side strips start and end one sidewalk width in, since the corners already belong to
        // the full-width strips.
        areas.Add(new GroundArea(CityLayout.SidewalkArea, new Rect(x0, z0 + w, w, size - 2 * w)));
        areas.Add(new GroundArea(CityLayout.SidewalkArea, new Rect(x0 + size - w, z0 + w, w, size - 2 * w)));
    }

    /// <summary>Splits a lot into two to four plots, each with a building of its own height and colour.</summary>
    static void AddBuildings(Random random, List<CityBuilding> into, Rect lot, int tallBias)
    {
        // The upper bound is exclusive, so each axis gets one or two plots, one to four in total.
        // Gaps come off before dividing: a 48 metre side split in two gives plots of 23.
        var splitX = random.Next(1, 3);
        var splitZ = random.Next(1, 3);
        var gap = 2f;
        var w = (lot.Width - gap * (splitX - 1)) / splitX;
        var d = (lot.Height - gap * (splitZ - 1)) / splitZ;
        for (var i = 0; i < splitX; i++)
        for (var j = 0; j < splitZ; j++)
        {
            // One inset serves all four sides, which keeps the building centred on its plot and
            // narrows it by up to 5 metres each way.
            var inset = (float)random.NextDouble() * 2.5f;
            var bw = w - inset * 2f;
            var bd = d - inset * 2f;
            // On a biased block about one building in three is 45 to 90 metres tall; the rest are
            // 8 to 36. The extra draw happens only when the bias is set, because && stops early.
            var height = tallBias > 0 && random.Next(3) == 0
                ? 45f + (float)random.NextDouble() * 45f
                : 8f + (float)random.NextDouble() * 28f;
            var cx = lot.X + i * (w + gap) + w / 2f;
            var cz = lot.Y + j * (d + gap) + d / 2f;
            into.Add(new CityBuilding(new Vector3(cx, 0f, cz), new Vector3(bw, height, bd), Facades[random.Next(Facades.Length)]));
        }
    }

    static void AddGasStation(List<CityBuilding> buildings, List<StreetProp> props, Rect lot)
    {
        // The shop backs onto the far side of the lot, with the pumps in a row before it. On a 48
        // metre lot it spans z 35 to 45, and the pumps stand at x 12, 20, 28 and 36, z 19.2.
        var shop = new Vector3(lot.X + lot.Width * 0.5f, 0f, lot.YMax - 8f);
        buildings.Add(new CityBuilding(shop, new Vector3(20f, 5f, 10f), Color.FromHex("#F2F2F2"), IsLandmark: true));
        for (var i = 0; i < 4; i++)
            props.Add(new StreetProp(StreetPropKind.FuelPump, new Vector3(lot.X + 12f + i * 8f, 0f, lot.Y + lot.Height * 0.4f), 0f));
    }

    static void AddPoliceStation(List<CityBuilding> buildings, List<GroundArea> areas, Rect lot)
    {
        // The station covers 32% to 92% of the lot's depth, so it stays clear of the forecourt,
        // which takes the first 25%.
        var station = new Vector3(lot.X + lot.Width * 0.5f, 0f, lot.Y + lot.Height * 0.62f);
        buildings.Add(new CityBuilding(station, new Vector3(lot.Width - 6f, 14f, lot.Height * 0.6f), Color.FromHex("#3A5A8C"), IsLandmark: true));
        // The forecourt in front of the station is open ground where the police park.
        areas.Add(new GroundArea(CityLayout.GroundAreaName, new Rect(lot.X, lot.Y, lot.Width, lot.Height * 0.25f)));
    }

    static void AddParkProps(Random random, List<StreetProp> props, Rect lot, bool park)
    {
        var count = park ? 18 : 6;
        for (var i = 0; i < count; i++)
        {
            // The 3 metre margin keeps tree and bench positions off the lot's edge.
            var p = new Vector3(lot.X + 3f + (float)random.NextDouble() * (lot.Width - 6f), 0f,
                lot.Y + 3f + (float)random.NextDouble() * (lot.Height - 6f));
            props.Add(new StreetProp(park ? StreetPropKind.Tree : StreetPropKind.Bench, p, random.Next(4) * 90f));
        }
    }

    /// <summary>Lamps at the corners, and a tree, bench, hydrant or bin along each side, at the kerb.</summary>
    static void AddSidewalkProps(Random random, List<StreetProp> props, float x0, float z0, float size)
    {
        var kerb = 0.6f;
        // Only two diagonally opposite corners of the block get a lamp.
        props.Add(new StreetProp(StreetPropKind.Lamp, new Vector3(x0 + kerb, 0f, z0 + kerb), 0f));
        props.Add(new StreetProp(StreetPropKind.Lamp, new Vector3(x0 + size - kerb, 0f, z0 + size - kerb), 0f));
        StreetPropKind[] kinds = [StreetPropKind.Tree, StreetPropKind.Bench, StreetPropKind.Hydrant, StreetPropKind.Bin];
        // Between 0.25 and 0.75, so side props stay away from the corner lamps. Facing sides use
        // along and 1 - along: at 0.3 on a 55 metre block, one prop stands 16.5 metres along and
        // its opposite 38.5.
        var along = 0.25f + (float)random.NextDouble() * 0.5f;
        props.Add(new StreetProp(kinds[random.Next(kinds.Length)], new Vector3(x0 + size * along, 0f, z0 + kerb), 0f));
        props.Add(new StreetProp(kinds[random.Next(kinds.Length)], new Vector3(x0 + size * (1f - along), 0f, z0 + size - kerb), 180f));
        props.Add(new StreetProp(kinds[random.Next(kinds.Length)], new Vector3(x0 + kerb, 0f, z0 + size * along), 90f));
        props.Add(new StreetProp(kinds[random.Next(kinds.Length)], new Vector3(x0 + size - kerb, 0f, z0 + size * (1f - along)), 270f));
    }
}
