using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.City;

/// <summary>
/// The look of the street props, and the small solid each leaves for cars and people to bump into. The light ones
/// (lamp posts, benches, hydrants, bins) stand as props of their own that a car knocks loose.
/// </summary>
internal static class PropDecor
{
    /// <summary>Lamp posts, benches, bins and hydrants are about this big for the eye.</summary>
    public const float FurnitureDetail = 0.6f;

    /// <summary>Trees and fuel pumps are big enough to see across the city; the rest is small street furniture.</summary>
    public static bool SeenFromAfar(StreetPropKind kind) => kind is StreetPropKind.Tree or StreetPropKind.FuelPump;

    public static bool IsLight(StreetPropKind kind) => kind is StreetPropKind.Lamp or StreetPropKind.Bench or StreetPropKind.Hydrant or StreetPropKind.Bin;

    /// <summary>A light prop's look, standing at the origin facing +Z, for every prop of its kind to share.</summary>
    public static CityMesh LightLook(StreetPropKind kind)
    {
        var mesh = new CityMesh();
        switch (kind)
        {
            case StreetPropKind.Lamp: Lamp(mesh, Vector3.Zero, 0f); break;
            case StreetPropKind.Bench: Bench(mesh, Vector3.Zero, 0f); break;
            case StreetPropKind.Hydrant: Hydrant(mesh, Vector3.Zero, 0f); break;
            case StreetPropKind.Bin: Bin(mesh, Vector3.Zero); break;
            default: throw new ArgumentException($"{kind} is not a light prop", nameof(kind));
        }
        return mesh;
    }

    /// <summary>A light prop's solid in its own space (bottom centre at the origin, facing +Z), and what it weighs.</summary>
    public static (Vector3 Center, Vector3 Size, float Mass) LightBody(StreetPropKind kind) => kind switch
    {
        StreetPropKind.Lamp => (new Vector3(0f, 3.1f, 0f), new Vector3(0.3f, 6.2f, 0.3f), 120f),
        StreetPropKind.Bench => (new Vector3(0f, 0.45f, -0.03f), new Vector3(1.8f, 0.9f, 0.6f), 60f),
        StreetPropKind.Hydrant => (new Vector3(0f, 0.4f, 0f), new Vector3(0.55f, 0.8f, 0.4f), 80f),
        StreetPropKind.Bin => (new Vector3(0f, 0.52f, 0f), new Vector3(0.7f, 1.04f, 0.7f), 25f),
        _ => throw new ArgumentException($"{kind} is not a light prop", nameof(kind)),
    };

    /// <summary>The prop's ground shadow, and for a fixed prop its look and solid; a light one's are its own (<see cref="LightLook"/>).</summary>
    public static void Add(CityMesh mesh, List<CitySolid> solids, StreetProp prop, float groundY)
    {
        var p = prop.Position with { Y = groundY };
        // Lamp posts are too thin to need one.
        var (shadow, ground) = prop.Kind switch
        {
            StreetPropKind.Tree => (1.7f, CityPalette.Sidewalk),
            StreetPropKind.FuelPump => (1.9f, CityPalette.Forecourt),
            StreetPropKind.Bench => (1.1f, CityPalette.Sidewalk),
            StreetPropKind.Lamp => (0f, CityPalette.Sidewalk),
            _ => (0.55f, CityPalette.Sidewalk),
        };
        if (shadow > 0f) mesh.ContactShadow(p, shadow, ground);
        switch (prop.Kind)
        {
            case StreetPropKind.Tree:
                Tree(mesh, p, prop.Position.X + prop.Position.Z);
                solids.Add(Post("Tree", p, 0.4f, 3f));
                break;
            case StreetPropKind.FuelPump:
                FuelPump(mesh, p, prop.Yaw);
                solids.Add(new CitySolid("Fuel pump", p - new Vector3(0.7f, 0f, 1.6f), p + new Vector3(0.7f, 1.9f, 1.6f), Blocking: true));
                break;
        }
    }

    public static void Tree(CityMesh mesh, Vector3 p, float seed)
    {
        // Gives a scale from 0.85 to 1.25. The parts below share it, so they stay joined: at scale
        // 1 the trunk ends at 2.6 inside the lower crown, which runs from 2 to 3.6, where the
        // upper one starts and rises to 5.5.
        var size = 0.85f + (MathF.Abs(MathF.Sin(seed * 12.9898f)) % 1f) * 0.4f;
        mesh.Ground(p.X - 0.7f, p.Z - 0.7f, p.X + 0.7f, p.Z + 0.7f, p.Y + 0.01f, Color.FromHex("#5A4632"));
        mesh.Prism(p, 0.18f * size, 0.12f * size, 2.6f * size, 5, CityPalette.Trunk);
        mesh.Prism(p + Vector3.UnitY * 2f * size, 1.7f * size, 1.1f * size, 1.6f * size, 6, CityPalette.Leaves, seed);
        mesh.Prism(p + Vector3.UnitY * 3.6f * size, 1.1f * size, 0f, 1.9f * size, 6, CityPalette.LeavesLight, seed + 20f);
    }

    public static void Bench(CityMesh mesh, Vector3 p, float yaw)
    {
        var (sin, cos) = MathF.SinCos(yaw * MathF.PI / 180f);
        var right = new Vector3(cos, 0f, -sin);
        // At yaw 0 this is minus Z and right is plus X; at yaw 180 the backrest moves to plus Z.
        var back = -new Vector3(sin, 0f, cos);
        mesh.Box(p + right * 0.75f, new Vector3(0.08f, 0.45f, 0.45f), yaw, CityPalette.Metal);
        mesh.Box(p - right * 0.75f, new Vector3(0.08f, 0.45f, 0.45f), yaw, CityPalette.Metal);
        mesh.Box(p + Vector3.UnitY * 0.42f, new Vector3(1.8f, 0.07f, 0.5f), yaw, CityPalette.Wood);
        mesh.Box(p + back * 0.24f + Vector3.UnitY * 0.55f, new Vector3(1.8f, 0.4f, 0.06f), yaw, CityPalette.Wood);
    }

    static void Hydrant(CityMesh mesh, Vector3 p, float yaw)
    {
        mesh.Prism(p, 0.18f, 0.16f, 0.65f, 6, CityPalette.Red);
        mesh.Prism(p + Vector3.UnitY * 0.65f, 0.2f, 0.06f, 0.15f, 6, CityPalette.Red);
        mesh.Box(p + Vector3.UnitY * 0.4f, new Vector3(0.55f, 0.1f, 0.1f), yaw, CityPalette.Red);
    }

    static void Bin(CityMesh mesh, Vector3 p)
    {
        mesh.Prism(p, 0.3f, 0.34f, 0.95f, 6, Color.FromHex("#2F5D3A"));
        mesh.Prism(p + Vector3.UnitY * 0.95f, 0.36f, 0.3f, 0.08f, 6, CityPalette.Metal);
    }

    static void Lamp(CityMesh mesh, Vector3 p, float yaw)
    {
        // The extra 45 degrees must be the same for post, arm and head, and in the angle used for
        // outward, or the arm would point away from its head.
        mesh.Box(p, new Vector3(0.14f, 6.2f, 0.14f), yaw + 45f, CityPalette.Metal);
        // The arm leans out over the road, toward the nearer kerb.
        var (sin, cos) = MathF.SinCos((yaw + 45f) * MathF.PI / 180f);
        var outward = -new Vector3(sin, 0f, cos);
        // Centred 0.6 out and 1.3 long, the arm runs from just behind the post to 1.25, under
        // which the head hangs at 1.2.
        mesh.Box(p + outward * 0.6f + Vector3.UnitY * 6.05f, new Vector3(0.1f, 0.1f, 1.3f), yaw + 45f, CityPalette.Metal);
        mesh.Box(p + outward * 1.2f + Vector3.UnitY * 5.85f, new Vector3(0.4f, 0.22f, 0.6f), yaw + 45f, CityPalette.Lamp, CityPalette.Metal);
    }

    static void FuelPump(CityMesh mesh, Vector3 p, float yaw)
    {
        mesh.Box(p, new Vector3(1.4f, 0.18f, 3.2f), yaw, CityPalette.Concrete, CityPalette.Curb);
        // The pump and the yellow posts stand on the island, so their heights count from its top.
        var top = p + Vector3.UnitY * 0.18f;
        mesh.Box(top, new Vector3(0.8f, 1.5f, 0.55f), yaw, CityPalette.White);
        // Slightly wider and deeper than the white body, as is the glass below in depth, so that
        // both show on its surface.
        mesh.Box(top + Vector3.UnitY * 1.1f, new Vector3(0.84f, 0.4f, 0.59f), yaw, CityPalette.Red);
        mesh.Box(top + Vector3.UnitY * 0.7f, new Vector3(0.5f, 0.3f, 0.62f), yaw, CityPalette.Glass);
        mesh.Box(top + new Vector3(0f, 0f, 1.1f), new Vector3(0.25f, 0.9f, 0.25f), yaw, CityPalette.LineYellow);
        mesh.Box(top + new Vector3(0f, 0f, -1.1f), new Vector3(0.25f, 0.9f, 0.25f), yaw, CityPalette.LineYellow);
    }

    /// <summary>
    /// p is the foot and radius is half the side of an upright square box that ignores yaw. Solids
    /// made here don't block.
    /// </summary>
    static CitySolid Post(string name, Vector3 p, float radius, float height) =>
        new(name, p - new Vector3(radius, 0f, radius), p + new Vector3(radius, height, radius), Blocking: false);
}
