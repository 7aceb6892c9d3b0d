/*
 * Times the construction of the city on a new headless host each round and holds two figures to
 * limits: the median of the whole load and the longest single step of the builder. Run loads a
 * TimedCityScene, whose iterator times the layout and then passes on the builder's steps, and the
 * frame after the load completes the total. The scene keeps its builder so that Run can check and
 * count the result once the clocks have been read. LongestSlice builds the city again by hand,
 * because the scene load gives no time per step.
 */
using System.Diagnostics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Game.App.City;

namespace TideRunner.Bench.City;

/// <summary>
/// The gameplay city of 12 × 12 blocks from nothing to awake: layout generation, the builder's objects, meshes
/// and colliders, the navigation mesh, and the activating frame that registers every collider and renderer.
/// A fresh runtime each round, so nothing is reused; the first round pays the JIT, the median is reported.
/// </summary>
public sealed class CityBuildBenchmark : IBenchmark
{
    public string Name => "city-build";

    public string Description => "12 x 12 city: generate + build + nav mesh + activation, median <= 2 s";

    public bool Run(BenchOptions options)
    {
        var rounds = options.Quick ? 3 : 7;
        var totals = new double[rounds];
        var generate = new double[rounds];
        var navigation = new double[rounds];
        // Feeds only the separate navigation timing below; each loaded scene generates its own
        // layout.
        var layout = CityGenerator.Generate();
        // Base is the middle of a building, so half the size is taken off to get the corner: a
        // base X of 10 with a width of 6 gives a rectangle from 7 to 13.
        var footprints = layout.Buildings.Select(b => new Rect(b.Base.X - b.Size.X / 2f, b.Base.Z - b.Size.Z / 2f, b.Size.X, b.Size.Z)).ToList();
        var activate = new double[rounds];
        var vertices = 0L;
        var renderers = 0;
        var polygons = 0;
        for (var round = 0; round < rounds; round++)
        {
            using var host = new HeadlessHost();
            var scene = new TimedCityScene();
            host.SetBuildList(scene);
            var start = Stopwatch.GetTimestamp();
            host.LoadScene(0);
            var built = Stopwatch.GetTimestamp();
            host.Frame();
            // Both spans end here, and the total also contains the load before it, so the
            // activation time is a part of the total and not an addition to it.
            totals[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            activate[round] = Stopwatch.GetElapsedTime(built).TotalMilliseconds;
            generate[round] = scene.GenerateMs;
            // Runs after the total is taken, so this second navigation build does not count
            // towards the limit.
            navigation[round] = Measure.Samples(1, () => CityNavigation.Build(layout, footprints))[0];
            if (NavMesh.Data != scene.Builder!.NavMeshData) throw new InvalidOperationException("The city's navigation mesh was not installed");
            var all = scene.Builder.Root!.GetComponentsInChildren<MeshRenderer>();
            renderers = all.Length;
            vertices = all.Sum(r => (long)r.Mesh.VertexCount);
            polygons = scene.Builder.NavMeshData!.PolygonCount;
        }
        var longest = LongestSlice();
        Console.WriteLine($"  {renderers} static renderers, {vertices} vertices, {polygons} navigation polygons; first round {totals[0]:0} ms");
        Console.WriteLine($"  median: generate {Measure.Median(generate):0.0} ms, nav mesh alone {Measure.Median(navigation):0.0} ms (worked out beside the build), "
                          + $"activation frame {Measure.Median(activate):0.0} ms");
        // A background load runs at least one slice a frame, so the longest slice is the worst hitch it can cause.
        return Measure.Report("city from seed to awake, median", Measure.Median(totals), "ms", 2000)
               & Measure.Report("longest build slice", longest, "ms", 16.7);
    }

    static double LongestSlice()
    {
        using var host = new HeadlessHost();
        // The layout is generated before the clock starts, so the first slice holds only the
        // builder's own work.
        var builder = new CityBuilder(CityGenerator.Generate());
        var longest = 0.0;
        var start = Stopwatch.GetTimestamp();
        foreach (var _ in builder.Build())
        {
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
        }
        return longest;
    }

    sealed class TimedCityScene : ISceneDefinition
    {
        public CityBuilder? Builder { get; private set; }

        public double GenerateMs { get; private set; }

        public string Name => "City";

        public IEnumerable<float> Build()
        {
            // An iterator body runs only when enumerated, so Builder stays null and GenerateMs
            // stays 0 until the load begins to step through it.
            var start = Stopwatch.GetTimestamp();
            Builder = new CityBuilder(CityGenerator.Generate());
            GenerateMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            foreach (var p in Builder.Build()) yield return p;
        }
    }
}
