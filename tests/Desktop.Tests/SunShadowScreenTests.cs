using System.Numerics;
using TideRunner.Desktop.Rendering;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Rendering;
using Camera = TideRunner.Engine.Rendering.Camera;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The sun's shadow map in the window: a tower and a person on open ground under the game's sun, pictured with
/// the shadows forced on and off from the same camera; and when a frame draws the map at all. Set
/// TIDERUNNER_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SunShadowScreenTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    const int Low = 0;
    const int Medium = 1;
    const int High = 2;
    const string SoftwareRenderer = "llvmpipe (LLVM 15.0.7, 256 bits)";

    static readonly Vector3 TowerSize = new(8f, 16f, 8f);
    static readonly Vector3 PersonAt = new(10f, 0f, -8f);
    static readonly Vector3 PersonSize = new(0.6f, 1.8f, 0.4f);

    [XvfbFact]
    public void The_sun_shades_the_ground_behind_a_tower_and_under_a_person_and_leaves_the_rest_as_it_was() => OnSoftwareRenderer(host =>
    {
        var renderer = host.Renderer;
        Light sun = null!;
        var off = window.Show(host, () => sun = Yard(), "sun-shadows-off");
        Assert.Null(renderer.SunShadows.Box);
        renderer.SunShadowsForced = true;
        host.Frame();
        var on = window.Snapshot(host, "sun-shadows-on");
        Assert.NotNull(renderer.SunShadows.Box);
        ScreenChecks.Keep(off, "sun-shadows-off.png");
        ScreenChecks.Keep(on, "sun-shadows-on.png");

        var camera = Camera.Main!;
        var rays = MathUtil.Normalize(sun.Transform.Forward);
        // Where the sun's ray through the middle of each caster meets the ground: inside its shadow.
        var behindTower = OnGround(new Vector3(TowerSize.X * 0.4f, TowerSize.Y * 0.5f, 0f), rays);
        var underPerson = OnGround(PersonAt + new Vector3(0f, PersonSize.Y * 0.6f, 0f), rays);
        foreach (var (spot, what) in new[] { (behindTower, "the ground on the tower's sun-away side"), (underPerson, "the person's shadow") })
        {
            var s = camera.WorldToScreenPoint(spot);
            var (lit, shaded) = (Brightness(off.At(s.X, s.Y)), Brightness(on.At(s.X, s.Y)));
            Assert.True(shaded < lit * 0.8f, $"{what} at {s}: {shaded:0} with shadows, {lit:0} without");
            // A shadow keeps the sky's light: darker, not black.
            Assert.True(shaded > lit * 0.3f, $"{what} keeps its ambient light: {shaded:0} against {lit:0}");
        }
        // Open ground, the tower's sunlit face and the far ground beyond the map's reach are untouched: no shadow
        // where nothing blocks the sun, no acne, nothing made up past the map's edges.
        var openGround = camera.WorldToScreenPoint(new Vector3(16f, 0f, -12f));
        var sunlitFace = camera.WorldToScreenPoint(new Vector3(1f, TowerSize.Y * 0.4f, -TowerSize.Z * 0.5f));
        var farGround = new Vector3(1150f, 475f, 0f);
        var beyond = Vector3.Transform(OnGround(camera.ScreenPointToRay(farGround)), renderer.SunShadows.Box!.Value.WorldToLight);
        Assert.True(MathF.Abs(beyond.X) > 1f || MathF.Abs(beyond.Y) > 1f || beyond.Z > 1f, $"the far ground is at {beyond} in the sun's box");
        foreach (var (s, what) in new[] { (openGround, "open ground"), (sunlitFace, "the tower's sunlit face"), (farGround, "ground beyond the map") })
        {
            var (lit, shaded) = (Brightness(off.At(s.X, s.Y)), Brightness(on.At(s.X, s.Y)));
            Assert.True(MathF.Abs(lit - shaded) < 6f, $"{what} at {s}: {shaded:0} with shadows, {lit:0} without");
        }
    });

    [XvfbFact]
    public void A_software_renderer_draws_the_map_at_high_only_when_forced_and_lower_levels_never() => OnSoftwareRenderer(host =>
    {
        var renderer = host.Renderer;
        var quality = QualitySettings.Of(host.Runtime);
        window.Show(host, () => Yard(), "sun-shadows-gate");
        foreach (var (level, forced, drawn) in new[] { (High, false, false), (High, true, true), (Medium, true, false), (Low, true, false) })
        {
            quality.SetQualityLevel(level);
            renderer.SunShadowsForced = forced;
            host.Frame();
            var pass = renderer.SunShadows.LastPass;
            Assert.True(drawn == renderer.SunShadows.Box.HasValue, $"level {level}, forced {forced}: shadow map drawn {renderer.SunShadows.Box.HasValue}");
            Assert.True(drawn == pass.Draws > 0, $"level {level}, forced {forced}: {pass.Draws} shadow draws");
            if (drawn)
            {
                // The pass's draws count in the frame's, and the tower and the person are among its casters.
                Assert.True(renderer.LastFrame.Draws > pass.Draws && renderer.LastFrame.Vertices > pass.Vertices);
                Assert.True(renderer.SunShadows.CastersLastTime is { Chunks: > 0, Casters: > 0 }, $"casters {renderer.SunShadows.CastersLastTime}");
            }
        }
    });

    [Theory]
    [InlineData(High, false, false, true)]
    [InlineData(High, true, false, false)]
    [InlineData(High, true, true, true)]
    [InlineData(Medium, false, true, false)]
    [InlineData(Low, false, true, false)]
    public void The_map_is_drawn_only_where_the_level_asks_and_a_software_renderer_only_when_forced(int level, bool software, bool forced, bool drawn) =>
        Assert.Equal(drawn, RaylibRenderer.DrawsSunShadows(new QualitySettings().Levels[level], software, forced));

    /// <summary>
    /// Runs <paramref name="body"/> in the window at HIGH on what the renderer takes for a software renderer, as CI
    /// and this machine have, whatever the driver here is; the shadows are not forced at the start and after.
    /// </summary>
    void OnSoftwareRenderer(Action<DesktopHost> body) => window.Run(host =>
    {
        var device = DeviceInfo.Of(host.Runtime);
        var graphics = device.GraphicsRenderer;
        try
        {
            device.GraphicsRenderer = SoftwareRenderer;
            QualitySettings.Of(host.Runtime).SetQualityLevel(High);
            body(host);
            return 0;
        }
        finally
        {
            device.GraphicsRenderer = graphics;
            host.Renderer.SunShadowsForced = false;
            QualitySettings.Of(host.Runtime).SetQualityLevel(High);
        }
    });

    /// <summary>Open ground under the game's sun, with a static tower at the origin and a moving person by it, seen from the side of the tower's sunlit and shaded faces.</summary>
    static Light Yard()
    {
        var sunObject = new GameObject("Sun");
        sunObject.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.95f, 0.85f);
        var sky = new GameObject("Sky light").AddComponent<Light>();
        sky.Type = LightType.Ambient;
        sky.Color = new Color(0.42f, 0.46f, 0.54f);

        Part("Ground", new Vector3(0f, -0.1f, 0f), new Vector3(200f, 0.2f, 200f), Color.FromHex("#9a9a92"), isStatic: true);
        Part("Tower", new Vector3(0f, TowerSize.Y * 0.5f, 0f), TowerSize, Color.FromHex("#b8a890"), isStatic: true);
        Part("Person", PersonAt + new Vector3(0f, PersonSize.Y * 0.5f, 0f), PersonSize, Color.FromHex("#2d4f8a"), isStatic: false);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FarClipPlane = 300f;
        camera.BackgroundColor = new Color(0.62f, 0.72f, 0.84f);
        var look = new Vector3(4f, 0f, 0f);
        camera.Transform.Position = new Vector3(26f, 12f, -22f);
        camera.Transform.Rotation = MathUtil.LookRotation(look - camera.Transform.Position);
        return sun;
    }

    static void Part(string name, Vector3 centre, Vector3 size, Color color, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Color = color;
        r.IsStatic = isStatic;
    }

    static Vector3 OnGround(Vector3 from, Vector3 rays) => from + rays * (from.Y / -rays.Y);

    static Vector3 OnGround(Ray ray) => OnGround(ray.Origin, ray.Direction);

    static float Brightness((byte R, byte G, byte B) p) => 0.3f * p.R + 0.59f * p.G + 0.11f * p.B;
}
