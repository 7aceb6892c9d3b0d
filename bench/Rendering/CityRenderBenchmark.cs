using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TideRunner.Desktop;
using TideRunner.Desktop.Rendering;
using TideRunner.Desktop.Showcase;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using Camera = TideRunner.Engine.Rendering.Camera;

namespace TideRunner.Bench.Rendering;

/// <summary>
/// The showcase city in a 1280×720 window (2,500 buildings, 60 cars, 40 people, HUD, minimap render
/// target), engine frames measured against a bare Raylib loop drawing the same merged geometry and
/// instances with the same shader, interleaved block by block so drift hits both alike.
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
        if (!DesktopOptions.HasDisplay())
        {
            Console.WriteLine("  no display: run under xvfb-run -a -s '-screen 0 1280x720x24'");
            return false;
        }
        var processStart = Process.GetCurrentProcess().StartTime;
        using var host = new DesktopHost(new DesktopOptions(null, Path.GetTempPath(), Hidden: true), vsync: false);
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
                var scene = BareScene.Capture(host);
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
        return ok;
    }

    /// <summary>The main camera's picture drawn straight through Raylib: every chunk, the last frame's instances, no engine.</summary>
    sealed class BareScene
    {
        readonly DesktopHost _host;
        readonly Camera _camera;
        readonly List<(Raylib_cs.Mesh Mesh, Bounds Bounds)> _chunks;
        readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances)> _instances;

        BareScene(DesktopHost host, Camera camera)
        {
            _host = host;
            _camera = camera;
            _chunks = [.. host.Renderer.Chunks.Meshes()];
            _instances = host.Renderer.Instances.SnapshotLastView();
        }

        public static BareScene Capture(DesktopHost host) => new(host, Camera.Main!);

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
            Raylib.EndDrawing();
        }
    }
}
