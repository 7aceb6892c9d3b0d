using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.City;
using TideRunner.Game.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// The sandbox's walled yard, 30 m square: a ground with a bumpy patch in the south-west, an inner wall across
/// the middle with an archway (the camera pulls in against both), a low wall in the east with bottles on top,
/// and crates, all static except what breaks.
/// </summary>
public static class SandboxYard
{
    public const float Half = 15f;
    public const float InnerWallZ = 4f;
    public const float ArchHalfWidth = 1.3f;
    public const float ArchHeight = 2.5f;
    public const float WallHeight = 3.2f;

    /// <summary>The ground inside the outer walls, seen from above (x, z).</summary>
    public static readonly Rect Inside = new(-Half, -Half, 2f * Half, 2f * Half);
    public const float BreakableRestoreSeconds = 8f;
    /// <summary>The layer of what hides an interactive object from the character: the walls and the crates.</summary>
    public const int BlockerLayer = 14;

    // The city's own materials, so the yard reads as a corner of the same town.
    static readonly Color Grass = CityPalette.Grass;
    static readonly Color Earth = CityPalette.Path;
    static readonly Color Stone = CityPalette.Concrete;
    static readonly Color Brick = CityPalette.Stone;
    static readonly Color Wood = CityPalette.Wood;
    static readonly Color Glass = new(0.3f, 0.62f, 0.4f);

    public static readonly Vector3[] CrateSpots = [new(3f, 0f, 0f), new(-3f, 0f, 0.5f), new(6f, 0f, 9f)];
    public static readonly Vector3[] WallBottleSpots = [new(10f, 1.2f, -2f), new(10f, 1.2f, 0f), new(10f, 1.2f, 2f)];

    public static void Build(Transform parent)
    {
        var ground = Solid("Ground", parent, new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half + 2f, 1f, 2f * Half + 2f), Grass);
        ground.Layer = 0;
        Bumps(parent);
        Paving(parent);
        Solid("NorthWall", parent, new Vector3(0f, WallHeight / 2f, Half), new Vector3(2f * Half, WallHeight, 0.5f), Stone);
        Solid("SouthWall", parent, new Vector3(0f, WallHeight / 2f, -Half), new Vector3(2f * Half, WallHeight, 0.5f), Stone);
        Solid("EastWall", parent, new Vector3(Half, WallHeight / 2f, 0f), new Vector3(0.5f, WallHeight, 2f * Half), Stone);
        Solid("WestWall", parent, new Vector3(-Half, WallHeight / 2f, 0f), new Vector3(0.5f, WallHeight, 2f * Half), Stone);

        // The inner wall runs from the west wall to x = 9 with the archway at x = 0.
        var left = -Half;
        var right = 9f;
        Solid("InnerWallWest", parent, new Vector3((left - ArchHalfWidth) / 2f, WallHeight / 2f, InnerWallZ),
            new Vector3(-ArchHalfWidth - left, WallHeight, 0.6f), Brick);
        Solid("InnerWallEast", parent, new Vector3((right + ArchHalfWidth) / 2f, WallHeight / 2f, InnerWallZ),
            new Vector3(right - ArchHalfWidth, WallHeight, 0.6f), Brick);
        Solid("ArchLintel", parent, new Vector3(0f, (ArchHeight + WallHeight) / 2f, InnerWallZ),
            new Vector3(2f * ArchHalfWidth, WallHeight - ArchHeight, 0.6f), Brick);

        Solid("BottleWall", parent, new Vector3(10f, 0.5f, 0f), new Vector3(0.5f, 1f, 6f), Stone);
        foreach (var spot in WallBottleSpots)
            Breakable("WallBottle", parent, spot + new Vector3(0f, 0.15f, 0f), new Vector3(0.12f, 0.3f, 0.12f), Glass, SandboxSounds.BottleBreak);
        foreach (var spot in CrateSpots)
            Breakable("Crate", parent, spot + new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Wood, SandboxSounds.CrateBreak)
                .shadow = Shadow("CrateShadow", parent, spot, new Vector2(1.15f, 1.15f));
    }

    /// <summary>
    /// The city's ground finishes laid on the grass: a paved walk from the south wall through the archway to the
    /// north wall, a forecourt where the car stands, and coping along the tops of the outer walls.
    /// </summary>
    static void Paving(Transform parent)
    {
        Flat("Walk", parent, new Vector3(0f, 0f, 0f), new Vector2(2.6f, 2f * Half - 0.5f), CityPalette.PavingDark);
        Flat("Forecourt", parent, new Vector3(12.5f, 0f, -9f), new Vector2(4f, 6.5f), CityPalette.Forecourt);
        foreach (var (x, z, across) in new[] { (0f, Half, true), (0f, -Half, true), (Half, 0f, false), (-Half, 0f, false) })
        {
            var size = across ? new Vector3(2f * Half + 0.7f, 0.12f, 0.7f) : new Vector3(0.7f, 0.12f, 2f * Half + 0.7f);
            Finish("Coping", parent, new Vector3(x, WallHeight + 0.06f, z), size, CityPalette.Curb);
        }
    }

    /// <summary>A finish laid flat on the ground: drawn only, walked over as the ground.</summary>
    static void Flat(string name, Transform parent, Vector3 centre, Vector2 size, Color color) =>
        Finish(name, parent, centre + new Vector3(0f, 0.005f, 0f), new Vector3(size.X, 0.01f, size.Y), color);

    static void Finish(string name, Transform parent, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Cube);
        renderer.Color = color;
        renderer.IsStatic = true;
    }

    /// <summary>Low ridges of tilted slabs in the south-west corner: the feet go up and down, the capsule glides over.</summary>
    static void Bumps(Transform parent)
    {
        for (var i = 0; i < 5; i++)
        {
            var z = -13f + i * 1.6f;
            var tilt = i % 2 == 0 ? 7f : -7f;
            var slab = Solid("Bump" + i, parent, new Vector3(-10f, -0.05f, z), new Vector3(7f, 0.3f, 1.7f), Earth);
            slab.Transform.Rotation = MathUtil.Euler(tilt, 0f, 0f);
            slab.Layer = 0;
        }
    }

    /// <summary>A soft patch of shade on the ground at <paramref name="spot"/>, as under everything standing in the city.</summary>
    public static GameObject Shadow(string name, Transform parent, Vector3 spot, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = spot;
        go.AddComponent<ContactShadow>().Size = size;
        return go;
    }

    static GameObject Solid(string name, Transform parent, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent) { Layer = BlockerLayer };
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        // Frictionless, so the walking capsule keeps its pace; the fallen bones bring their own grip.
        go.AddComponent<BoxCollider>().Friction = 0f;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Cube);
        renderer.Color = color;
        renderer.IsStatic = true;
        return go;
    }

    /// <summary>A box that breaks: a sound to break with, back after a while.</summary>
    static Breakable Breakable(string name, Transform parent, Vector3 centre, Vector3 size, Color color, AudioClip sound)
    {
        var go = new GameObject(name, parent) { Layer = BlockerLayer };
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Cube);
        renderer.Color = color;
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = sound;
        audio.PlayOnAwake = false;
        var breakable = go.AddComponent<Breakable>();
        breakable.restoreTime = BreakableRestoreSeconds;
        // The pieces fall like the fallen bones: on the ground, never in the camera's way or the character's.
        breakable.piecesLayer = SandboxScene.RagdollLayer;
        return breakable;
    }
}
