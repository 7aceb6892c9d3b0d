using TideRunner.Engine.Core;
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
            var tags = car.GetComponentsInChildren<SensorManager>().Select(s => s.tagName).Order().ToArray();
            Assert.Equal(["Player", "PlayerCar"], tags);
            Assert.All(car.GetComponentsInChildren<SensorManager>(), s => Assert.Same(car, s.carAI));
        });
        Assert.NotEmpty(traffic.ParkedCars);
        Assert.All(traffic.ParkedCars, c => Assert.True(c.Transform.IsChildOf(rig.CarContainer.Transform)));
        Assert.Same(rig.Refuelling.RefuelPanel, rig.Gameplay.refueling);
        Assert.Same(rig.Aids.Arrow, rig.Gameplay.EnemyPosition);
        Assert.Equal(1 + rig.Wheel.Vehicles.Count, rig.Aids.JobMarkers.Count);
        Assert.True(rig.Aids.Trail.targetValidated);
    }

    [Fact]
    public void Accepting_a_mission_points_the_arrow_at_its_target_with_the_distance_beside_it()
    {
        using var rig = new LivingCityRig();
        Preferences("LevelCompleted", 0);
        rig.Gameplay.LevelCompletedNumber = 0;
        rig.Gameplay.MissionAccepted();
        rig.Host.Frame();

        var target = rig.Missions[0].targetlocation!;
        Assert.Same(target, rig.Aids.Arrow.target);
        var metres = (int)Vector3.Distance(rig.Player.Position, target.Position);
        Assert.InRange(int.Parse(rig.Aids.Arrow.distance!.Value.TrimEnd('m')), metres - 1, metres + 1);
        Assert.EndsWith("m", rig.Aids.Arrow.distance!.Value);
        Assert.True(rig.Aids.Arrow.Arrow!.GameObject.GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(15)]
    public void The_edge_marker_follows_the_current_missions_target_and_reads_the_arrows_distance(int mission)
    {
        using var rig = new LivingCityRig();
        Preferences("LevelCompleted", mission);
        rig.Gameplay.LevelCompletedNumber = mission;
        rig.Gameplay.MissionAccepted();
        rig.Host.Frames(3);

        var target = rig.Missions[mission].targetlocation!;
        var live = Assert.Single(rig.Aids.JobMarkers, m => m.Enabled && m.GameObject.ActiveInHierarchy);
        Assert.Same(target, live.target[0]);
        var meter = live.meter!.Value;
        // Shown with the arrow, which a chase leaves off, and reading the same distance.
        var arrowShown = rig.Gameplay.DirectionalArrows!.ActiveInHierarchy;
        Assert.Equal(arrowShown, live.img!.GameObject.ActiveInHierarchy);
        if (arrowShown) Assert.Equal(rig.Aids.Arrow.distance!.Value, meter);
        var from = rig.Wheel.Switch.IsInVehicle ? rig.Wheel.Switch.car!.Position : rig.Player.Position;
        Assert.Equal((int)Vector3.Distance(from, target.Position) + "m", meter);
    }

    [Fact]
    public void The_gas_station_trail_ends_at_a_pump_that_fills_the_tank_of_the_car_standing_there()
    {
        using var rig = new LivingCityRig();
        rig.Wheel.Switch.SwitchControls();
        rig.Host.Frame();
        var tank = rig.Refuelling.Fuel.singlePower!;
        tank.FillAmount = 0.3f;
        var end = rig.Aids.Trail.targetList[^1].Position;
        var pump = rig.Refuelling.Pumps.MinBy(p => Vector3.Distance(p.Transform.Position, end))!;
        Assert.True(Vector3.Distance(pump.Transform.Position with { Y = 0f }, end with { Y = 0f }) < 1f, $"the trail ends at {end}, the nearest pump is at {pump.Transform.Position}");

        var car = rig.Wheel.Switch.car!;
        car.SetPositionAndRotation(end + Vector3.UnitY * 0.3f, pump.Transform.Rotation);
        rig.Host.Seconds(2f);

        Assert.InRange(tank.FillAmount, 0.7f, 1f);
        car.SetPositionAndRotation(end + new Vector3(0f, 0.3f, -40f), pump.Transform.Rotation);
        rig.Host.Seconds(0.5f);
        var away = tank.FillAmount;
        rig.Host.Seconds(1f);
        Assert.True(tank.FillAmount <= away, "the tank filled away from the pumps");
    }

    [Fact]
    public void The_radar_draws_the_streets_around_the_player_and_the_route_along_them_to_the_target()
    {
        using var rig = new LivingCityRig();
        var radar = rig.Wheel.Radar;
        rig.Host.Frames(2);
        var (streets, route) = Count(radar.Streets);
        Assert.InRange(streets, radar.Streets.Width * 2, radar.Streets.Width * radar.Streets.Height * 2 / 3);
        Assert.Equal(0, route);

        Preferences("LevelCompleted", 0);
        rig.Gameplay.LevelCompletedNumber = 0;
        rig.Gameplay.MissionAccepted();
        rig.Host.Frames(3);

        var target = rig.Missions[0].targetlocation!.Position;
        Assert.True(radar.Route.Count >= 2, "no route to the target");
        Assert.True(Vector3.Distance(radar.Route[^1] with { Y = 0f }, target with { Y = 0f }) < 8f, $"the route ends at {radar.Route[^1]}, the target is at {target}");
        Assert.All(radar.Route, p => Assert.True(LivingCityRig.Layout.IsOnRoad(p.X, p.Z), $"{p} is off the streets"));
        Assert.True(Count(radar.Streets).Route > 10, "the route is not drawn");

        // Turning the view turns the picture.
        var before = (byte[])radar.Streets.Pixels.Clone();
        var turned = new GameObject("Turned view");
        turned.Transform.Rotation = MathUtil.Euler(0f, rig.Wheel.Switch.playerCam!.Transform.EulerAngles.Y + 37f, 0f);
        radar.ChangeCamera(turned.AddComponent<Engine.Rendering.Camera>());
        rig.Host.Frame();
        Assert.NotEqual(before, radar.Streets.Pixels);
    }

    /// <summary>Texels painted as street and as route.</summary>
    static (int Streets, int Route) Count(Engine.Rendering.Texture2D picture)
    {
        var (streets, route) = (0, 0);
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var c = picture.GetPixel(x, y);
            if (c.A == 0f) continue;
            if (c.R > 0.9f) route++;
            else streets++;
        }
        return (streets, route);
    }

    [Fact]
    public void An_empty_tank_stops_the_game_and_the_full_panel_lets_the_player_drive_on()
    {
        using var rig = new LivingCityRig();
        rig.Wheel.Switch.SwitchControls();
        rig.Host.Frame();
        Assert.True(rig.Refuelling.FuelGauge.ActiveSelf);
        var vehicle = rig.Wheel.Switch.SelectedVehicle!;

        rig.Refuelling.Fuel.singlePower!.FillAmount = 0.00004f;
        rig.Host.Frame();

        Assert.True(rig.Refuelling.RefuelPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(vehicle.CanControl);
        var button = rig.Refuelling.Refill.btn!;
        Assert.False(button.Interactable);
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
        rig.Host.Frames(100);
        Assert.Equal(1f, rig.Refuelling.Fuel.singlePower!.FillAmount);
    }

    static void Preferences(string key, int value) => TideRunner.Engine.Storage.Preferences.SetInt(key, value);
}
