using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Missions;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Models;
using TideRunner.Game.Platform.Radar;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Puts the "at the wheel" half of the gameplay into the scene: one player vehicle per garage entry (only the
/// chosen one shown), the chase camera, the control switch with its camera, character and HUD swaps, the F key on
/// the HUD's switch button, the vehicle health gauge and hit flash, the radar, the police unit maker for the chase
/// missions, and the boardable car with its door button (E) for the grab-car missions.
/// </summary>
public static class AtTheWheelSetup
{
    public const KeyCode SwitchKey = KeyCode.F;
    public const KeyCode DoorKey = KeyCode.E;
    public const float MirrorViewDistance = 110f;

    /// <param name="parent">Where the vehicles, cameras and boardable car go (null: scene roots); keep it outside the traffic root.</param>
    /// <param name="hud">The gameplay HUD; its switch button gets the control switch.</param>
    /// <param name="gameplay">The scene's controller, whose arrow target the radar and the boardable car follow.</param>
    /// <param name="player">The on-foot character, with its follow camera.</param>
    /// <param name="police">The maker the mission cast made the chase missions' police units with; it gets the HUD's hit flash.</param>
    /// <param name="vehicleSpot">Where the player's vehicle is parked at the start (ground point, yaw in degrees).</param>
    /// <param name="boardableSpot">Where the boardable car waits until a grab-car mission moves it to its target.</param>
    public static AtTheWheel Create(Transform? parent, GameplayHud hud, GameplayHandler gameplay, ThirdPersonCharacter player,
        PoliceUnitMaker police, (Vector3 Position, float Yaw) vehicleSpot, (Vector3 Position, float Yaw) boardableSpot)
    {
        var followCamera = player.Camera ?? throw new ArgumentException("The player needs its follow camera", nameof(player));
        var playerCamera = followCamera.GameObject.GetComponent<Camera>()
                           ?? throw new ArgumentException("The player's follow camera has no camera", nameof(player));

        var vehiclesRoot = Node("PlayerVehicles", parent).Transform;
        var vehicles = new VehicleController[VehicleCatalogue.All.Count];
        var exits = new Transform[vehicles.Length];
        for (var i = 0; i < vehicles.Length; i++)
        {
            var design = VehicleCatalogue.All[i];
            var vehicle = VehicleFactory.Create(design, vehiclesRoot, vehicleSpot.Position, vehicleSpot.Yaw, active: false);
            vehicle.GameObject.Tag = PoliceEnemyFire.PlayerCarTag;
            vehicle.GameObject.AddComponent<CollisionEn>();
            vehicle.GameObject.AddComponent<FallRecovery>();
            vehicle.CanControl = false;
            // The mirror is for the pursuers close behind; the far city there would cost a second full draw.
            vehicle.Mirror.GetComponent<Camera>()!.FarClipPlane = MirrorViewDistance;
            vehicle.Mirror.GameObject.AddComponent<ViewDistanceByQuality>().distances = [MirrorViewDistance * 0.36f, MirrorViewDistance * 0.7f, MirrorViewDistance];
            var exit = new GameObject("ExitPoint", vehicle.Transform).Transform;
            // Beside the driver's door, facing the way the car faces.
            exit.LocalPosition = new Vector3(-(design.Width / 2f + 0.9f), 0.05f, 0.2f);
            vehicles[i] = vehicle;
            exits[i] = exit;
        }

        var vehicleCameraObject = Node("VehicleCamera", parent, active: false);
        vehicleCameraObject.Tag = Camera.MainCameraTag;
        var vehicleCameraView = vehicleCameraObject.AddComponent<Camera>();
        vehicleCameraView.FieldOfView = playerCamera.FieldOfView;
        vehicleCameraView.FarClipPlane = playerCamera.FarClipPlane;
        vehicleCameraView.SkyColor = playerCamera.SkyColor;
        vehicleCameraObject.AddComponent<ViewDistanceByQuality>().distances = [.. PlayerSetup.ViewDistances];
        var vehicleCamera = vehicleCameraObject.AddComponent<VehicleCamera>();

        var (carHealth, gauge) = HealthGauge(hud.Root.Transform);
        var hitIndicator = EdgeFlash.Create("damage", hud.Root.Transform).GameObject;
        hitIndicator.SetActive(false);
        var radar = HudRadar.Create(hud.Root.Transform);
        radar.ChangePlayer(player.Transform);
        radar.ChangeCamera(playerCamera);
        gameplay.ArrowTargetChanged += radar.SetTarget;

        var switchObject = Node("SwitchingController", parent, active: false);
        var control = switchObject.AddComponent<SwitchingControllerHandler>();
        control.PlayerVehicle = vehicles;
        control.ExitPointPosition = exits;
        control.FPSPlayer = player.Transform;
        control.carcam = vehicleCameraView;
        control.playerCam = playerCamera;
        control.cam = vehicleCamera;
        // The character equips the garage's weapon itself, so there are no separate weapon objects to show.
        control.Weapons = [];
        control.EnterInVehicleEvent.AddListener(() =>
        {
            player.GameObject.SetActive(false);
            followCamera.GameObject.SetActive(false);
            vehicleCameraObject.SetActive(true);
            hud.Health.Transform.Parent!.GameObject.SetActive(false);
            gauge.SetActive(true);
        });
        control.ExitFromVehicleEvent.AddListener(() =>
        {
            player.GameObject.SetActive(true);
            followCamera.SetLook(player.Transform.EulerAngles.Y, 8f);
            followCamera.GameObject.SetActive(true);
            vehicleCameraObject.SetActive(false);
            hud.Health.Transform.Parent!.GameObject.SetActive(true);
            gauge.SetActive(false);
        });
        hud.VehicleSwitch.OnClick.AddListener(control.SwitchControls);
        KeyShortcut.Shown(hud.Root, PlayerAction.Car, hud.VehicleSwitch);

        police.HitIndicator = hitIndicator;
        // A hit on the car shows on the edge of the chase view it came from, as one on foot does.
        carHealth.Hit += from => hitIndicator.GetComponent<EdgeFlash>()!.Hit(from,
            control.SelectedVehicle?.Transform.Position ?? vehicleCameraObject.Transform.Position, vehicleCameraObject.Transform.EulerAngles.Y);

        var doorButton = UiBuilder.Button("door_btn", hud.Root.Transform, "DOOR", UiPalette.Accent, captionColor: UiPalette.AccentText)
            .At(1f, 0f, -20f, 100f, 110f, 64f);
        doorButton.GameObject.SetActive(false);
        var boardable = BoardableCar(parent, boardableSpot, player, doorButton.GameObject);
        var placement = Node("BoardableCarPlacement", parent).AddComponent<BoardableCarPlacement>();
        placement.car = boardable.GameObject;
        placement.Follow(gameplay);
        doorButton.OnClick.AddListener(boardable.dooropen);
        KeyShortcut.Shown(hud.Root, PlayerAction.Door, doorButton);

        switchObject.AddComponent<DriveInputChooser>().vehicles = vehicles;
        switchObject.SetActive(true);
        return new AtTheWheel(control, vehicles, vehicleCamera, radar, carHealth, hitIndicator, boardable, doorButton, police);
    }

    static GameObject Node(string name, Transform? parent, bool active = true) =>
        parent == null ? new GameObject(name, active) : new GameObject(name, parent, active);

    /// <summary>The vehicle's health gauge at the bottom centre, shown while the player drives.</summary>
    static (CarHealth Health, GameObject Gauge) HealthGauge(Transform hud)
    {
        var (track, fill) = HudGauge.Create(hud, "CarHealth", "VEHICLE", "healthbar", 20f);
        var gauge = track.AddComponent<CarHealth>();
        gauge.healthbar = fill;
        // Left shown so the gauge registers itself when the scene wakes; the first exit event hides it.
        return (gauge, track);
    }

    /// <summary>A parked sedan with a swinging driver's door, a door zone and the entry spot beside it.</summary>
    static AnimationHandler BoardableCar(Transform? parent, (Vector3 Position, float Yaw) spot, ThirdPersonCharacter player,
        GameObject doorButton)
    {
        var design = VehicleCatalogue.All[VehicleCatalogue.SedanIndex] with { Name = "Boardable Sedan", Paint = Color.FromHex("#3d7a4a") };
        var car = VehicleFactory.Create(design, parent, spot.Position, spot.Yaw, active: false);
        car.CanControl = false;
        var root = car.GameObject;

        var hinge = new GameObject("DoorHinge", root.Transform).Transform;
        hinge.LocalPosition = new Vector3(-design.Width / 2f - 0.03f, 0f, 0.45f);
        BoxModel.Part(hinge, "Door", new Vector3(0f, design.Height * 0.5f, -0.55f), new Vector3(0.06f, design.Height * 0.5f, 1.1f),
            Color.Lerp(design.Paint, Color.Black, 0.12f));

        var zone = new GameObject("DoorZone", root.Transform);
        zone.Transform.LocalPosition = new Vector3(-design.Width / 2f - 1f, 1f, 0f);
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2.4f, 2f, 3f);

        var entry = new GameObject("EntryPoint", root.Transform).Transform;
        entry.LocalPosition = new Vector3(-design.Width / 2f - 0.5f, 0.05f, -0.2f);
        entry.LocalRotation = MathUtil.Euler(0f, 90f, 0f);

        var clips = root.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        var (open, close) = CarDoorSwing.DoorClips();
        clips.Clip = open;
        clips.AddClip(open);
        clips.AddClip(close);
        var swing = root.AddComponent<CarDoorSwing>();
        swing.Clips = clips;
        swing.Hinge = hinge;

        var boarding = root.AddComponent<AnimationHandler>();
        boarding.door_btn = doorButton;
        boarding.anim = clips;
        boarding.Player = player.GameObject;
        boarding.obj = entry;
        player.Action.GameObject.AddComponent<AnimController>();
        root.SetActive(true);
        return boarding;
    }
}
