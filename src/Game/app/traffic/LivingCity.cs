using TideRunner.Engine.Core;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.Hud;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Traffic;

/// <summary>What <see cref="LivingCitySetup.Create"/> put in the gameplay scene.</summary>
public sealed record LivingCity(
    IReadOnlyList<AIDriver> Traffic,
    CrossingKeeper Crossings,
    LaneGraph Lanes,
    IReadOnlyList<CarAI> PatrolCars,
    IReadOnlyList<VehicleController> ParkedCars,
    FuelTank Fuel,
    GameObject FuelGauge,
    FuelRefill Refill,
    GameObject RefuelPanel,
    Mission2DArrowDirection Arrow,
    ArrowNeedle Needle,
    TargetIndicator Trail,
    IReadOnlyList<TargetDirectionIndicators> JobMarkers);
