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

    public static void Add(CityMesh mesh, CityBuilding building, float groundY)
    {
        var size = building.Size;
        var baseCenter = building.Base with { Y = groundY };
        var style = Style(building);
        var wall = building.Color;
        mesh.Box(baseCenter, size, 0f, wall, CityPalette.Roof);

        // Ground floor: a darker plinth slightly proud of the wall with a band of shop glass.
        var plinth = Shade(wall, 0.68f);
        mesh.Box(baseCenter, new Vector3(size.X + 0.3f, Math.Min(GroundFloor, size.Y), size.Z + 0.3f), 0f, plinth, plinth);
        if (size.Y > GroundFloor + 1f)
            mesh.Box(baseCenter + Vector3.UnitY * 0.8f, new Vector3(size.X + 0.4f, 2.4f, size.Z + 0.4f), 0f,
                style % 2 == 0 ? CityPalette.GlassLit : CityPalette.Glass, plinth);

        var glass = style % 3 == 0 ? CityPalette.GlassLit : CityPalette.Glass;
        var band = style % 4 == 1 ? 1.9f : 1.3f;
        for (var y = GroundFloor + 1f; y + band < size.Y - 1f; y += FloorHeight)
            mesh.Box(baseCenter + Vector3.UnitY * y, new Vector3(size.X + 0.12f, band, size.Z + 0.12f), 0f, glass, glass);

        var rim = Shade(wall, 1.12f);
        var top = baseCenter.Y + size.Y;
        var hx = size.X / 2f;
        var hz = size.Z / 2f;
        var c = baseCenter;
        const float t = 0.35f;
        const float h = 0.7f;
        mesh.Box(new Vector3(c.X - hx - 0.1f, top, c.Z - hz - 0.1f), new Vector3(c.X + hx + 0.1f, top + h, c.Z - hz + t), rim);
        mesh.Box(new Vector3(c.X - hx - 0.1f, top, c.Z + hz - t), new Vector3(c.X + hx + 0.1f, top + h, c.Z + hz + 0.1f), rim);
        mesh.Box(new Vector3(c.X - hx - 0.1f, top, c.Z - hz + t), new Vector3(c.X - hx + t, top + h, c.Z + hz - t), rim);
        mesh.Box(new Vector3(c.X + hx - t, top, c.Z - hz + t), new Vector3(c.X + hx + 0.1f, top + h, c.Z + hz - t), rim);

        if (size.Y > 14f && size.X > 8f && size.Z > 8f)
        {
            var offset = new Vector3((style % 3 - 1) * hx * 0.35f, 0f, (style / 3 % 3 - 1) * hz * 0.35f);
            mesh.Box(c with { Y = top } + offset, new Vector3(Math.Min(6f, hx), 2.6f, Math.Min(5f, hz)), 0f, CityPalette.Concrete, CityPalette.Roof);
        }
    }

    public static Color Shade(Color c, float k) => new(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), c.A);

    static int Style(CityBuilding b) => (int)(MathF.Abs(b.Base.X * 7.31f + b.Base.Z * 3.17f + b.Size.Y * 11.7f)) % 12;
}
