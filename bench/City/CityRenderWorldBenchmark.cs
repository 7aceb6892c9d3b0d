/*
 * Measures how long frames of a freshly generated city take from fixed camera positions, and saves
 * a picture from each. Run loads a build list with just the nested WorldScene, whose Build makes
 * the lights, the camera and the city. Run then reads the scene's Builder and Camera to lay out
 * its views and move the eye. Both are null until Build has run, so frames must come before any
 * lookup. The run passes when each view's median meets that view's own limit.
 */
using System.Numerics;
using TideRunner.Desktop;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Game.App.City;
using Camera = TideRunner.Engine.Rendering.Camera;

namespace TideRunner.Bench.City;

/// <summary>
/// The built gameplay city in a 1280×720 window from a few fixed views (on the sidewalk at the player's start,
/// down a street, the police station, a gas station and under its canopy, the world's edge, from the air): median frame per view and a screenshot of
/// each, to look at.
/// </summary>
public sealed class CityRenderWorldBenchmark : IBenchmark
{
    public string Name => "render-city-world";

    public string Description => "built city in a window (needs a display; xvfb-run -a -s '-screen 0 1280x720x24'): median frame <= 16.7 ms at street level, <= 33.3 ms from the air; screenshots";

    public bool Run(BenchOptions options)
    {
        // Without a display the result is false, the same as a missed target, and no window is
        // opened.
        if (!WindowBench.HasDisplay()) return false;
        using var host = new DesktopHost(new DesktopOptions(null, Path.GetTempPath(), Hidden: true), paced: false);
        var scene = new WorldScene();
        host.Runtime.Scenes.SetBuildList([scene]);
        host.Runtime.Scenes.Load(0);
        // Load alone does not make Builder and Camera available here; frames have to run before
        // the lines below dereference them.
        host.Frame();
        host.Frame();
        Console.WriteLine($"  {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {host.Renderer.Chunks.Count} static chunks");
        var places = scene.Builder!.Places;
        var layout = places.Layout;
        var start = places.PlayerStart.Position;
        // The lane is looked up from a point 100 units from the centre towards negative X; the
        // road view then looks along it, from 5% of its length to its end.
        var lane = places.NearestLane(layout.Center + new Vector3(-100f, 0f, 0f));
        var police = places.PoliceStationFront.Position;
        var gas = places.GasStationFronts[0].Position;
        // Street-level views are held to a frame at 60 Hz; the whole city seen from the air, to 30 Hz.
        (string Name, Vector3 Eye, Vector3 Target, double TargetMs)[] views =
        [
            ("street", start + new Vector3(-1f, 1.7f, 0.5f), start + new Vector3(25f, 1.5f, -30f), 16.7),
            ("road", lane.PointAt(0.05f) + new Vector3(0f, 1.4f, 0f), lane.PointAt(1f) + new Vector3(0f, 3f, 0f), 16.7),
            ("police", police + new Vector3(-18f, 4f, -22f), police + new Vector3(0f, 4f, 12f), 16.7),
            ("gas", gas + new Vector3(-34f, 5f, -34f), gas + new Vector3(-4f, 3f, 0f), 16.7),
            ("park", layout.Center + new Vector3(-20f, 30f, -30f), layout.Center + new Vector3(32f, 0f, 32f), 16.7),
            ("edge", new Vector3(-20f, 2f, 60f), new Vector3(-60f, 1f, 160f), 16.7),
            ("canopy", gas + new Vector3(-6f, 1.7f, 2f), gas + new Vector3(8f, 4f, 6f), 16.7),
            ("aerial", layout.Center + new Vector3(-260f, 260f, -260f), layout.Center, 33.3),
        ];
        // Combined with &=, which does not short-circuit, so a view that misses its limit still
        // leaves the later ones measured and reported.
        var ok = true;
        foreach (var (name, eye, target, targetMs) in views)
        {
            var camera = scene.Camera!.Transform;
            camera.Position = eye;
            // Position is set first because the direction to the target depends on where the eye
            // stands.
            camera.LookAt(target);
            // Ten untimed frames follow the jump to a new view, keeping the cost of the change
            // itself out of the samples.
            for (var i = 0; i < 10; i++) host.Frame();
            var frames = Measure.Samples(options.Quick ? 20 : 120, host.Frame);
            ok &= Measure.Report($"{name}: median frame", Measure.Median(frames), "ms", targetMs);
            var shot = Path.Combine(Path.GetTempPath(), $"tiderunner-city-{name}.png");
            // Drawn outside the samples, just for the picture; a failed screenshot is printed but
            // does not fail the run.
            host.Frame();
            Console.WriteLine($"  screenshot {(host.TakeScreenshot(shot) ? shot : "FAILED")}");
        }
        return ok;
    }

    sealed class WorldScene : ISceneDefinition
    {
        /// <summary>
        /// Set inside Build before its first yielded value, as Camera is; null before that.
        /// </summary>
        public CityBuilder? Builder { get; private set; }

        public Camera? Camera { get; private set; }

        public string Name => "City";

        /// <summary>
        /// An iterator: nothing in it runs until the caller pulls values.
        /// </summary>
        public IEnumerable<float> Build()
        {
            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
            sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
            var sky = new GameObject("Sky light").AddComponent<Light>();
            sky.Type = LightType.Ambient;
            sky.Color = new Color(0.45f, 0.48f, 0.55f);
            var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = eye.AddComponent<Camera>();
            // The aerial eye is offset by 260 on each axis, about 450 units from the centre it
            // looks at, so a far plane nearer than that would cut the middle of the city out of
            // the view.
            Camera.FarClipPlane = 600f;
            Camera.FogStart = 0.45f;
            Builder = new CityBuilder(CityGenerator.Generate());
            foreach (var p in Builder.Build()) yield return p;
        }
    }
}
