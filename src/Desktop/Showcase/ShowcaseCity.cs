/*
 * Builds a demo city in code and reports its progress as it goes. Build is an iterator, so objects
 * appear only while the caller enumerates it, and the scene is complete once it has yielded 1.
 * Cars and fountain come before the cameras and HUD, which need the first car, or the fountain, as
 * their target. After that the Showcase components attached here move everything. One Minimap
 * texture links the minimap camera that draws it to the HUD widget that shows it.
 */
using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Sounds;

namespace TideRunner.Desktop.Showcase;

/// <summary>
/// A renderer showcase standing in for the game's scenes until they exist: a city of static boxes on a
/// grid, cars driving its streets, people walking, a fountain of particles, a chase camera and a
/// top-down minimap camera drawing into a render texture, a HUD canvas (panel, labels, gauges, the minimap)
/// and the followed car's engine hum. The benchmark draws the same city.
/// </summary>
sealed class ShowcaseCity(int buildings = 2500, int cars = 60, int characters = 40) : ISceneDefinition
{
    /// <summary>
    /// Buildings are 10 to 18 wide, so a pitch of 24 leaves at least 6 units of street between
    /// neighbours.
    /// </summary>
    public const float BlockPitch = 24f;

    static readonly Color[] Facades =
    [
        Color.FromHex("#c9b79c"), Color.FromHex("#9aa5b1"), Color.FromHex("#b0825f"), Color.FromHex("#d8d2c4"),
        Color.FromHex("#7d8c8f"), Color.FromHex("#a3624a"), Color.FromHex("#c4c99a"), Color.FromHex("#6f7f9a"),
    ];

    static readonly Color[] Paints =
    [
        Color.FromHex("#d23a2a"), Color.FromHex("#2a62d2"), Color.FromHex("#f0c419"), Color.FromHex("#eeeeee"), Color.FromHex("#2b2b2b"),
    ];

    public string Name => "Showcase";

    public int Buildings => buildings;

    /// <summary>Blocks along one side of the square grid.</summary>
    public int GridSide => (int)Math.Ceiling(Math.Sqrt(buildings));

    /// <summary>
    /// The city is centred on the origin: 2500 buildings make 50 blocks a side, so it reaches 50 *
    /// 24 * 0.5 = 600 each way.
    /// </summary>
    public float HalfExtent => GridSide * BlockPitch * 0.5f;

    /// <summary>The minimap's picture, shown by the HUD.</summary>
    public RenderTexture Minimap { get; } = new(256, 256);

    public IEnumerable<float> Build()
    {
        // The fixed seed repeats the same city for the same counts. Draws are taken in sequence,
        // so adding or reordering one changes everything placed after it.
        var random = new Random(7);
        var half = HalfExtent;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 35f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
        var sky = new GameObject("Sky light").AddComponent<Light>();
        sky.Type = LightType.Ambient;
        sky.Color = new Color(0.4f, 0.44f, 0.5f);

        var ground = new GameObject("Ground");
        // Wide enough that the chase camera behind a car at the city edge still looks at ground.
        ground.Transform.LocalScale = new Vector3((half + 250f) / 5f, 1f, (half + 250f) / 5f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.SetPrimitive(PrimitiveType.Plane);
        groundRenderer.Color = Color.FromHex("#4d5a4a");
        groundRenderer.IsStatic = true;

        var city = new GameObject("City");
        var side = GridSide;
        for (var i = 0; i < buildings; i++)
        {
            // Blocks fill row by row: at 50 a side, building 51 lands at column 1, row 1. With 60
            // buildings the side is 8 and the last four blocks stay empty.
            var gx = i % side;
            var gz = i / side;
            var width = 10f + (float)random.NextDouble() * 8f;
            var depth = 10f + (float)random.NextDouble() * 8f;
            var height = 6f + (float)random.NextDouble() * 80f;
            var b = new GameObject($"Building {gx},{gz}", city.Transform);
            // The box is centred on its position, so lifting it by half its height rests it on the
            // ground at y 0.
            b.Transform.LocalPosition = new Vector3(BlockCenter(gx), height * 0.5f, BlockCenter(gz));
            b.Transform.LocalScale = new Vector3(width, height, depth);
            var r = b.AddComponent<MeshRenderer>();
            r.Color = Facades[random.Next(Facades.Length)];
            r.IsStatic = true;
            // Hands control back after each 500 buildings; the first stop of 2500 reports 0.8 *
            // 499 / 2500, about 0.16. The last fifth is left for the rest of the scene, and a city
            // under 500 buildings reports only the final 1.
            if (i % 500 == 499) yield return 0.8f * i / buildings;
        }

        var traffic = new GameObject("Traffic");
        // Stays null when there are no cars: the cameras then watch the fountain, no hum is added
        // and the HUD shows speed 0.
        ShowcaseCar? first = null;
        for (var i = 0; i < cars; i++)
        {
            var car = MakeCar(traffic.Transform, Paints[i % Paints.Length]);
            // Gives 0 to side - 2, the gaps that have a block on both sides.
            var street = random.Next(side - 1);
            var alongX = i % 2 == 1;
            // Direction and lane repeat every four cars: 0 and 1 take the positive lane, 2 and 3
            // the negative, and odd ones run along X.
            var lane = (i / 2) % 2 == 0 ? 2.5f : -2.5f;
            var streetPos = StreetCenter(street) + lane;
            var along = ((float)random.NextDouble() * 2f - 1f) * half;
            car.Transform.Position = alongX ? new Vector3(along, 0f, streetPos) : new Vector3(streetPos, 0f, along);
            // Right-hand traffic: the lane decides the direction.
            var yaw = alongX ? (lane > 0f ? 270f : 90f) : (lane > 0f ? 0f : 180f);
            // Yaw 0 faces +Z and 90 faces +X. Car 0 sits 2.5 to the +X side of its street and
            // heads for +Z, so it keeps right.
            car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            var driver = car.AddComponent<ShowcaseCar>();
            driver.Speed = 8f + (float)random.NextDouble() * 10f;
            // ShowcaseCar wraps at this bound, so it has to match the grid: past +600 a car
            // reappears at -600.
            driver.HalfExtent = half;
            first ??= driver;
        }

        var people = new GameObject("People");
        for (var i = 0; i < characters; i++)
        {
            var person = new GameObject($"Person {i}", people.Transform);
            var street = random.Next(side - 1);
            person.Transform.Position = new Vector3(StreetCenter(street) + 5.5f, 0f, ((float)random.NextDouble() * 2f - 1f) * half * 0.3f);
            // The capsule is a child so the walker can move and turn its parent at ground level
            // while the body keeps its own height and scale.
            var body = new GameObject("Body", person.Transform);
            body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            body.Transform.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
            var r = body.AddComponent<MeshRenderer>();
            r.SetPrimitive(PrimitiveType.Capsule);
            // Steps of 3 through eight colours visit 0, 3, 6, 1, 4, 7, 2, 5 before repeating.
            r.Color = Facades[(i * 3) % Facades.Length] * 0.8f;
            var walker = person.AddComponent<ShowcaseWalker>();
            // ShowcaseWalker.Start works out the centre of its circle from Radius, so this must be
            // set before Start runs.
            walker.Radius = 3f + (float)random.NextDouble() * 4f;
            walker.Speed = 1.2f + (float)random.NextDouble();
        }

        var fountain = new GameObject("Fountain");
        // The same index on both axes lands on a crossing: for side 50, 26 * 24 - 600 = 24 on X
        // and Z.
        fountain.Transform.Position = new Vector3(StreetCenter(side / 2), 1f, StreetCenter(side / 2));
        var burst = fountain.AddComponent<ParticleBurst>();
        burst.Count = 60;
        burst.Speed = 6f;
        burst.Lifetime = 1.2f;
        burst.Size = 0.3f;
        burst.Color = Color.FromHex("#8fd3ff");
        fountain.AddComponent<ShowcaseFountain>();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = 600f;
        camera.FogStart = 0.45f;
        // The camera needs no start position, because the rig jumps to its spot when more than 40
        // units away and eases in otherwise.
        var rig = cameraObject.AddComponent<ShowcaseCameraRig>();
        rig.Target = first?.Transform ?? fountain.Transform;

        var minimapObject = new GameObject("Minimap Camera");
        // Looks straight down. ShowcaseMinimapFollow changes only the position, so this rotation
        // holds; it hovers 150 above the target, clear of the tallest building (under 86) and
        // within the far plane.
        minimapObject.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var minimap = minimapObject.AddComponent<Camera>();
        minimap.TargetTexture = Minimap;
        minimap.FarClipPlane = 400f;
        minimap.FogStart = 1f;
        minimap.Depth = -1f;
        minimap.BackgroundColor = Color.FromHex("#1d2a33");
        minimapObject.AddComponent<ShowcaseMinimapFollow>().Target = rig.Target;

        if (first != null)
        {
            var hum = first.GameObject.AddComponent<AudioSource>();
            hum.Clip = GameSounds.EngineHum;
            hum.Loop = true;
            hum.Volume = 0.4f;
        }
        BuildHud(first);
        yield return 1f;
    }

    /// <summary>
    /// Offsets are in canvas units with y up, so a negative y moves down from a top corner.
    /// </summary>
    void BuildHud(ShowcaseCar? car)
    {
        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;

        var panel = Widget<Image>(canvas.Transform, "Info Panel", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(420f, 124f));
        panel.Color = new Color(0.05f, 0.07f, 0.1f, 0.72f);
        var title = Widget<Text>(panel.Transform, "Title", new Vector2(0f, 1f), new Vector2(14f, -10f), new Vector2(392f, 30f));
        title.Value = "TideRunner — showcase city";
        title.FontSize = 24;
        var cash = Widget<Text>(panel.Transform, "Cash Label", new Vector2(0f, 1f), new Vector2(14f, -44f), new Vector2(392f, 24f));
        // The signs beyond ASCII are all in FontCache.Codepoints; a character missing there has no
        // glyph in the atlas.
        cash.Value = "Cash ₹ 1,500 · €12 · $3 — “ready” …";
        cash.FontSize = 18;
        cash.Color = Color.FromHex("#ffd75e");
        // Gets no text here, since ShowcaseHud.Update writes it each frame.
        var status = Widget<Text>(panel.Transform, "Status Label", new Vector2(0f, 1f), new Vector2(14f, -72f), new Vector2(392f, 22f));
        status.FontSize = 16;
        var track = Widget<Image>(panel.Transform, "Fuel Track", new Vector2(0f, 1f), new Vector2(14f, -100f), new Vector2(392f, 12f));
        track.Color = new Color(1f, 1f, 1f, 0.2f);
        var gauge = Widget<Image>(track.Transform, "Fuel Gauge", new Vector2(0f, 1f), Vector2.Zero, new Vector2(392f, 12f));
        gauge.Color = Color.FromHex("#3ccf6e");
        // CanvasPainter ignores FillAmount for other image types and would draw the bar full.
        gauge.Type = ImageType.Filled;

        var frame = Widget<Image>(canvas.Transform, "Minimap Frame", new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(228f, 228f));
        frame.Color = new Color(0.05f, 0.07f, 0.1f, 0.8f);
        var map = Widget<RawImage>(frame.Transform, "Minimap", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(212f, 212f));
        map.RenderTexture = Minimap;
        var hint = Widget<Text>(canvas.Transform, "Keys Hint", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(600f, 24f));
        hint.Value = "F11 full screen • F12 screenshot";
        hint.FontSize = 16;
        hint.Alignment = TextAnchor.LowerCenter;
        hint.Color = new Color(1f, 1f, 1f, 0.8f);

        var hud = canvas.GameObject.AddComponent<ShowcaseHud>();
        hud.Status = status;
        hud.Gauge = gauge;
        hud.Car = car;
    }

    /// <summary>A widget pinned by its <paramref name="corner"/> (anchor and pivot alike) at <paramref name="offset"/> canvas units from it.</summary>
    static T Widget<T>(Transform parent, string name, Vector2 corner, Vector2 offset, Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        var rect = RectTransform.Of(go);
        rect.SetAnchors(corner, corner);
        rect.Pivot = corner;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// With 50 blocks a side, block 0 is centred at 12 - 600 = -588 and street 0 lies at -576.
    /// </summary>
    float BlockCenter(int index) => (index + 0.5f) * BlockPitch - HalfExtent;

    /// <summary>The street between block <paramref name="index"/> and the next one.</summary>
    float StreetCenter(int index) => (index + 1f) * BlockPitch - HalfExtent;

    static GameObject MakeCar(Transform parent, Color paint)
    {
        var car = new GameObject("Car", parent);
        Part(car, "Body", new Vector3(0f, 0.6f, 0f), new Vector3(1.9f, 0.7f, 4.2f), paint);
        Part(car, "Cabin", new Vector3(0f, 1.2f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f), paint * 0.85f);
        var tyre = Color.FromHex("#1a1a1a");
        // One box spans both wheels of an axle. At 2.05 wide against the body's 1.9 it shows 0.075
        // on each side, and its lower face is at y 0.
        Part(car, "Wheels front", new Vector3(0f, 0.35f, 1.35f), new Vector3(2.05f, 0.7f, 0.7f), tyre);
        Part(car, "Wheels rear", new Vector3(0f, 0.35f, -1.35f), new Vector3(2.05f, 0.7f, 0.7f), tyre);
        Part(car, "Lights", new Vector3(0f, 0.65f, 2.12f), new Vector3(1.6f, 0.2f, 0.05f), Color.FromHex("#fff4c0"));
        return car;
    }

    static void Part(GameObject car, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = new GameObject(name, car.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>().Color = color;
    }
}
