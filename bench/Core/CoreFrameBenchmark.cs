/*
 * Measures the engine's frame loop with 5,000 objects, each carrying one component for per-frame,
 * fixed-step and late work. Run creates them, warms the host up, then samples the frame time and
 * the bytes allocated on this thread over the same frames. Both the median time and the allocation
 * have to meet their limits.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Timing;

namespace TideRunner.Bench.Core;

/// <summary>A headless frame of 5,000 objects with three components each: per-frame, physics-step and late work.</summary>
public sealed class CoreFrameBenchmark : IBenchmark
{
    public string Name => "core-frame";

    public string Description => "5,000 objects x 3 components, one 50 Hz step per frame: <= 1 ms median, 0 bytes per frame";

    sealed class Spinner : Component
    {
        /// <summary>
        /// Scaled by the frame time, this is 90 degrees a second: 1.8 degrees in a frame of 0.02 s.
        /// </summary>
        protected override void Update() => Transform.Rotate(0f, 90f * Time.DeltaTime, 0f);
    }

    sealed class Drifter : Component
    {
        Vector3 _velocity = new(0.1f, 0f, 0.2f);

        protected override void FixedUpdate()
        {
            var p = Transform.LocalPosition + _velocity * Time.DeltaTime;
            // Each axis turns round on its own once it is past 100. At 0.1 units a second a 0.02 s
            // step moves X by 0.002, so an object starting at X 99 needs about 500 steps to get
            // there.
            if (MathF.Abs(p.X) > 100f) _velocity.X = -_velocity.X;
            if (MathF.Abs(p.Z) > 100f) _velocity.Z = -_velocity.Z;
            Transform.LocalPosition = p;
        }
    }

    sealed class Follower : Component
    {
        public float Distance;

        protected override void LateUpdate() => Distance = Transform.Position.Length();
    }

    public bool Run(BenchOptions options)
    {
        using var host = new HeadlessHost(0.02f);
        for (var i = 0; i < 5000; i++)
        {
            var go = new GameObject($"obj{i}");
            // Integer division makes rows of 100: object 250 stands at X 50, Z 2.
            go.Transform.Position = new Vector3(i % 100, 0f, i / 100);
            go.AddComponent<Spinner>();
            go.AddComponent<Drifter>();
            go.AddComponent<Follower>();
        }
        // Warm-up, so that one-time compilation and growing buffers do not count against the limit
        // of zero bytes.
        host.Frames(options.Quick ? 200 : 2000);

        var frames = options.Quick ? 300 : 3000;
        var samples = new double[frames];
        // The delegate and the sample array are created before the counter is read; made later,
        // they would show up as allocations of the frames.
        Action frame = host.Frame;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Measure.Samples(samples, frame);
        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        var ok = Measure.Report("median frame", Measure.Median(samples), "ms", 1.0);
        Console.WriteLine($"  p95 frame {Measure.Percentile(samples, 0.95):0.000} ms over {frames} frames");
        ok &= Measure.Report("allocated per frame", allocatedPerFrame, "bytes", 0);
        return ok;
    }
}
