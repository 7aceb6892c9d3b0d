/*
 * Draws the four landmark lots (park, plaza, gas station, police station) into a mesh the caller
 * passes in, and appends the solid boxes that go with them to the caller's list. Each public
 * method handles one lot on its own and keeps no state: it lays the ground at height y first, then
 * paint and paths a centimetre or two higher, then whatever stands on them. Hedges and fountains
 * go through shared helpers that add look and solid together; elsewhere the two are written side
 * by side and must be changed together. The shop and the station building are drawn here without a
 * solid.
 */
using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>
/// What makes the landmark blocks recognisable: the park's lawn, paths, hedges, fountain and benches; the
/// plaza's paving and fountain; the gas station's forecourt, canopy, shop and price sign; the police
/// station's blue-and-white front, portico, sign, flag and marked parking bays.
/// </summary>
internal static class LandmarkDecor
{
    /// <summary>
    /// Also sets the openings in the hedge: half of this plus 1 m on each side of the centre line,
    /// so 5 m in all.
    /// </summary>
    const float PathWidth = 3f;

    public static void Park(CityMesh mesh, List<CitySolid> solids, Rect lot, float y)
    {
        mesh.Ground(lot, y, CityPalette.Grass);
        var c = lot.Center;
        // Raised a centimetre so the paths do not lie in the same plane as the lawn and flicker
        // against it.
        var p = y + 0.01f;
        mesh.Ground(c.X - PathWidth / 2f, lot.Y, c.X + PathWidth / 2f, lot.YMax, p, CityPalette.Path);
        mesh.Ground(lot.X, c.Y - PathWidth / 2f, lot.XMax, c.Y + PathWidth / 2f, p, CityPalette.Path);
        // The loop path runs this far inside the lot, so a 60 m lot gets a 42 m loop; a lot of 18
        // m or less would leave no loop at all.
        var inset = 9f;
        var loop = new Rect(lot.X + inset, lot.Y + inset, lot.Width - 2 * inset, lot.Height - 2 * inset);
        mesh.Ground(loop.X, loop.Y, loop.XMax, loop.Y + PathWidth, p, CityPalette.Path);
        mesh.Ground(loop.X, loop.YMax - PathWidth, loop.XMax, loop.YMax, p, CityPalette.Path);
        mesh.Ground(loop.X, loop.Y, loop.X + PathWidth, loop.YMax, p, CityPalette.Path);
        mesh.Ground(loop.XMax - PathWidth, loop.Y, loop.XMax, loop.YMax, p, CityPalette.Path);

        // A low hedge along the edge, open where the paths come in.
        var gap = PathWidth / 2f + 1f;
        // The runs along x take the corners; the runs along z below start 1 m in, where these end,
        // so no two hedges overlap.
        Hedge(mesh, solids, lot.X + 0.2f, lot.Y + 0.2f, c.X - gap, lot.Y + 1f, y);
        Hedge(mesh, solids, c.X + gap, lot.Y + 0.2f, lot.XMax - 0.2f, lot.Y + 1f, y);
        Hedge(mesh, solids, lot.X + 0.2f, lot.YMax - 1f, c.X - gap, lot.YMax - 0.2f, y);
        Hedge(mesh, solids, c.X + gap, lot.YMax - 1f, lot.XMax - 0.2f, lot.YMax - 0.2f, y);
        Hedge(mesh, solids, lot.X + 0.2f, lot.Y + 1f, lot.X + 1f, c.Y - gap, y);
        Hedge(mesh, solids, lot.X + 0.2f, c.Y + gap, lot.X + 1f, lot.YMax - 1f, y);
        Hedge(mesh, solids, lot.XMax - 1f, lot.Y + 1f, lot.XMax - 0.2f, c.Y - gap, y);
        Hedge(mesh, solids, lot.XMax - 1f, c.Y + gap, lot.XMax - 0.2f, lot.YMax - 1f, y);

        Fountain(mesh, solids, new Vector3(c.X, y, c.Y), 3.5f);
        var along = loop.Width * 0.3f;
        // Yaw 180 faces -Z, so these benches look onto the loop path just in front of them with
        // their backs to the fountain; the far pair mirrors them with yaw 0. Calling Bench
        // directly gives only the look, with no solid and nothing a car can knock loose.
        PropDecor.Bench(mesh, new Vector3(c.X - along, y, loop.Y + PathWidth + 0.5f), 180f);
        PropDecor.Bench(mesh, new Vector3(c.X + along, y, loop.Y + PathWidth + 0.5f), 180f);
        PropDecor.Bench(mesh, new Vector3(c.X - along, y, loop.YMax - PathWidth - 0.5f), 0f);
        PropDecor.Bench(mesh, new Vector3(c.X + along, y, loop.YMax - PathWidth - 0.5f), 0f);
    }

    public static void Plaza(CityMesh mesh, List<CitySolid> solids, Rect lot, float y)
    {
        const float tile = 4f;
        // Rounded up so the paving reaches the edge, with the last tile clipped to the lot: 50 m
        // takes 13 tiles, the last only 2 m wide.
        var nx = (int)MathF.Ceiling(lot.Width / tile);
        var nz = (int)MathF.Ceiling(lot.Height / tile);
        for (var i = 0; i < nx; i++)
        for (var j = 0; j < nz; j++)
            mesh.Ground(lot.X + i * tile, lot.Y + j * tile, MathF.Min(lot.XMax, lot.X + (i + 1) * tile), MathF.Min(lot.YMax, lot.Y + (j + 1) * tile),
                y, (i + j) % 2 == 0 ? CityPalette.Paving : CityPalette.PavingDark);
        var c = lot.Center;
        Fountain(mesh, solids, new Vector3(c.X, y, c.Y), 5f);
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = new Vector3(c.X + dx * (lot.Width / 2f - 5f), y, c.Y + dz * (lot.Height / 2f - 5f));
            mesh.Box(p, new Vector3(3f, 0.6f, 3f), 0f, CityPalette.Stone, CityPalette.DarkGrass);
            // The seed comes from the position, so a tree keeps its size and turn each time the
            // city is built, while the four differ from one another.
            PropDecor.Tree(mesh, p + Vector3.UnitY * 0.6f, p.X * 0.3f + p.Z);
            // Only the planter is solid, up to 0.6 m; it has the slippery wall friction so that a
            // car slides off it.
            solids.Add(new CitySolid("Planter", p - new Vector3(1.5f, 0f, 1.5f), p + new Vector3(1.5f, 0.6f, 1.5f), Blocking: true, CitySolid.Wall));
        }
    }

    public static void GasStation(CityMesh mesh, List<CitySolid> solids, Rect lot, float y, CityBuilding? shop)
    {
        mesh.Ground(lot, y, CityPalette.Forecourt);
        // Bay lines, canopy and pillars all hang on this line, so they move together.
        var pumpZ = lot.Y + lot.Height * 0.4f;
        var x0 = lot.X + 7f;
        // The canopy is a fixed 34 m wide whatever the lot, so the lot must be more than 41 m wide
        // to hold it.
        var x1 = lot.X + 41f;
        // Painted bays beside the pump islands.
        for (var i = 0; i < 5; i++)
        {
            // Five lines at 8, 16, 24, 32 and 40 m bound four bays; the canopy pillars stand on
            // the second and fourth.
            var x = lot.X + 8f + i * 8f;
            mesh.Ground(x - 0.08f, pumpZ - 4.5f, x + 0.08f, pumpZ + 4.5f, y + 0.01f, CityPalette.LineWhite);
        }

        const float canopyLow = 5.2f;
        const float canopyHigh = 6f;
        var min = new Vector3(x0, y + canopyLow, pumpZ - 5f);
        var max = new Vector3(x1, y + canopyHigh, pumpZ + 5f);
        mesh.Box(min, max, CityPalette.White, CityPalette.White);
        // The red band stands 5 cm out of the white slab and covers 5.45 to 5.85 m, leaving white
        // edges below and above.
        mesh.Box(min - new Vector3(0.05f, 0f, 0.05f) + Vector3.UnitY * 0.25f, max + new Vector3(0.05f, -0.15f, 0.05f), CityPalette.Red, CityPalette.White);
        mesh.Ceiling(min.X, min.Z, max.X, max.Z, min.Y, CityPalette.Concrete);
        mesh.Ceiling(x0 + 0.5f, pumpZ - 4.5f, x1 - 0.5f, pumpZ + 4.5f, min.Y - 0.01f, CityPalette.Lamp);
        // Footprints are cut from the ground without regard to height, so a blocking canopy would
        // take away all the walkable ground beneath it.
        solids.Add(new CitySolid("Canopy", min, max, Blocking: false));
        foreach (var x in new[] { lot.X + 16f, lot.X + 32f })
        {
            var p = new Vector3(x, y, pumpZ);
            mesh.Box(p, new Vector3(0.6f, canopyLow, 0.6f), 0f, CityPalette.White);
            mesh.Box(p, new Vector3(0.7f, 1f, 0.7f), 0f, CityPalette.Red);
            // Sized to the 0.7 m red foot, not the slimmer shaft.
            solids.Add(new CitySolid("Canopy pillar", p - new Vector3(0.35f, 0f, 0.35f), p + new Vector3(0.35f, canopyLow, 0.35f), Blocking: true));
        }

        // The price sign stands at the corner by the street, tall enough to be seen down the road.
        var sign = new Vector3(lot.X + 2.5f, y, lot.Y + 2.5f);
        mesh.Box(sign, new Vector3(0.5f, 8f, 0.5f), 0f, CityPalette.Metal);
        mesh.Box(sign + Vector3.UnitY * 5f, new Vector3(3.2f, 3.4f, 0.6f), 45f, CityPalette.Red, CityPalette.White);
        mesh.Box(sign + Vector3.UnitY * 5.3f, new Vector3(2.6f, 1.6f, 0.66f), 45f, CityPalette.White);
        // Half the 0.66 m depth of the yellow strip, along the way the board faces at 45°, which
        // brings the letters to its surface instead of inside it.
        var face = new Vector3(-MathF.Sin(MathF.PI / 4f), 0f, -MathF.Cos(MathF.PI / 4f)) * 0.33f;
        BlockLetters.Write(mesh, "GAS", sign + face + Vector3.UnitY * 7.6f, 45f, 0.18f, CityPalette.Red);
        mesh.Box(sign + Vector3.UnitY * 7.2f, new Vector3(2.6f, 0.8f, 0.66f), 45f, CityPalette.LineYellow);
        solids.Add(new CitySolid("Gas sign", sign - new Vector3(0.3f, 0f, 0.3f), sign + new Vector3(0.3f, 8.4f, 0.3f), Blocking: true));

        // Forecourt, canopy and sign stand even without a shop.
        if (shop == null) return;
        var s = shop.Size;
        var b = shop.Base with { Y = y };
        mesh.Box(b, s, 0f, CityPalette.White, CityPalette.Roof);
        mesh.Box(b + Vector3.UnitY * (s.Y - 1.1f), new Vector3(s.X + 0.3f, 1.1f, s.Z + 0.3f), 0f, CityPalette.Red, CityPalette.White);
        // Shop window and door on the side facing the pumps.
        mesh.Box(b + new Vector3(0f, 0.4f, -s.Z / 2f), new Vector3(s.X - 3f, 2.8f, 0.2f), 0f, CityPalette.GlassLit);
    }

    public static void PoliceStation(CityMesh mesh, List<CitySolid> solids, Rect lot, float y, CityBuilding? station, Rect forecourt)
    {
        mesh.Ground(lot, y, CityPalette.Grass);
        mesh.Ground(forecourt, y + 0.01f, CityPalette.Forecourt);
        foreach (var bay in CityPlaces.ParkingBays(forecourt))
        {
            var p = bay.Position;
            // Two centimetres up because the forecourt itself already lies one above the lawn.
            // Only the bay's x is used; the length of the lines comes from the forecourt's far
            // edge.
            mesh.Ground(p.X - CityPlaces.BayWidth / 2f - 0.06f, forecourt.YMax - CityPlaces.BayDepth, p.X - CityPlaces.BayWidth / 2f + 0.06f, forecourt.YMax - 0.3f, y + 0.02f, CityPalette.LineWhite);
            mesh.Ground(p.X + CityPlaces.BayWidth / 2f - 0.06f, forecourt.YMax - CityPlaces.BayDepth, p.X + CityPlaces.BayWidth / 2f + 0.06f, forecourt.YMax - 0.3f, y + 0.02f, CityPalette.LineWhite);
        }
        // Without a station the flagpole is left out too, as it is placed after this point.
        if (station == null) return;
        var s = station.Size;
        var b = station.Base with { Y = y };
        // The entrance side is the low z face; path, portico, nameplate and door are all measured
        // from it.
        var front = b.Z - s.Z / 2f;
        mesh.Ground(b.X - 3f, forecourt.YMax, b.X + 3f, front, y + 0.01f, CityPalette.Paving);

        mesh.Box(b, s, 0f, CityPalette.PoliceBlue, CityPalette.Roof);
        mesh.Box(b, new Vector3(s.X + 0.3f, 1.2f, s.Z + 0.3f), 0f, CityPalette.White);
        // Window bands circle the building every 3.4 m as long as their top stays more than 1 m
        // below the roof. A 12 m station gets bands at 3.2 and 6.6; the next, at 10, would end at
        // 11.4, past the limit of 11.
        for (var level = 3.2f; level + 1.4f < s.Y - 1f; level += 3.4f)
        {
            mesh.Box(b + Vector3.UnitY * level, new Vector3(s.X + 0.12f, 1.4f, s.Z + 0.12f), 0f, CityPalette.Glass);
            mesh.Box(b + Vector3.UnitY * (level + 1.4f), new Vector3(s.X + 0.16f, 0.35f, s.Z + 0.16f), 0f, CityPalette.White);
        }
        mesh.Box(b + Vector3.UnitY * s.Y, new Vector3(s.X + 0.3f, 0.9f, s.Z + 0.3f), 0f, CityPalette.White, CityPalette.Roof);

        // Portico over the entrance with the station's sign and a blue lamp.
        var porch = new Vector3(b.X, y, front - 2f);
        mesh.Box(porch + Vector3.UnitY * 3.8f, new Vector3(10f, 0.6f, 4f), 0f, CityPalette.White);
        mesh.Ceiling(porch.X - 5f, porch.Z - 2f, porch.X + 5f, porch.Z + 2f, porch.Y + 3.8f, CityPalette.Concrete);
        mesh.Box(porch + new Vector3(0f, 4.4f, -1.6f), new Vector3(8f, 1.6f, 0.4f), 0f, CityPalette.White);
        // The board's front is at -1.8, so the letters stand 5 cm before it, at its mid-height.
        BlockLetters.Write(mesh, "POLICE", porch + new Vector3(0f, 5.2f, -1.85f), 0f, 0.25f, CityPalette.PoliceBlue);
        mesh.Box(porch + new Vector3(0f, 6f, -1.6f), new Vector3(0.8f, 0.6f, 0.8f), 0f, Color.FromHex("#3F7FFF"));
        // The name again along the top of the front, big enough to read from down the street.
        var nameplate = new Vector3(b.X, y + s.Y - 4.4f, front - 0.25f);
        // As wide as the word at 0.6 m a cell, plus 0.8 m of margin at each end; the cell size
        // must match the one passed to Write below.
        mesh.Box(nameplate, new Vector3(BlockLetters.Cells("POLICE") * 0.6f + 1.6f, 3.8f, 0.3f), 0f, CityPalette.White);
        BlockLetters.Write(mesh, "POLICE", nameplate + new Vector3(0f, 1.9f, -0.15f), 0f, 0.6f, CityPalette.PoliceBlue);
        mesh.Box(new Vector3(b.X, y + 0.2f, front + 0.05f), new Vector3(3f, 2.8f, 0.2f), 0f, CityPalette.GlassLit);
        foreach (var dx in new[] { -4.6f, 4.6f })
        {
            var pillar = new Vector3(b.X + dx, y, front - 3.6f);
            mesh.Box(pillar, new Vector3(0.6f, 3.8f, 0.6f), 0f, CityPalette.White);
            solids.Add(new CitySolid("Portico pillar", pillar - new Vector3(0.3f, 0f, 0.3f), pillar + new Vector3(0.3f, 3.8f, 0.3f), Blocking: true));
        }
        // Matches the drawn slab and is not blocking, so people can still walk to the door under
        // it.
        solids.Add(new CitySolid("Portico roof", new Vector3(b.X - 5f, y + 3.8f, front - 4f), new Vector3(b.X + 5f, y + 4.4f, front), Blocking: false));

        var flag = new Vector3(lot.X + 3f, y, forecourt.YMax + 1.5f);
        mesh.Prism(flag, 0.08f, 0.05f, 9f, 6, CityPalette.White);
        mesh.Box(flag + new Vector3(0.9f, 7.6f, 0f), new Vector3(1.8f, 1.2f, 0.05f), 0f, CityPalette.PoliceBlue);
        // Wider than the thin pole, and not blocking, so the ground around it stays whole.
        solids.Add(new CitySolid("Flagpole", flag - new Vector3(0.15f, 0f, 0.15f), flag + new Vector3(0.15f, 9f, 0.15f), Blocking: false));
    }

    static void Hedge(CityMesh mesh, List<CitySolid> solids, float x0, float z0, float x1, float z1, float y)
    {
        // Drops runs too short to matter, and those turned inside out when the opening is wider
        // than the side: on a 6 m side each run would be 0.3 m.
        if (x1 - x0 < 0.5f || z1 - z0 < 0.5f) return;
        var min = new Vector3(x0, y, z0);
        var max = new Vector3(x1, y + 0.9f, z1);
        mesh.Box(min, max, CityPalette.Hedge, CityPalette.DarkGrass);
        solids.Add(new CitySolid("Hedge", min, max, Blocking: true));
    }

    static void Fountain(CityMesh mesh, List<CitySolid> solids, Vector3 c, float radius)
    {
        mesh.Prism(c, radius, radius, 0.6f, 12, CityPalette.Stone, 15f);
        mesh.Prism(c + Vector3.UnitY * 0.5f, radius - 0.35f, radius - 0.35f, 0.02f, 12, CityPalette.Water, 15f);
        mesh.Prism(c, 0.6f, 0.45f, 2.2f, 8, CityPalette.Stone);
        mesh.Prism(c + Vector3.UnitY * 2.2f, 1.4f, 0.3f, 0.4f, 8, CityPalette.Stone);
        // The solid is a square standing in for a round basin: with radius 5 its sides lie at 4.6,
        // a little inside the rim, while its corners reach about 6.5, outside it.
        var r = radius * 0.92f;
        solids.Add(new CitySolid("Fountain", c - new Vector3(r, 0f, r), c + new Vector3(r, 0.6f, r), Blocking: true));
    }
}
