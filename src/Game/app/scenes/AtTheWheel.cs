using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Missions;
using TideRunner.Game.Platform.Radar;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes;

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
