using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Traffic;

/// <summary>What <see cref="TrafficSetup.Create"/> put in the gameplay scene.</summary>
public sealed record CityTraffic(
    IReadOnlyList<AIDriver> StreetCars,
    CrossingKeeper Crossings,
    LaneGraph Lanes,
    IReadOnlyList<CarAI> PatrolCars,
    IReadOnlyList<VehicleController> ParkedCars);
