/*
 * Checks the switch between walking and driving, and what has to change along with it: controls,
 * engine, cameras, radar, panels and the target of pursuing police. Each test builds a fresh
 * WheelRig and either taps F, which depends on the switch button being usable, or calls the enter
 * and exit methods directly, which work without the button. Missions, pausing and refuelling act
 * on the same state, so several tests disturb it by hand and check that the next step restores it.
 */
using System.Numerics;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Content;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Player;

public class ControlSwitchTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_scene_starts_on_foot_with_only_the_garages_vehicle_parked(int vehicleIndex)
    {
        using var rig = new WheelRig(vehicleIndex);
        var vehicles = rig.Wheel.Vehicles;
        Assert.Equal(VehicleCatalogue.All.Count, vehicles.Count);
        // Exactly one vehicle may be active, the one at the garage's index; the second case guards
        // against code that simply picks the first.
        for (var i = 0; i < vehicles.Count; i++) Assert.Equal(i == vehicleIndex, vehicles[i].GameObject.ActiveSelf);
        Assert.Same(vehicles[vehicleIndex].Transform, rig.Switch.car);
        Assert.Same(vehicles[vehicleIndex], rig.Wheel.VehicleCamera.TargetVehicle);
        Assert.False(rig.Switch.IsInVehicle);
        Assert.False(rig.Vehicle.CanControl);
        Assert.False(rig.Vehicle.EngineRunning);
        Assert.True(rig.Player.GameObject.ActiveSelf);
        Assert.False(rig.Wheel.VehicleCamera.GameObject.ActiveSelf);
        Assert.NotNull(rig.Switch.RearCam);
        Assert.False(rig.Switch.RearCam!.ActiveSelf);
        Assert.Same(rig.Player.Transform, rig.Wheel.Radar.Player);
    }

    [Fact]
    public void F_drives_off_and_F_again_puts_the_character_beside_the_drivers_door()
    {
        using var rig = new WheelRig();
        var entered = 0;
        var exited = 0;
        rig.Switch.EnterInVehicleEvent.AddListener(() => entered++);
        rig.Switch.ExitFromVehicleEvent.AddListener(() => exited++);

        rig.Tap(KeyCode.F);
        Assert.True(rig.Switch.IsInVehicle);
        Assert.True(rig.Vehicle.CanControl);
        Assert.True(rig.Vehicle.EngineRunning);
        // Comparing the pair shows that entering fired its event once and did not fire the exit
        // event too.
        Assert.Equal((1, 0), (entered, exited));
        Assert.False(rig.Player.GameObject.ActiveSelf);
        Assert.True(rig.Wheel.VehicleCamera.GameObject.ActiveSelf);
        Assert.True(rig.Wheel.CarHealth.GameObject.ActiveSelf);
        // The character's health display is hidden through its parent, while the car's own takes
        // its place.
        Assert.False(rig.Hud.Health.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Same(rig.Switch.car, rig.Wheel.Radar.Player);
        Assert.Same(rig.Switch.carcam, rig.Wheel.Radar.TrackedCamera);

        // Driving away first makes sure the exit point has moved with the car, so the character
        // cannot simply reappear where it got in.
        rig.Input.SetKey(KeyCode.W, true);
        rig.Seconds(3f);
        rig.Input.SetKey(KeyCode.W, false);
        var car = rig.Vehicle.Transform;
        Assert.True(Vector3.Distance(car.Position, WheelRig.VehicleSpot) > 5f, "the car should have driven off");

        rig.Tap(KeyCode.F);
        Assert.False(rig.Switch.IsInVehicle);
        Assert.False(rig.Vehicle.CanControl);
        Assert.False(rig.Vehicle.EngineRunning);
        Assert.Equal((1, 1), (entered, exited));
        Assert.True(rig.Player.GameObject.ActiveSelf);
        var exit = rig.Switch.ExitPointPosition[0];
        Assert.True(Vector3.Distance(exit.Position, rig.Player.Transform.Position) < 0.5f);
        // The car may have turned while driving, so the world's X alone does not settle the side;
        // being more than 1 m from the car's middle is accepted as well.
        Assert.True(exit.Position.X < car.Position.X + 0.1f || Vector3.Distance(exit.Position, car.Position) > 1f);
        Assert.Same(rig.Player.Transform, rig.Wheel.Radar.Player);
        Assert.Same(rig.Switch.playerCam, rig.Wheel.Radar.TrackedCamera);
        Assert.False(rig.Wheel.VehicleCamera.GameObject.ActiveSelf);
        Assert.False(rig.Wheel.CarHealth.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The three cases walk through the order of exits: the driver's door when it is free, the
    /// other door when a wall blocks the first, and the front or back of the car when both sides
    /// are blocked.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Getting_out_beside_a_thin_wall_leaves_the_driver_on_the_cars_side_of_it(bool wallAtTheDoor, bool wallAtTheOtherDoor)
    {
        using var rig = new WheelRig();
        var car = rig.Vehicle.Transform;
        var width = rig.Vehicle.Design.Width;
        // The wall's middle lies 0.5 m from the car's side and it is 0.4 m thick, so 0.3 m stays
        // free. For a 2 m wide car it fills x from -1.7 to -1.3, with the car's side at -1.
        if (wallAtTheDoor) Wall(car, -(width / 2f + 0.5f));
        if (wallAtTheOtherDoor) Wall(car, width / 2f + 0.5f);
        rig.Tap(KeyCode.F);
        Assert.True(rig.Switch.IsInVehicle);

        rig.Tap(KeyCode.F);
        rig.Host.Frames(5);

        // In the car's own space negative X is the driver's side and Z runs along its length, so
        // the checks hold whichever way the car faces.
        var local = car.InverseTransformPoint(rig.Player.Transform.Position);
        var beside = MathF.Abs(local.X) > width / 2f;
        // At the other door an upper bound applies too: for a 2 m wide car the driver has to stand
        // between x = 1 and x = 2.5.
        if (!wallAtTheDoor) Assert.True(local.X < -width / 2f, $"not at the driver's door: {local}");
        else if (!wallAtTheOtherDoor) Assert.True(local.X > width / 2f && local.X < width / 2f + 0.3f + 1.2f, $"not at the other door: {local}");
        else Assert.True(!beside && MathF.Abs(local.Z) > rig.Vehicle.Design.Length / 2f, $"not behind or in front of the car: {local}");
        // Never through a wall: nothing solid between the car and where the driver stands.
        Assert.False(Engine.Physics.Physics.Linecast(car.Position + Vector3.UnitY * 1.3f, rig.Player.Transform.Position + Vector3.UnitY * 1.3f, out var hit)
                     && hit.Collider!.Transform.Name == "Wall", $"stands beyond the wall at {local}");
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    [InlineData(1.5f)]
    public void Getting_out_beside_a_low_planter_never_leaves_the_driver_squeezed_between_it_and_the_car(float gap)
    {
        using var rig = new WheelRig();
        var car = rig.Vehicle.Transform;
        var width = rig.Vehicle.Design.Width;
        var planter = new Engine.Core.GameObject("Planter");
        // The planter is 3 m wide, so adding half of that puts its near face exactly gap metres
        // from the car's side. With a 2 m wide car and a gap of 1 m it reaches from x = -5 to x =
        // -2.
        planter.Transform.SetPositionAndRotation(car.TransformPoint(new Vector3(-(width / 2f + gap + 1.5f), 0.3f, 0f)), car.Rotation);
        planter.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3f, 0.6f, 3f);
        rig.Tap(KeyCode.F);
        rig.Tap(KeyCode.F);
        rig.Seconds(1f);

        var local = car.InverseTransformPoint(rig.Player.Transform.Position);
        var radius = rig.Player.Capsule.Radius;
        // Getting out anywhere else, such as at the other door or behind the car, passes without
        // further checks.
        if (local.X < -width / 2f)
        {
            // On the planter's side: room to turn round, from the car and from the planter.
            Assert.True(-local.X - width / 2f - radius >= 0.2f, $"pressed to the car at {local}");
            // local.X is negative here, so the sum is the distance to the planter's near face.
            // With a 2 m wide car, a 1.5 m gap, a 0.3 m radius and x = -1.8, it leaves 0.4 m here
            // and 0.5 m to the car. Standing on top of the planter makes it negative and fails.
            Assert.True(width / 2f + gap + local.X - radius >= 0.2f, $"pressed to the planter at {local} with a {gap} m gap");
        }
    }

    /// <summary>A 0.4-m wall along the car's side, <paramref name="x"/> metres from its middle.</summary>
    static void Wall(Engine.Core.Transform car, float x)
    {
        var wall = new Engine.Core.GameObject("Wall");
        // Centred 1.5 m up and 3 m high, the wall starts at the car's own level and crosses the
        // sight line that the test draws at 1.3 m.
        wall.Transform.SetPositionAndRotation(car.TransformPoint(new Vector3(x, 1.5f, 0f)), car.Rotation);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.4f, 3f, 8f);
    }

    [Fact]
    public void F_does_nothing_while_the_switch_button_is_hidden_or_covered()
    {
        using var rig = new WheelRig();
        rig.Gameplay.GamePaused();
        rig.Tap(KeyCode.F);
        Assert.False(rig.Switch.IsInVehicle);
        rig.Gameplay.GameResume();
        rig.Hud.LoadingPanel.SetActive(true);
        rig.Tap(KeyCode.F);
        Assert.False(rig.Switch.IsInVehicle);
        rig.Hud.LoadingPanel.SetActive(false);
        // The same key works once nothing covers the button, so the two refusals above came from
        // the pause and the loading panel.
        rig.Tap(KeyCode.F);
        Assert.True(rig.Switch.IsInVehicle);
    }

    [Fact]
    public void Walking_keys_do_not_move_the_parked_vehicle()
    {
        using var rig = new WheelRig();
        rig.Input.SetKey(KeyCode.W, true);
        rig.Seconds(2f);
        Assert.True(Vector3.Distance(rig.Vehicle.Transform.Position, WheelRig.VehicleSpot) < 0.3f);
        Assert.True(rig.Player.Transform.Position.Z > 2f, "the character should have walked");
    }

    [Fact]
    public void Entering_while_driving_runs_the_whole_entry_again()
    {
        using var rig = new WheelRig();
        var entered = 0;
        rig.Switch.EnterInVehicleEvent.AddListener(() => entered++);
        rig.Switch.ExecuteEnterInVehicle();
        // Takes back parts of the entry by hand while IsInVehicle stays true. An entry that
        // returned early for a player already at the wheel would leave these undone and fail
        // below.
        rig.Vehicle.CanControl = false;
        rig.Vehicle.KillEngine();
        rig.Wheel.Radar.ChangePlayer(rig.Player.Transform);

        rig.Switch.ExecuteEnterInVehicle();
        Assert.Equal(2, entered);
        Assert.True(rig.Switch.IsInVehicle);
        Assert.True(rig.Vehicle.CanControl);
        Assert.True(rig.Vehicle.EngineRunning);
        Assert.Same(rig.Switch.car, rig.Wheel.Radar.Player);
    }

    [Fact]
    public void A_police_chase_puts_the_player_at_the_wheel_with_the_mirror_and_no_way_out()
    {
        using var rig = new WheelRig();
        rig.Accept(WheelRig.ChaseMission);
        Assert.True(rig.Switch.IsInVehicle);
        Assert.True(rig.Vehicle.CanControl);
        Assert.True(rig.Switch.RearCam!.ActiveSelf);
        Assert.False(rig.Hud.VehicleSwitch.GameObject.ActiveSelf);

        // The chase hides the switch button, and the key obeys it, so the player stays in the car.
        rig.Tap(KeyCode.F);
        Assert.True(rig.Switch.IsInVehicle);

        // Resuming from pause re-applies the chase: back at the wheel even if something took the controls away.
        rig.Gameplay.GamePaused();
        rig.Vehicle.CanControl = false;
        rig.Gameplay.GameResume();
        Assert.True(rig.Vehicle.CanControl);
        Assert.True(rig.Switch.RearCam.ActiveSelf);
    }

    [Fact]
    public void A_shoot_out_hides_the_mirror_again()
    {
        using var rig = new WheelRig();
        // The mirror is off when the scene starts, so it is switched on first; otherwise the check
        // would pass even if accepting the mission did nothing.
        rig.Switch.RearCam!.SetActive(true);
        rig.Accept(0);
        Assert.False(rig.Switch.RearCam.ActiveSelf);
        Assert.False(rig.Switch.IsInVehicle);
    }

    [Fact]
    public void In_the_first_chase_the_pursuers_follow_whichever_the_player_is_in()
    {
        using var rig = new WheelRig();
        rig.Accept(WheelRig.ChaseMission);
        var pursuers = rig.Police.Select(p => p.GetComponent<AICar>()!).ToArray();
        Assert.All(pursuers, p => Assert.Same(rig.Switch.car, p.target));
        Assert.Equal(WheelRig.PoliceUnits, rig.Switch.tr.Length);

        // Once the chase is over the switch button is back and getting out turns them on the character.
        rig.Gameplay.IsMissionPlayed = false;
        rig.Switch.ExecuteExitFromVehicle();
        Assert.All(pursuers, p => Assert.Same(rig.Player.Transform, p.target));
        rig.Switch.ExecuteEnterInVehicle();
        Assert.All(pursuers, p => Assert.Same(rig.Switch.car, p.target));
    }

    [Fact]
    public void Retargeting_with_no_pursuer_about_finds_none_and_other_missions_leave_pursuers_alone()
    {
        using var rig = new WheelRig();
        // Sets the mission number without accepting the mission, so no police car has been
        // activated and the search comes back empty rather than failing.
        rig.Gameplay.LevelCompletedNumber = WheelRig.ChaseMission;
        rig.Switch.ExecuteEnterInVehicle();
        Assert.Empty(rig.Switch.tr);
        Assert.True(rig.Switch.IsInVehicle);

        rig.Police[0].SetActive(true);
        // One frame lets the new pursuer start up. It must already be after the car by then, since
        // the exit below runs under another mission number and has to leave its target as it was.
        rig.Host.Frame();
        var pursuer = rig.Police[0].GetComponent<AICar>()!;
        rig.Gameplay.LevelCompletedNumber = 0;
        rig.Switch.ExecuteExitFromVehicle();
        Assert.Same(rig.Switch.car, pursuer.target);
    }

    [Fact]
    public void Refuelling_takes_the_controls_and_gives_them_back_only_to_a_driven_vehicle()
    {
        using var rig = new WheelRig();
        // On foot first: finishing a refuel must not hand control to a parked car that nobody is
        // driving.
        rig.Gameplay.Refule();
        rig.Gameplay.FinishedRefule();
        Assert.False(rig.Vehicle.CanControl);

        rig.Switch.ExecuteEnterInVehicle();
        rig.Gameplay.Refule();
        Assert.False(rig.Vehicle.CanControl);
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        rig.Gameplay.FinishedRefule();
        Assert.True(rig.Vehicle.CanControl);
    }

    [Fact]
    public void A_garage_index_without_a_vehicle_leaves_the_player_on_foot()
    {
        // The count is one past the last valid index, so no vehicle matches and the switch has no
        // car to enter.
        using var rig = new WheelRig(vehicleIndex: VehicleCatalogue.All.Count);
        Assert.Null(rig.Switch.car);
        rig.Tap(KeyCode.F);
        Assert.False(rig.Switch.IsInVehicle);
        Assert.True(rig.Player.GameObject.ActiveSelf);
        Assert.All(rig.Wheel.Vehicles, v => Assert.False(v.GameObject.ActiveSelf));
    }
}
