/*
 * Times a physics step and a batch of ray casts over a generated city, and checks that the
 * repeated work allocates nothing. Run builds the buildings, cars, walkers and rays first, so
 * their creation stays outside the figures. Each iteration sets the cars' and walkers' inputs,
 * steps the world and then casts the rays against the new state. Step and Cast are local functions
 * that share Run's arrays and hit counter. Fixed seeds repeat the same building heights and rays.
 */
using System.Diagnostics;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;
using PhysicsApi = TideRunner.Engine.Physics.Physics;

namespace TideRunner.Bench.Physics;

/// <summary>
/// One physics step of a city: 2,000 static buildings, 60 four-wheeled cars driving the streets (wrapped back
/// to the start by code at the far end), 40 upright capsule characters walking, and 300 ray casts
/// (half 5 m ground probes, half 100 m street rays) after each step. Single-threaded.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    const float Spacing = 14f;
    /// <summary>
    /// Buildings per row, making the city 45 * 14 = 630 m wide. The 2000 buildings fill 44 rows and
    /// 20 places of the last.
    /// </summary>
    const int Grid = 45;

    public string Name => "physics-step";

    public string Description => "city physics step + 300 rays, median <= 2 ms, no allocation";

    public bool Run(BenchOptions options)
    {
        var warmup = options.Quick ? 300 : 1500;
        var samples = options.Quick ? 200 : 1000;
        using var host = new HeadlessHost(GameClock.FixedStep);
        var world = PhysicsWorld.For(host.Runtime);
        BuildCity();
        var cars = Enumerable.Range(0, 60).Select(i => new BenchCar(i)).ToArray();
        var walkers = Enumerable.Range(0, 40).Select(Walker).ToArray();
        var rays = RayOrigins();

        var hits = 0;
        void Step()
        {
            foreach (var car in cars) car.Control();
            // Forward speed is set again before each step, whatever contacts did to it, while the
            // vertical part is kept so that gravity still acts.
            foreach (var w in walkers) w.Velocity = new Vector3(0, w.Velocity.Y, 1.5f);
            world.StepPhysics(GameClock.FixedStep);
        }
        void Cast()
        {
            for (var i = 0; i < rays.Length; i++)
            {
                var (origin, direction, length) = rays[i];
                if (PhysicsApi.Raycast(origin, direction, out _, length)) hits++;
            }
        }

        // The warm-up does the same work as the samples, so code is compiled and the cars have
        // picked up speed before timing. It also adds to hits, which is why the average below
        // divides by warmup + samples.
        for (var i = 0; i < warmup; i++)
        {
            Step();
            Cast();
        }
        var stepTimes = new double[samples];
        var rayTimes = new double[samples];
        // Read after the result arrays are made, so they are not charged to the steps.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < samples; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Step();
            var t1 = Stopwatch.GetTimestamp();
            Cast();
            stepTimes[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            rayTimes[i] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        var bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)samples;
        // Times are added per iteration because medians cannot be: steps of 1, 2, 9 and rays of 9,
        // 2, 1 both have median 2, yet their totals 10, 4, 10 have median 10. This allocates, so
        // it comes after the byte count.
        var totals = stepTimes.Zip(rayTimes, (a, b) => a + b).ToArray();

        var moving = cars.Average(c => c.Speed);
        Console.WriteLine($"  {samples} steps after {warmup} warm-up; mean car speed {moving:0.0} m/s; ray hits {hits / (double)(warmup + samples):0} per step");
        Console.WriteLine($"  step median {Measure.Median(stepTimes):0.000} ms (p95 {Measure.Percentile(stepTimes, 0.95):0.000}), " +
                          $"300 rays median {Measure.Median(rayTimes):0.000} ms, gen-0 collections {GC.CollectionCount(0) - collections}");
        // A steady step allocates nothing; anything else would mean garbage collections during play.
        return Measure.Report("allocated per step", bytesPerStep, "bytes", 0)
               & Measure.Report("step + rays, median", Measure.Median(totals), "ms", 2.0)
               & Measure.Report("step + rays, p95", Measure.Percentile(totals, 0.95), "ms", 4.0);
    }

    static void BuildCity()
    {
        var ground = new GameObject("ground");
        // The slab is 1 m thick and centred at -0.5, which puts its top at height 0. The extra 200
        // m of size gives a 100 m margin on each side.
        ground.Transform.Position = new Vector3(Grid * Spacing / 2f, -0.5f, Grid * Spacing / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Grid * Spacing + 200f, 1f, Grid * Spacing + 200f);
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var height = 5f + (float)random.NextDouble() * 25f;
            var building = new GameObject("building");
            // Remainder gives the column and integer division the row: building 46 is at column 1,
            // row 1, so x = z = 1.5 * 14 = 21. Half the height as y stands it on the ground.
            building.Transform.Position = new Vector3((i % Grid + 0.5f) * Spacing, height / 2f, (i / Grid + 0.5f) * Spacing);
            building.AddComponent<BoxCollider>().Size = new Vector3(8f, height, 8f);
        }
    }

    static Rigidbody Walker(int i)
    {
        var go = new GameObject("walker");
        // Integer division splits the 40 walkers into two rows of 20, at z = 14 and z = 154, with
        // x from 17.5 to 283.5.
        go.Transform.Position = new Vector3((i % 20 + 1) * Spacing + 3.5f, 1f, (i / 20 * 10 + 1) * Spacing);
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        // Without this the upright capsule could tip over.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        return rb;
    }

    static (Vector3, Vector3, float)[] RayOrigins()
    {
        var random = new Random(11);
        var rays = new (Vector3, Vector3, float)[300];
        for (var i = 0; i < rays.Length; i++)
        {
            var x = (float)random.NextDouble() * Grid * Spacing;
            var z = (float)random.NextDouble() * Grid * Spacing;
            // Even rays start 3 m up and are 5 m long, so they reach past the ground at 0. Odd
            // ones run level at 1.5 m in a random direction.
            if (i % 2 == 0) rays[i] = (new Vector3(x, 3f, z), -Vector3.UnitY, 5f);
            else
            {
                var angle = (float)random.NextDouble() * MathF.Tau;
                rays[i] = (new Vector3(x, 1.5f, z), new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)), 100f);
            }
        }
        return rays;
    }

    /// <summary>A car in a street lane running east at about 12 m/s, put back to the west end by code.</summary>
    sealed class BenchCar
    {
        readonly Rigidbody _body;
        readonly WheelCollider[] _wheels = new WheelCollider[4];
        readonly Vector3 _start;

        public BenchCar(int index)
        {
            var street = index % 40 + 2;
            // Cars 0 to 39 start at x = 10 and 40 to 59 at x = 50, with the lane side set by
            // parity. Car 41 gets street 3, so x = 50 and z = 42 - 1.5 = 40.5.
            _start = new Vector3(10f + index / 40 * 40f, 0.7f, street * Spacing + (index % 2 == 0 ? 1.5f : -1.5f));
            var root = new GameObject("car");
            root.Transform.Position = _start;
            // A quarter turn about Y points the car's long z axis along +x, down the street.
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            var hull = new GameObject("hull", root.Transform);
            hull.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
            hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            for (var i = 0; i < 4; i++)
            {
                var wheel = new GameObject("wheel", root.Transform);
                // Parity picks the side and the first two wheels go to the front: wheel 2 is at
                // (-0.8, 0, -1.4).
                wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, i < 2 ? 1.4f : -1.4f);
                _wheels[i] = wheel.AddComponent<WheelCollider>();
                _wheels[i].Radius = 0.35f;
            }
            _body = root.AddComponent<Rigidbody>();
            _body.Mass = 1200f;
            // Lower than the hull's centre at 0.4, which makes the car harder to roll.
            _body.CenterOfMass = new Vector3(0, 0.15f, 0);
        }

        /// <summary>
        /// The length of the whole velocity, so vertical and sideways motion count too.
        /// </summary>
        public float Speed => _body.Velocity.Length();

        public void Control()
        {
            foreach (var w in _wheels)
            {
                w.ConfigureVehicleSubsteps(5f, 12, 15);
                // Torque is all or nothing: below 12 m/s the car is driven, from there on it
                // coasts until it slows again.
                w.MotorTorque = Speed < 12f ? 400f : 0f;
                w.BrakeTorque = 0f;
                // The pose is discarded, but the call's cost is part of the timed step.
                w.GetWorldPose(out _, out _);
            }
            // Past 630 - 20 = 610 m the car returns to its own start, before the ground ends. It
            // sets off again from rest, so the mean speed printed can include cars still
            // accelerating.
            if (_body.Transform.Position.X > Grid * Spacing - 20f)
            {
                _body.Transform.SetPositionAndRotation(_start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
                _body.Velocity = Vector3.Zero;
            }
        }
    }
}
