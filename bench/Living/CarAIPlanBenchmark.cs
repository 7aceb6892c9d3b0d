using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Player;

namespace TideRunner.Bench.Living;

/// <summary>
/// One random path plan of a patrol car on the road area of the gameplay city's navigation mesh: the random guess,
/// the nearest road point, the path and the cone test, from a car standing in a lane.
/// </summary>
public sealed class CarAIPlanBenchmark : IBenchmark
{
    public string Name => "carai-plan";

    public string Description => "patrol car random path plan on the city's road mesh, median <= 0.5 ms";

    public bool Run(BenchOptions options)
    {
        using var host = new HeadlessHost(0.02f, typeof(CarAI).Assembly);
        var layout = CityGenerator.Generate();
        var city = new CityBuilder(layout);
        foreach (var _ in city.Build()) { }
        CityNavigation.DefineAreas();
        NavMesh.Data = city.NavMeshData;
        GameRandom.InitState(9);
        var lane = city.Places.NearestLane(layout.Center);
        var car = PatrolCarFactory.Create(VehicleCatalogue.All[0], null, lane.PointAt(0.3f), lane.Yaw, [CityLayout.RoadArea]);
        car.Patrol = false;
        host.Frame();

        var samples = options.Quick ? 500 : 3000;
        var accepted = 0;
        var times = Measure.Samples(samples, () =>
        {
            car.waypoints.Clear();
            car.RandomPath();
            if (car.waypoints.Count > 0) accepted++;
        });
        Console.WriteLine($"  {samples} plans, {accepted} accepted ({100.0 * accepted / samples:0}%), " +
                          $"{NavMesh.Data?.PolygonCount ?? 0} mesh polygons");
        Console.WriteLine($"  plan median {Measure.Median(times):0.000} ms (p95 {Measure.Percentile(times, 0.95):0.000})");
        return Measure.Report("random path plan, median", Measure.Median(times), "ms", 0.5);
    }
}
