using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Radar;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Player;

/// <summary>
/// Puts the player on foot or at the wheel of the vehicle chosen in the garage: hands the driving controls to
/// the vehicle or takes them away, starts or kills its engine, tells the radar what to follow, retargets the
/// police pursuers, and fires the scene's enter/exit lists, which swap cameras, the character and the HUD.
/// </summary>
public sealed class SwitchingControllerHandler : Component
{
    // Retargeting the pursuers only matters in the first chase of the tutorial.
    const int FirstChaseMission = 2;

    public bool IsInVehicle;
    public UiEvent EnterInVehicleEvent = new();
    public UiEvent ExitFromVehicleEvent = new();
    public VehicleController[] PlayerVehicle = [];
    public Transform? FPSPlayer;
    public Transform[] ExitPointPosition = [];
    public Transform? car;
    public Camera? carcam;
    public Camera? playerCam;
    public GameObject[] Weapons = [];
    public VehicleCamera? cam;
    public GameObject? RearCam;
    public AICar[] tr = [];
    public static SwitchingControllerHandler? Instance;

    /// <summary>The garage's choice, read afresh at every use so a change in the profile counts at once.</summary>
    static int VehicleIndex => PreferenceKeys.VehicleCurrentIndex.Get();

    /// <summary>The vehicle the player drives; null when the garage's index has no vehicle in this scene.</summary>
    public VehicleController? SelectedVehicle
    {
        get
        {
            var index = VehicleIndex;
            return index >= 0 && index < PlayerVehicle.Length ? PlayerVehicle[index] : null;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        var weapon = PreferenceKeys.WeaponCurrentIndex.Get();
        if (weapon >= 0 && weapon < Weapons.Length) Weapons[weapon].SetActive(true);
        var vehicle = SelectedVehicle;
        if (vehicle == null)
        {
            Log.Warning($"No player vehicle for garage index {VehicleIndex}; the player stays on foot");
            return;
        }
        vehicle.GameObject.SetActive(true);
        car = vehicle.Transform;
        if (cam != null) cam.TargetVehicle = vehicle;
    }

    protected override void Start()
    {
        UpdateValuesOnGameStart();
        var mirror = car?.GameObject.GetComponentInChildren<RearViewMirror>(includeInactive: true);
        if (mirror == null) return;
        RearCam = mirror.GameObject;
        RearCam.SetActive(false);
    }

    public void UpdateValuesOnGameStart()
    {
        IsInVehicle = false;
        var vehicle = SelectedVehicle;
        if (vehicle != null)
        {
            vehicle.CanControl = false;
            vehicle.KillEngine();
        }
        ExitFromVehicleEvent.Invoke();
    }

    public void SwitchControls()
    {
        var wasInVehicle = IsInVehicle;
        IsInVehicle = !IsInVehicle;
        if (wasInVehicle) ExecuteExitFromVehicle();
        else ExecuteEnterInVehicle();
    }

    public void ExecuteEnterInVehicle()
    {
        var vehicle = SelectedVehicle;
        // With no vehicle to sit in, the player is left on foot rather than flagged as driving nothing.
        if (vehicle == null)
        {
            IsInVehicle = false;
            return;
        }
        IsInVehicle = true;
        vehicle.CanControl = true;
        vehicle.StartEngine();
        var radar = HudRadar.Instance;
        if (radar != null)
        {
            if (car != null) radar.ChangePlayer(car);
            if (carcam != null) radar.ChangeCamera(carcam);
        }
        if (InFirstChase) ChangePoliceCarEnemies();
        EnterInVehicleEvent.Invoke();
    }

    public void ExecuteExitFromVehicle()
    {
        IsInVehicle = false;
        var vehicle = SelectedVehicle;
        if (vehicle != null)
        {
            vehicle.CanControl = false;
            vehicle.KillEngine();
        }
        var index = VehicleIndex;
        if (FPSPlayer != null && index >= 0 && index < ExitPointPosition.Length)
            FPSPlayer.SetPositionAndRotation(ExitPointPosition[index].Position, ExitPointPosition[index].Rotation);
        var radar = HudRadar.Instance;
        if (radar != null && FPSPlayer != null) radar.ChangePlayer(FPSPlayer);
        if (InFirstChase) ChangePoliceFPSEnemies();
        if (radar != null && playerCam != null) radar.ChangeCamera(playerCam);
        ExitFromVehicleEvent.Invoke();
    }

    public void ChangePoliceCarEnemies() => Retarget(car);

    public void ChangePoliceFPSEnemies() => Retarget(FPSPlayer);

    static bool InFirstChase => GameplayHandler.Instance?.LevelCompletedNumber == FirstChaseMission;

    void Retarget(Transform? target)
    {
        tr = GameObject.FindObjectsOfType<AICar>();
        foreach (var pursuer in tr) pursuer.target = target;
    }
}
