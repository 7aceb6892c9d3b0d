using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Platform.Hud;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Gameplay;

/// <summary>What <see cref="AtTheWheelSetup.Create"/> put in the gameplay scene.</summary>
public sealed record AtTheWheel(
    SwitchingControllerHandler Switch,
    IReadOnlyList<VehicleController> Vehicles,
    VehicleCamera VehicleCamera,
    HudRadar Radar,
    CarHealth CarHealth,
    GameObject HitIndicator,
    AnimationHandler BoardableCar,
    Button DoorButton,
    PoliceUnitMaker Police);
