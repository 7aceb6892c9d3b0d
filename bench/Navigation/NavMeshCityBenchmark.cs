/*
 * Builds a navigation mesh for a regular grid of city blocks, then times car paths between distant
 * crossings and nearest-point look-ups from random positions. City lays out the source polygons
 * and CrossingCentre repeats its grid arithmetic to find trip ends, so the two must change
 * together. Run sets NavMesh.Data before the first query, because the queries go through the
 * static NavMesh. Buffers and delegates are made before each allocation count begins, and a fixed
 * seed repeats the same trips and points.
 */
using System.Diagnostics;
using System.Numerics;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;

namespace TideRunner.Bench.Navigation;

/// <summary>A city of 40 × 40 blocks: mesh build time, cross-town path queries and nearest-point queries.</summary>
public sealed class NavMeshCityBenchmark : IBenchmark
{
    const int Blocks = 40;
    const float Block = 40f;
    const float Sidewalk = 3f;
    const float RoadWidth = 10f;
    /// <summary>
    /// The step from one block's corner to the next: 40 + 10 = 50, so 40 blocks span 2000 units.
    /// </summary>
    const float Pitch = Block + RoadWidth;
    /// <summary>
    /// These numbers tag the source polygons and are given names in Run. The car mask is looked up
    /// by name, so numbers and names must stay paired.
    /// </summary>
    const int Road = 0, Walk = 1, Crossing = 2, Ground = 3;

    public string Name => "navmesh-city";

    public string Description => "40 x 40 city blocks: path across half the city <= 0.5 ms median, nearest point <= 0.02 ms median, 0 bytes per query";

    /// <summary>Per block: a sidewalk ring of four strips, a park inside every seventh block, the road east and north of it and their crossing.</summary>
    static List<NavMeshSourcePolygon> City()
    {
        var polygons = new List<NavMeshSourcePolygon>();
        for (var i = 0; i < Blocks; i++)
            for (var j = 0; j < Blocks; j++)
            {
                var x = i * Pitch;
                var z = j * Pitch;
                // The two strips along x take the full 40 units, and the two along z run only from
                // 3 to 37, so the four meet at the corners without overlapping.
                polygons.Add(NavMeshSourcePolygon.Rectangle(x, z, x + Block, z + Sidewalk, Walk));
                polygons.Add(NavMeshSourcePolygon.Rectangle(x, z + Block - Sidewalk, x + Block, z + Block, Walk));
                polygons.Add(NavMeshSourcePolygon.Rectangle(x, z + Sidewalk, x + Sidewalk, z + Block - Sidewalk, Walk));
                polygons.Add(NavMeshSourcePolygon.Rectangle(x + Block - Sidewalk, z + Sidewalk, x + Block, z + Block - Sidewalk, Walk));
                // Blocks are numbered i * 40 + j, so 0, 7, 14 and so on are filled: 229 of 1600.
                // The other interiors have no source polygon. In all there are 1600 * 7 + 229 =
                // 11,429 polygons.
                if ((i * Blocks + j) % 7 == 0)
                    polygons.Add(NavMeshSourcePolygon.Rectangle(x + Sidewalk, z + Sidewalk, x + Block - Sidewalk, z + Block - Sidewalk, Ground));
                polygons.Add(NavMeshSourcePolygon.Rectangle(x + Block, z, x + Pitch, z + Block, Road));
                polygons.Add(NavMeshSourcePolygon.Rectangle(x, z + Block, x + Block, z + Pitch, Road));
                polygons.Add(NavMeshSourcePolygon.Rectangle(x + Block, z + Block, x + Pitch, z + Pitch, Crossing));
            }
        return polygons;
    }

    /// <summary>
    /// Block (2, 0) starts at x = 100 and its crossing covers 140 to 150, so the centre is at x =
    /// 145.
    /// </summary>
    static Vector3 CrossingCentre(int i, int j) => new(i * Pitch + Block + RoadWidth / 2f, 0f, j * Pitch + Block + RoadWidth / 2f);

    public bool Run(BenchOptions options)
    {
        using var host = new HeadlessHost();
        NavMesh.DefineArea(Road, "Road");
        NavMesh.DefineArea(Walk, "Sidewalk");
        NavMesh.DefineArea(Crossing, "Crossing");
        NavMesh.DefineArea(Ground, "Ground");
        var sources = City();
        var settings = new NavMeshBuildSettings { AgentRadius = 1f };

        var builds = options.Quick ? 1 : 3;
        // The shortest build is kept, since other load on the machine can only lengthen one.
        // Starting from MaxValue lets the first build replace it.
        var buildMs = double.MaxValue;
        NavMeshData? mesh = null;
        for (var b = 0; b < builds; b++)
        {
            var start = Stopwatch.GetTimestamp();
            mesh = NavMeshData.Build(sources, settings);
            buildMs = Math.Min(buildMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        NavMesh.Data = mesh;
        Console.WriteLine($"  {sources.Count} source polygons -> {mesh!.PolygonCount} mesh polygons; build {buildMs:0.0} ms (best of {builds})");

        // Cross-town trips for a car: 20 blocks east and 10–20 blocks north, roads and crossings only.
        var carMask = (1 << NavMesh.GetAreaFromName("Road")) | (1 << NavMesh.GetAreaFromName("Crossing"));
        var random = new Random(7);
        var trips = new (Vector3 From, Vector3 To)[32];
        for (var t = 0; t < trips.Length; t++)
        {
            // The upper bound of Next is excluded, so i and j run from 0 to 18. The far end is
            // then at most 38 east and 18 + 19 = 37 north, inside the grid.
            var i = random.Next(0, Blocks / 2 - 1);
            var j = random.Next(0, Blocks / 2 - 1);
            trips[t] = (CrossingCentre(i, j), CrossingCentre(i + Blocks / 2, j + random.Next(Blocks / 4, Blocks / 2)));
        }
        var path = new NavMeshPath();
        var corners = 0;
        var failures = 0;
        // Each trip is run once untimed, which counts failures and takes first-call costs out of
        // the timed batch.
        foreach (var (from, to) in trips)
        {
            if (!NavMesh.CalculatePath(from, to, carMask, path)) failures++;
            corners += path.Corners.Count;
        }
        Console.WriteLine($"  {trips.Length} trips, {failures} failed, {corners / (double)trips.Length:0.0} corners on average, e.g. {path.Length:0} units");

        var pathCount = options.Quick ? 200 : 2000;
        var trip = 0;
        Action pathQuery = () =>
        {
            // The remainder cycles through the 32 trips, so 2000 queries go round them 62.5 times.
            var (from, to) = trips[trip++ % trips.Length];
            NavMesh.CalculatePath(from, to, carMask, path);
        };
        var pathSamples = new double[pathCount];
        // Only this thread's allocations are counted, and the sample array already exists, so the
        // difference belongs to the queries.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Measure.Samples(pathSamples, pathQuery);
        var pathBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)pathCount;

        var extent = Blocks * Pitch;
        var points = new Vector3[1024];
        for (var p = 0; p < points.Length; p++)
            points[p] = new Vector3(random.NextSingle() * extent, random.NextSingle() * 2f, random.NextSingle() * extent);
        var pointCount = options.Quick ? 5000 : 50000;
        var point = 0;
        // Misses are expected, so this is printed and not judged: the middle of an unfilled block
        // is 17 units from its sidewalk, beyond the search distance of 10.
        var found = 0;
        Action nearestQuery = () =>
        {
            if (NavMesh.SamplePosition(points[point++ % points.Length], out _, 10f, NavMesh.AllAreas)) found++;
        };
        var pointSamples = new double[pointCount];
        before = GC.GetAllocatedBytesForCurrentThread();
        Measure.Samples(pointSamples, nearestQuery);
        var pointBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)pointCount;

        // One failed trip fails the benchmark however fast the rest are. The &= below still
        // evaluates each report, so a miss does not hide later figures.
        var ok = failures == 0;
        ok &= Measure.Report("path across half the city, median", Measure.Median(pathSamples), "ms", 0.5);
        Console.WriteLine($"  p95 path {Measure.Percentile(pathSamples, 0.95):0.000} ms over {pathCount} queries");
        ok &= Measure.Report("nearest point within 10, median", Measure.Median(pointSamples), "ms", 0.02);
        Console.WriteLine($"  p95 nearest point {Measure.Percentile(pointSamples, 0.95):0.0000} ms; {found} of {pointCount} found");
        // A target of 0 leaves no tolerance: a single 24-byte object in 2000 queries averages
        // 0.012 and misses.
        ok &= Measure.Report("allocated per path query", pathBytes, "bytes", 0);
        ok &= Measure.Report("allocated per nearest-point query", pointBytes, "bytes", 0);
        return ok;
    }
}
