using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TideRunner.Desktop;
using TideRunner.Desktop.Rendering;
using TideRunner.Desktop.Showcase;
using TideRunner.Desktop.Ui;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using Camera = TideRunner.Engine.Rendering.Camera;

namespace TideRunner.Bench.Rendering;

/// <summary>
/// The showcase city in a 1280×720 window (2,500 buildings, 60 cars, 40 people, a HUD canvas with text and
/// gauges, a minimap render target shown on it), engine frames measured against a bare Raylib loop drawing
/// the same merged geometry and instances with the same shader and the same HUD texts, panels and minimap
/// picture, interleaved block by block so drift hits both alike.
/// </summary>
public sealed class CityRenderBenchmark : IBenchmark
{
    const int Rounds = 8;
    const int FramesPerBlock = 40;

    public string Name => "render-city";

    public string Description =>
        "windowed city (needs a display; xvfb-run -a -s '-screen 0 1280x720x24'): median frame <= 16.7 ms, <= 1.3x a bare loop, first frame <= 1.5 s, peak <= 400 MB";

    static readonly (string Name, Vector3 Offset)[] Views =
    [
        ("street", new Vector3(0f, 5f, -13f)),
        ("oblique", new Vector3(0f, 90f, -140f)),
    ];

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        var processStart = Process.GetCurrentProcess().StartTime;
        var data = Directory.CreateTempSubdirectory("tiderunner-bench-").FullName;
        using var host = new DesktopHost(new DesktopOptions(null, data, Hidden: true), vsync: false);
        var city = new ShowcaseCity();
        host.Runtime.Scenes.SetBuildList([city]);
        host.Runtime.Scenes.Load(0);
        host.Frame();
        host.Frame();
        host.Present();
        var startup = (DateTime.Now - processStart).TotalMilliseconds;

        Console.WriteLine($"  {Environment.ProcessorCount} cores, {Rlgl.GetVersion()}, {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, "
            + $"{host.Renderer.Chunks.Count} static chunks");
        var rig = GameObject.FindObjectOfType<ShowcaseCameraRig>()!;
        var hud = new BareHud(city);
        var ok = Measure.Report("startup to first city frame", startup, "ms", 1500);
        var rounds = options.Quick ? 2 : Rounds;
        foreach (var (viewName, offset) in Views)
        {
            rig.Offset = offset;
            for (var i = 0; i < 60; i++) host.Frame();
            var engine = new List<double>();
            var bare = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                host.Frame();
                var scene = BareScene.Capture(host, hud);
                engine.AddRange(Measure.Samples(FramesPerBlock, host.Frame));
                host.Present();
                bare.AddRange(Measure.Samples(FramesPerBlock, scene.Frame));
            }
            var engineMedian = Measure.Median([.. engine]);
            var bareMedian = Measure.Median([.. bare]);
            Console.WriteLine($"  {viewName}: engine p95 {Measure.Percentile([.. engine], 0.95):0.00} ms, bare p95 {Measure.Percentile([.. bare], 0.95):0.00} ms; "
                + $"last view: {host.Renderer.Chunks.DrawnLastTime} chunks, {host.Renderer.Instances.InstancesLastTime} instances in {host.Renderer.Instances.DrawsLastTime} draws");
            ok &= Measure.Report($"{viewName}: median engine frame", engineMedian, "ms", 16.7);
            Console.WriteLine($"  {viewName}: median bare frame {bareMedian,27:0.000} ms");
            ok &= Measure.Report($"{viewName}: engine / bare", engineMedian / bareMedian, "x", 1.3);
            var shot = Path.Combine(Path.GetTempPath(), $"tiderunner-render-city-{viewName}.png");
            host.Frame();
            Console.WriteLine($"  screenshot {(host.TakeScreenshot(shot) ? shot : "FAILED")}");
        }
        ok &= Measure.Report("peak working set", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), "MB", 400);
        hud.Dispose();
        host.Dispose();
        Directory.Delete(data, recursive: true);
        return ok;
    }

    /// <summary>The main camera's picture drawn straight through Raylib: every chunk, the last frame's instances, the HUD; no engine.</summary>
    sealed class BareScene
    {
        readonly DesktopHost _host;
        readonly BareHud _hud;
        readonly Camera _camera;
        readonly List<(Raylib_cs.Mesh Mesh, Bounds Bounds)> _chunks;
        readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)> _instances;

        BareScene(DesktopHost host, BareHud hud, Camera camera)
        {
            _host = host;
            _hud = hud;
            _camera = camera;
            _chunks = [.. host.Renderer.Chunks.Meshes()];
            _instances = host.Renderer.Instances.SnapshotLastView();
        }

        public static BareScene Capture(DesktopHost host, BareHud hud) => new(host, hud, Camera.Main!);

        public unsafe void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibRenderer.ToRaylib(_camera.BackgroundColor));
            var far = _camera.FarClipPlane;
            _host.Renderer.Shader.SetView(Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)), new(0.85f, 0.83f, 0.78f), new(0.42f, 0.45f, 0.5f),
                _camera.Transform.Position, _camera.BackgroundColor, far * _camera.FogStart, far * 0.98f, perPixel: true);
            EngineToRaylib.Begin3D(_camera, (0, 0, _host.Runtime.ScreenWidth, _host.Runtime.ScreenHeight));
            foreach (var (mesh, _) in _chunks) Raylib.DrawMesh(mesh, _host.Renderer.Shader.Plain, Matrix4x4.Identity);
            foreach (var (mesh, instances) in _instances)
                fixed (Matrix4x4* p = instances)
                    Raylib.DrawMeshInstanced(mesh, _host.Renderer.Shader.Instanced, p, instances.Length);
            EngineToRaylib.End3D(_host.Runtime.ScreenWidth, _host.Runtime.ScreenHeight);
            _hud.Draw(_host);
            Raylib.EndDrawing();
        }
    }

    /// <summary>The showcase HUD drawn by hand: the panel, its three labels and gauge, the minimap picture in its frame.</summary>
    sealed class BareHud(ShowcaseCity city) : IDisposable
    {
        readonly Dictionary<int, Font> _fonts = [];

        Font FontOf(int size)
        {
            if (_fonts.TryGetValue(size, out var font)) return font;
            var file = Path.Combine(AppContext.BaseDirectory, "Assets", FontCache.FontFile);
            return _fonts[size] = Raylib.LoadFontEx(file, size, FontCache.Codepoints, FontCache.Codepoints.Length);
        }

        public void Draw(DesktopHost host)
        {
            Raylib.DrawRectangleRec(new Rectangle(16, 16, 420, 124), new Raylib_cs.Color(13, 18, 26, 184));
            Raylib.DrawTextEx(FontOf(24), "TideRunner — showcase city", new Vector2(30, 26), 24, 0, Raylib_cs.Color.White);
            Raylib.DrawTextEx(FontOf(18), "Cash ₹ 1,500 · €12 · $3 — “ready” …", new Vector2(30, 60), 18, 0, Raylib_cs.Color.Gold);
            Raylib.DrawTextEx(FontOf(16), $"Speed 54 km/h • 60 fps • frame {host.Runtime.Clock.FrameCount}", new Vector2(30, 88), 16, 0, Raylib_cs.Color.White);
            Raylib.DrawRectangleRec(new Rectangle(30, 116, 392, 12), new Raylib_cs.Color(255, 255, 255, 51));
            Raylib.DrawRectangleRec(new Rectangle(30, 116, 250, 12), Raylib_cs.Color.Green);
            var w = host.Runtime.ScreenWidth;
            var h = host.Runtime.ScreenHeight;
            Raylib.DrawRectangleRec(new Rectangle(w - 240, h - 240, 228, 228), new Raylib_cs.Color(13, 18, 26, 204));
            if (host.Renderer.Targets.TryGetPicture(city.Minimap, out var map))
                Raylib.DrawTexturePro(map, new Rectangle(0, 0, map.Width, -map.Height), new Rectangle(w - 232, h - 232, 212, 212), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.DrawTextEx(FontOf(16), "F11 full screen • F12 screenshot", new Vector2(w / 2f - 120f, h - 30f), 16, 0, Raylib_cs.Color.White);
        }

        public void Dispose()
        {
            foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        }
    }
}
