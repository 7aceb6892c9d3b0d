using System.Numerics;
using Raylib_cs;
using TideRunner.Bench.Gameplay;
using TideRunner.Desktop;
using TideRunner.Desktop.Rendering;
using TideRunner.Engine.Rendering;

namespace TideRunner.Bench.Rendering;

/// <summary>
/// The game's own city (scene 2) in a 1280×720 window, in free roam at the start and in the first police chase
/// (rear-view mirror on), at each quality level and at HIGH with the sun's shadow map forced on (a software
/// renderer leaves it off): engine frames against a bare Raylib loop that draws the same meshes every view of an
/// engine frame drew (the shadow pass's casters, the static chunks in sight, the instanced moving objects, the
/// contact shadows) with the same shaders, the same sky and the same HUD canvases, interleaved block by block
/// so drift hits both alike. Reports draw calls and vertices per frame.
/// </summary>
public sealed class CityRenderBenchmark : IBenchmark
{
    const int Rounds = 6;
    const int FramesPerBlock = 40;
    const int High = 2;
    const int Medium = 1;
    const int Low = 0;

    public string Name => "render-city";

    public string Description =>
        "the game's city in a window (needs a display; xvfb-run -a -s '-screen 0 1280x720x24'), free roam and chase: "
        + "HIGH median frame <= 16.7 ms and <= 1.3x a bare loop drawing the same meshes; LOW >= 1.5x faster than HIGH";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        return WindowBench.InWindow(host =>
        {
            host.Runtime.Scenes.SetBuildList(GameplayArena.BuildList);
            host.Runtime.Scenes.Load(2);
            BenchWait.UntilCityPlayable(host);
            Console.WriteLine($"  {Environment.ProcessorCount} cores, {Rlgl.GetVersion()}, {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, "
                + $"{host.Renderer.Chunks.Count} static chunks");
            var rounds = options.Quick ? 2 : Rounds;
            var ok = Measure(host, "free roam", () => { }, rounds);
            var keepGoing = GameplayArena.StageChase(host);
            BenchWait.Play(host, 12f, keepGoing);
            ok &= Measure(host, "chase", keepGoing, rounds);
            return ok;
        });
    }

    static bool Measure(DesktopHost host, string view, Action step, int rounds)
    {
        var quality = QualitySettings.Current;
        var medians = new Dictionary<int, double>();
        var ok = true;
        foreach (var (level, sunShadows) in new[] { (High, false), (High, true), (Medium, false), (Low, false) })
        {
            quality.SetQualityLevel(level);
            host.Renderer.SunShadowsForced = sunShadows;
            // The new level's detail and targets settle before the measured frames.
            BenchWait.Play(host, 0.5f, step);
            var engine = new List<double>();
            var bare = new List<double>();
            var (draws, vertices) = host.Renderer.LastFrame;
            var r = host.Renderer;
            Console.WriteLine($"  {view}, main view: {r.Chunks.DrawnLastTime} chunks ({r.Chunks.VerticesLastTime:N0} vertices), "
                + $"{r.Instances.InstancesLastTime} instances in {r.Instances.DrawsLastTime} draws ({r.Instances.VerticesLastTime:N0} vertices), {r.Patches.CountLastTime} contact shadows"
                + (r.SunShadows.Box != null ? $"; sun's shadow map: {r.SunShadows.CastersLastTime.Chunks} chunks and {r.SunShadows.CastersLastTime.Casters} casters in {r.SunShadows.LastPass.Draws} draws ({r.SunShadows.LastPass.Vertices:N0} vertices)" : ""));
            for (var round = 0; round < rounds; round++)
            {
                var scene = BareScene.Capture(host, step);
                engine.AddRange(Bench.Measure.Samples(FramesPerBlock, () =>
                {
                    step();
                    host.Frame();
                }));
                host.Present();
                bare.AddRange(Bench.Measure.Samples(FramesPerBlock, scene.Frame));
            }
            var name = quality.Names[level] + (sunShadows ? " + sun shadows" : "");
            var engineMedian = Bench.Measure.Median([.. engine]);
            var bareMedian = Bench.Measure.Median([.. bare]);
            if (!sunShadows) medians[level] = engineMedian;
            Console.WriteLine($"  {view}, {name}: {draws} draw calls, {vertices:N0} vertices a frame (every 3D view); "
                + $"engine p95 {Bench.Measure.Percentile([.. engine], 0.95):0.00} ms, bare p95 {Bench.Measure.Percentile([.. bare], 0.95):0.00} ms");
            // The forced shadow map is on record only: a software renderer is not asked to afford it.
            if (level == High && !sunShadows) ok &= Bench.Measure.Report($"{view}, {name}: median engine frame", engineMedian, "ms", 16.7);
            else Console.WriteLine($"  {$"{view}, {name}: median engine frame",-48} {engineMedian,10:0.000} ms");
            Console.WriteLine($"  {$"{view}, {name}: median bare frame",-48} {bareMedian,10:0.000} ms");
            ok &= Bench.Measure.Report($"{view}, {name}: engine / bare", engineMedian / bareMedian, "x", 1.3);
            var shot = Path.Combine(Path.GetTempPath(), $"tiderunner-render-city-{view.Replace(' ', '-')}-{name.ToLowerInvariant().Replace(" + ", "-").Replace(' ', '-')}.png");
            step();
            host.Frame();
            Console.WriteLine($"  screenshot {(host.TakeScreenshot(shot) ? shot : "FAILED")}");
        }
        quality.SetQualityLevel(High);
        host.Renderer.SunShadowsForced = false;
        var speedup = medians[High] / medians[Low];
        return ok & Bench.Measure.ReportAtLeast($"{view}: HIGH / LOW frame", speedup, "x", 1.5);
    }

    /// <summary>
    /// One engine frame drawn again straight through Raylib: the sun's shadow map from the same casters when the
    /// frame drew one, then every view (the mirror into its texture, then the screen) with the same sky, chunk
    /// meshes, instanced groups and contact shadows with the same shader, then the HUD canvases; no engine update,
    /// no culling, no grouping.
    /// </summary>
    sealed class BareScene
    {
        readonly DesktopHost _host;
        readonly List<RaylibRenderer.ViewRecord> _views;
        readonly SunShadowMap.PassRecord? _shadowPass;
        readonly QualityLevel _level;

        BareScene(DesktopHost host, List<RaylibRenderer.ViewRecord> views)
        {
            _host = host;
            _views = views;
            _shadowPass = host.Renderer.SunShadows.LastRecord;
            _level = QualitySettings.Current.CurrentLevel;
        }

        /// <summary>Runs one engine frame that records what it draws.</summary>
        public static BareScene Capture(DesktopHost host, Action step)
        {
            var views = new List<RaylibRenderer.ViewRecord>();
            host.Renderer.RecordNextFrame = views;
            step();
            host.Frame();
            return new BareScene(host, views);
        }

        public void Frame()
        {
            var (w, h) = (_host.Runtime.ScreenWidth, _host.Runtime.ScreenHeight);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var map = _host.Renderer.SunShadows;
            if (_shadowPass is { } pass) DrawShadowPass(map, pass, w, h);
            else _host.Renderer.Shader.SetSunShadows(null);
            foreach (var view in _views)
            {
                if (view.Target is not { } target) continue;
                Raylib.BeginTextureMode(target);
                Draw(view, target.Texture.Width, target.Texture.Height);
                Raylib.EndTextureMode();
            }
            foreach (var view in _views)
                if (view.Target == null) Draw(view, w, h);
            if (_shadowPass != null) SunShadowMap.Unbind();
            foreach (var layer in _host.Renderer.Layers)
                if (!layer.RunsGuiPasses) layer.Draw(_host.Runtime, _host.Renderer);
            Raylib.EndDrawing();
        }

        unsafe void DrawShadowPass(SunShadowMap map, SunShadowMap.PassRecord pass, int w, int h)
        {
            map.Begin(pass.Box);
            foreach (var mesh in pass.Chunks) Raylib.DrawMesh(mesh, map.PlainCaster, Matrix4x4.Identity);
            foreach (var (mesh, instances) in pass.Casters)
                fixed (Matrix4x4* p = instances)
                    Raylib.DrawMeshInstanced(mesh, map.InstancedCaster, p, instances.Length);
            map.End(w, h);
            _host.Renderer.Shader.SetSunShadows(pass.Box);
            map.Bind();
        }

        unsafe void Draw(RaylibRenderer.ViewRecord view, int w, int h)
        {
            var camera = view.Camera;
            var shader = _host.Renderer.Shader;
            Raylib.ClearBackground(RaylibRenderer.ToRaylib(camera.BackgroundColor));
            if (_level.SkyGradient && camera.SkyColor is { } zenith) RaylibRenderer.PaintSky(camera, zenith, (0, 0, w, h));
            var far = camera.FarClipPlane;
            var (sunDirection, sun, ambient) = _host.Renderer.Lighting();
            shader.SetView(sunDirection, sun, ambient, camera.Transform.Position, camera.BackgroundColor, far * camera.FogStart, far * 0.98f, _level.PerPixelLighting);
            EngineToRaylib.Begin3D(camera, (0, 0, w, h));
            foreach (var mesh in view.Chunks) Raylib.DrawMesh(mesh, shader.Plain, Matrix4x4.Identity);
            foreach (var (mesh, instances) in view.Instances)
                fixed (Matrix4x4* p = instances)
                    Raylib.DrawMeshInstanced(mesh, shader.Instanced, p, instances.Length);
            if (view.Patches is { } patches)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                fixed (Matrix4x4* p = patches.Instances)
                    Raylib.DrawMeshInstanced(patches.Mesh, shader.Instanced, p, patches.Instances.Length);
                Rlgl.EnableDepthMask();
            }
            EngineToRaylib.End3D(w, h);
        }
    }
}
