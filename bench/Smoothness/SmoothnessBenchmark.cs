using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Bench.Smoothness;

/// <summary>
/// A car held at a steady 20 m/s by its physics step and the chase camera behind it, run headless at a fixed 60 and
/// 144 fps. What the renderer would draw is read at the render stage of every frame: both must move on every frame,
/// by steps that differ by at most a fifth.
/// </summary>
public sealed class SmoothnessBenchmark : IBenchmark
{
    const float Speed = 20f;
    const double MaxRatio = 1.2;

    public string Name => "smoothness";

    public string Description => "steady car + chase camera at 60 and 144 fps: moves on every drawn frame, largest step <= 1.2 x smallest";

    public bool Run(BenchOptions options)
    {
        var ok = true;
        foreach (var fps in new[] { 60, 144 }) ok &= RunAt(fps, options.Quick ? 1 : 3);
        return ok;
    }

    static bool RunAt(int fps, int seconds)
    {
        using var host = new HeadlessHost(1f / fps, typeof(GameplayHandler).Assembly);
        var car = VehicleFactory.Create(VehicleCatalogue.All[1], null, Vector3.Zero, 0f);
        car.GetComponent<Rigidbody>()!.UseGravity = false;
        car.GameObject.AddComponent<Cruise>();
        var cameraObject = new GameObject("VehicleCamera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var chase = cameraObject.AddComponent<VehicleCamera>();
        chase.TargetVehicle = car;
        var probe = new DrawnPoses(car.Transform, cameraObject.Transform);
        host.Runtime.AddService(probe);

        host.Frames(fps);
        probe.Start();
        host.Frames(fps * seconds);

        Console.WriteLine($"  {fps} fps, {probe.Frames} drawn frames:");
        return Judge("car", probe.CarSteps) & Judge("chase camera", probe.CameraSteps);
    }

    static bool Judge(string what, List<double> steps)
    {
        var still = steps.Count(s => s < 1e-5);
        var moving = steps.Where(s => s >= 1e-5).ToArray();
        var ratio = moving.Length == 0 ? double.PositiveInfinity : moving.Max() / moving.Min();
        Console.WriteLine($"    {what,-14} still on {still} of {steps.Count} frames; steps {(moving.Length == 0 ? 0 : moving.Min() * 1000):0.0}..{(moving.Length == 0 ? 0 : moving.Max() * 1000):0.0} mm");
        return Measure.Report($"{what}: frames without motion", still, "frames", 0)
               & Measure.Report($"{what}: largest step / smallest", still > 0 ? double.PositiveInfinity : ratio, "x", MaxRatio);
    }

    /// <summary>Holds the car at a steady speed straight ahead, in the physics step as a driver's foot would.</summary>
    sealed class Cruise : Component
    {
        Rigidbody? _body;

        protected override void Awake() => _body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            _body!.Velocity = Vector3.UnitZ * Speed;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Stands in for the renderer: reads the car's and the camera's poses where a frame is drawn.</summary>
    sealed class DrawnPoses(Transform car, Transform camera) : IRenderStage
    {
        Vector3 _car;
        Vector3 _camera;
        bool _counting;
        bool _seen;

        public List<double> CarSteps { get; } = [];
        public List<double> CameraSteps { get; } = [];
        public int Frames => CarSteps.Count;

        public void Start() => _counting = true;

        public void Render(EngineRuntime runtime)
        {
            var carNow = car.Position;
            var cameraNow = camera.Position;
            if (_counting && _seen)
            {
                CarSteps.Add(Vector3.Distance(carNow, _car));
                CameraSteps.Add(Vector3.Distance(cameraNow, _camera));
            }
            _car = carNow;
            _camera = cameraNow;
            _seen = true;
            runtime.RunGuiPasses();
        }
    }
}
