using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>
/// Dresses a box building: a darker ground floor with shop windows, bands of windows up the walls, a parapet
/// round a grey roof and, on taller ones, a plant room. The variation is picked from the building's place,
/// so the same layout always looks the same.
/// </summary>
internal static class BuildingDecor
{
    const float FloorHeight = 3.3f;
    const float GroundFloor = 4f;

    static readonly Color[] Roofs = [CityPalette.Roof, Color.FromHex("#6E6A64"), Color.FromHex("#4F5358"), Color.FromHex("#7A7D7F"), Color.FromHex("#5E5447")];

    /// <summary>Walls within this distance of the lot's edge face the street; the others look into a narrow gap between neighbours.</summary>
    const float StreetReach = 7f;

    /// <summary>Towers rise over their neighbours, so all their walls get windows.</summary>
    const float TowerHeight = 30f;

    public static void Add(CityMesh mesh, CityBuilding building, Rect lot, float groundY)
    {
        var open = Exposed(building, lot);
        var size = building.Size;
        var baseCenter = building.Base with { Y = groundY };
        var style = Style(building);
        var wall = building.Color;
        mesh.Box(baseCenter, size, 0f, wall, Roofs[style % Roofs.Length]);

        // Ground floor: a darker plinth slightly proud of the wall with a band of shop glass.
        var plinth = Shade(wall, 0.68f);
        mesh.Band(baseCenter, new Vector3(size.X + 0.3f, Math.Min(GroundFloor, size.Y), size.Z + 0.3f), plinth);
        if (size.Y > GroundFloor + 1f)
            mesh.Band(baseCenter + Vector3.UnitY * 0.8f, new Vector3(size.X + 0.4f, 2.4f, size.Z + 0.4f), style % 2 == 0 ? CityPalette.GlassLit : CityPalette.Glass);

        var glass = style % 3 == 0 ? CityPalette.GlassLit : CityPalette.Glass;
        var band = style % 4 == 1 ? 1.9f : 1.3f;
        var firstBand = GroundFloor + 1f;
        var lastBand = firstBand;
        for (var y = firstBand; y + band < size.Y - 1f; y += FloorHeight)
        {
            mesh.Band(baseCenter + Vector3.UnitY * y, new Vector3(size.X + 0.12f, band, size.Z + 0.12f), glass, open);
            lastBand = y + band;
        }
        if (lastBand > firstBand) Piers(mesh, baseCenter, size, firstBand, lastBand - firstBand, wall, style, open);

        // The parapet is only its outer face: from the street it caps the wall, from above the roof shows inside it.
        var rim = Shade(wall, 1.12f);
        var top = baseCenter.Y + size.Y;
        var hx = size.X / 2f;
        var hz = size.Z / 2f;
        var c = baseCenter;
        mesh.Band(c with { Y = top - 0.4f }, new Vector3(size.X + 0.25f, 1.1f, size.Z + 0.25f), rim);
        const float t = 0.4f;
        var ry = top + 0.7f;
        float x0 = c.X - hx - 0.125f, x1 = c.X + hx + 0.125f, z0 = c.Z - hz - 0.125f, z1 = c.Z + hz + 0.125f;
        mesh.Ground(x0, z0, x1, z0 + t, ry, rim);
        mesh.Ground(x0, z1 - t, x1, z1, ry, rim);
        mesh.Ground(x0, z0 + t, x0 + t, z1 - t, ry, rim);
        mesh.Ground(x1 - t, z0 + t, x1, z1 - t, ry, rim);

        if (size.Y > 14f && size.X > 8f && size.Z > 8f)
        {
            var offset = new Vector3((style % 3 - 1) * hx * 0.35f, 0f, (style / 3 % 3 - 1) * hz * 0.35f);
            mesh.Box(c with { Y = top } + offset, new Vector3(Math.Min(6f, hx), 2.6f, Math.Min(5f, hz)), 0f, CityPalette.Concrete, CityPalette.Roof);
        }
    }

    /// <summary>Wall-coloured piers standing just proud of the window bands, so the bands read as rows of windows.</summary>
    static void Piers(CityMesh mesh, Vector3 c, Vector3 size, float from, float height, Color wall, int style, FacadeSides open)
    {
        var spacing = 3.6f + style % 3 * 0.9f;
        const float width = 0.7f;
        var y = c.Y + from;
        var hx = size.X / 2f + 0.09f;
        var hz = size.Z / 2f + 0.09f;
        for (var x = -size.X / 2f + spacing; x < size.X / 2f - spacing * 0.5f; x += spacing)
        {
            if (open.HasFlag(FacadeSides.South))
                mesh.Wall(new Vector3(c.X + x - width / 2f, y, c.Z - hz), new Vector3(c.X + x + width / 2f, y, c.Z - hz), height, -Vector3.UnitZ, wall);
            if (open.HasFlag(FacadeSides.North))
                mesh.Wall(new Vector3(c.X + x - width / 2f, y, c.Z + hz), new Vector3(c.X + x + width / 2f, y, c.Z + hz), height, Vector3.UnitZ, wall);
        }
        for (var z = -size.Z / 2f + spacing; z < size.Z / 2f - spacing * 0.5f; z += spacing)
        {
            if (open.HasFlag(FacadeSides.West))
                mesh.Wall(new Vector3(c.X - hx, y, c.Z + z - width / 2f), new Vector3(c.X - hx, y, c.Z + z + width / 2f), height, -Vector3.UnitX, wall);
            if (open.HasFlag(FacadeSides.East))
                mesh.Wall(new Vector3(c.X + hx, y, c.Z + z - width / 2f), new Vector3(c.X + hx, y, c.Z + z + width / 2f), height, Vector3.UnitX, wall);
        }
    }

    /// <summary>
    /// The walls that face a street. Windows on the others, a couple of metres from the next building, could
    /// only be seen over its roof, so lower buildings leave them plain.
    /// </summary>
    static FacadeSides Exposed(CityBuilding b, Rect lot)
    {
        if (b.Size.Y > TowerHeight) return FacadeSides.All;
        var open = FacadeSides.None;
        if (b.Base.Z - b.Size.Z / 2f - lot.Y < StreetReach) open |= FacadeSides.South;
        if (lot.YMax - (b.Base.Z + b.Size.Z / 2f) < StreetReach) open |= FacadeSides.North;
        if (b.Base.X - b.Size.X / 2f - lot.X < StreetReach) open |= FacadeSides.West;
        if (lot.XMax - (b.Base.X + b.Size.X / 2f) < StreetReach) open |= FacadeSides.East;
        return open;
    }

    public static Color Shade(Color c, float k) => new(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), c.A);

    static int Style(CityBuilding b) => (int)(MathF.Abs(b.Base.X * 7.31f + b.Base.Z * 3.17f + b.Size.Y * 11.7f)) % 12;
}
