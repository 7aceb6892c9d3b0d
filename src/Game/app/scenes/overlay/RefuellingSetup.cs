using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.UI;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Puts the fuel on the gameplay HUD: the gauge above the vehicle's health gauge, shown (and so draining) while
/// the player drives, the refuelling stop's panel, whose gauge fills until its button lets the player drive on, and
/// the pumps at the gas stations, which fill the tank of the car standing at them.
/// </summary>
public static class RefuellingSetup
{
    // Shares of a tank per 60 fps frame (see FrameShare).
    public const float FuelPerFrame = 0.00005f;
    public const float RefillPerFrame = 0.01f;
    public const KeyCode DriveOnKey = KeyCode.Return;

    /// <param name="hud">The gameplay HUD: the gauge goes onto its root, the panel over its canvas.</param>
    /// <param name="gameplay">The scene's controller: gets the refuelling panel and hears when the tank is full.</param>
    /// <param name="control">The control switch: the gauge shows while the player is in a vehicle.</param>
    /// <param name="places">The built city: a pump goes onto each gas station's forecourt.</param>
    public static Refuelling Create(GameplayHud hud, GameplayHandler gameplay, SwitchingControllerHandler control, CityPlaces places)
    {
        var (fuel, gauge) = FuelGauge(hud.Root.Transform, control);
        var (refill, panel) = RefuelPanel(hud, gameplay, fuel);
        var pumps = places.GasStationFronts.Select(front => Pump(front, fuel)).ToList();
        return new Refuelling(fuel, gauge, pumps, refill, panel);
    }

    /// <summary>The pumps of a gas station: a volume over its forecourt lane that fills the player's tank.</summary>
    static FuelPump Pump(CitySpot front, FuelTank tank)
    {
        var zone = new GameObject("FuelPump");
        zone.Transform.SetPositionAndRotation(front.Position + Vector3.UnitY * 1.2f, MathUtil.Euler(0f, front.Yaw, 0f));
        zone.Layer = TrafficSetup.SensorLayer;
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(5f, 2.4f, 10f);
        var pump = zone.AddComponent<FuelPump>();
        pump.tank = tank;
        return pump;
    }

    static (FuelTank Tank, GameObject Gauge) FuelGauge(Transform hud, SwitchingControllerHandler control)
    {
        var (track, fill) = HudGauge.Create(hud, "FuelGauge", "FUEL", "singlePower", 52f);
        var tank = track.AddComponent<FuelTank>();
        tank.singlePower = fill;
        tank.speed = FuelPerFrame;
        control.EnterInVehicleEvent.AddListener(() => track.SetActive(true));
        control.ExitFromVehicleEvent.AddListener(() => track.SetActive(false));
        track.SetActive(false);
        return (tank, track);
    }

    static (FuelRefill Refill, GameObject Panel) RefuelPanel(GameplayHud hud, GameplayHandler gameplay, FuelTank tank)
    {
        var backdrop = UiBuilder.Panel("refueling", hud.Canvas.Transform, UiPalette.Backdrop with { A = 0.75f }, active: false);
        var card = UiBuilder.Panel("Card", backdrop.Transform, UiPalette.Card).At(0.5f, 0.5f, 0f, 0f, 560f, 300f);
        UiBuilder.Shape("Stripe", card.Transform, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, 560f, 8f);
        UiBuilder.Label("Title", card.Transform, "OUT OF FUEL", UiPalette.HeadingSize, color: UiPalette.Accent)
            .At(0.5f, 1f, 0f, -24f, 520f, 50f);
        UiBuilder.Label("Hint", card.Transform, "Filling the tank…", UiPalette.BodySize, color: UiPalette.TextDim)
            .At(0.5f, 0.5f, 0f, 40f, 480f, 40f);
        var track = UiBuilder.Shape("FuelTrack", card.Transform, UiPalette.Track).At(0.5f, 0.5f, 0f, -10f, 440f, 30f);
        var fill = UiBuilder.Shape("fuel_fill", track.Transform, UiPalette.Accent).Fill(4f, 4f, 4f, 4f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var button = UiBuilder.Button("DriveOn", card.Transform, "DRIVE ON", UiPalette.Positive).At(0.5f, 0f, 0f, 30f, 240f, 64f);
        button.OnClick.AddListener(tank.refill);
        button.OnClick.AddListener(gameplay.FinishedRefule);
        var refill = backdrop.GameObject.AddComponent<FuelRefill>();
        refill.fuel_fill = fill;
        refill.btn = button;
        refill.speed = RefillPerFrame;
        KeyShortcut.Shown(hud.Root, PlayerAction.DriveOn, button);
        gameplay.refueling = backdrop.GameObject;
        return (refill, backdrop.GameObject);
    }
}
