/*
 * Checks the populated city as a whole: traffic, patrol cars, fuel and navigation aids exist and
 * are wired to one another, an accepted mission drives the arrow, and the fuel gauge works with
 * the vehicle switch. Each test builds its own LivingCityRig, changes state through gameplay calls
 * or the wheel switch, then steps the host so that components can react before anything is read.
 * The time scale and the preferences are reached through static members, so a test that depends on
 * a stored value sets it first.
 */
using System.Numerics;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Living;

public sealed class LivingCityTests
{
    [Fact]
    public void The_city_gets_its_traffic_patrol_cars_fuel_and_navigation_aids()
    {
        using var rig = new LivingCityRig();
        var traffic = rig.Traffic;

        Assert.Equal(30, traffic.StreetCars.Count);
        Assert.All(traffic.StreetCars, d =>
        {
            Assert.True(d.Transform.IsChildOf(rig.TrafficSystem.Transform));
            Assert.NotNull(d.GetComponent<GrabCar>());
        });
        Assert.Equal(8, traffic.PatrolCars.Count);
        Assert.All(traffic.PatrolCars, car =>
        {
            Assert.True(car.Transform.IsChildOf(rig.CarContainer.Transform));
            // Sorting makes the check independent of child order. The array must match exactly, so
            // a missing sensor or a second one with the same tag fails.
            var tags = car.GetComponentsInChildren<SensorManager>().Select(s => s.tagName).Order().ToArray();
            Assert.Equal(["Player", "PlayerCar"], tags);
            Assert.All(car.GetComponentsInChildren<SensorManager>(), s => Assert.Same(car, s.carAI));
        });
        Assert.NotEmpty(traffic.ParkedCars);
        Assert.All(traffic.ParkedCars, c => Assert.True(c.Transform.IsChildOf(rig.CarContainer.Transform)));
        Assert.Same(rig.Refuelling.RefuelPanel, rig.Gameplay.refueling);
        Assert.Same(rig.Aids.Arrow, rig.Gameplay.EnemyPosition);
        Assert.Equal(2, rig.Aids.JobMarkers.Count);
        Assert.True(rig.Aids.Trail.targetValidated);
    }

    [Fact]
    public void Accepting_a_mission_points_the_arrow_at_its_target_with_the_distance_beside_it()
    {
        using var rig = new LivingCityRig();
        // The stored level and the number held by the gameplay object are both set to 0, so the
        // mission accepted is the one at index 0 of the rig's missions.
        Preferences("LevelCompleted", 0);
        rig.Gameplay.LevelCompletedNumber = 0;
        rig.Gameplay.MissionAccepted();
        rig.Host.Frame();

        var target = rig.Missions[0].targetlocation!;
        Assert.Same(target, rig.Aids.Arrow.target);
        var metres = (int)Vector3.Distance(rig.Player.Position, target.Position);
        // The cast drops the fraction: 87.9 m becomes 87, and the label may then read 86 to 88.
        Assert.InRange(int.Parse(rig.Aids.Arrow.distance!.Value.TrimEnd('m')), metres - 1, metres + 1);
        Assert.EndsWith("m", rig.Aids.Arrow.distance!.Value);
        Assert.True(rig.Aids.Arrow.Arrow!.GameObject.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void An_empty_tank_stops_the_game_and_the_full_panel_lets_the_player_drive_on()
    {
        using var rig = new LivingCityRig();
        rig.Wheel.Switch.SwitchControls();
        rig.Host.Frame();
        Assert.True(rig.Refuelling.FuelGauge.ActiveSelf);
        var vehicle = rig.Wheel.Switch.SelectedVehicle!;

        // This leaves a sliver above zero, and the panel must open after a single further frame.
        rig.Refuelling.Fuel.singlePower!.FillAmount = 0.00004f;
        rig.Host.Frame();

        Assert.True(rig.Refuelling.RefuelPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(vehicle.CanControl);
        var button = rig.Refuelling.Refill.btn!;
        Assert.False(button.Interactable);
        // The button starts locked and unlocks while the time scale is 0, so its wait cannot rest
        // on scaled time.
        rig.Host.FramesUntil(() => button.Interactable, 200);

        rig.Test.Driver.PressButton("DriveOn");
        rig.Host.Frame();

        Assert.Equal(1f, rig.Refuelling.Fuel.singlePower.FillAmount, 0.001f);
        Assert.False(rig.Refuelling.RefuelPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(vehicle.CanControl);
    }

    [Fact]
    public void On_foot_the_gauge_is_hidden_and_no_fuel_is_used()
    {
        using var rig = new LivingCityRig();
        Assert.False(rig.Refuelling.FuelGauge.ActiveSelf);
        // The comparison below has no tolerance, so even a tiny loss over these 100 frames fails.
        rig.Host.Frames(100);
        Assert.Equal(1f, rig.Refuelling.Fuel.singlePower!.FillAmount);
    }

    /// <summary>
    /// The helper has the same name as the storage class, so inside this class the short name means
    /// the method and the class needs its full path.
    /// </summary>
    static void Preferences(string key, int value) => TideRunner.Engine.Storage.Preferences.SetInt(key, value);
}
