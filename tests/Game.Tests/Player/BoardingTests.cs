/*
 * Covers getting into cars that are not the player's own: the boardable car of the grab-car
 * mission and cars in traffic. For the mission car the path runs from accepting the mission, which
 * places the car, to standing at the door, pressing E, a delay of about a second, the climb, and
 * the popup that completes the mission. The tests enter that path at different points, by key or
 * by calling its steps directly, and advance the rig by seconds or frames between them. Traffic
 * cars instead give up control while the player's vehicle is close.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Storage;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.Tests.Player;

public class BoardingTests
{
    /// <summary>Starts the grab-car mission, which brings the car out; the spot beside its driver's door.</summary>
    static Vector3 ToTheCar(WheelRig rig)
    {
        // Accepting comes first because the car is inactive and not yet at the target until then,
        // and the door spot is worked out from its position.
        rig.Accept(WheelRig.GrabMission);
        // The offset is in the car's own space, so the spot turns with the car and stays 2 m to
        // its left.
        return rig.Wheel.BoardableCar.Transform.TransformPoint(new Vector3(-2f, 0f, 0f));
    }

    static void Walk(WheelRig rig, Vector3 to)
    {
        // The position is set outright, with no walking in between. The short run afterwards gives
        // the door button time to react to the new place.
        rig.Player.Transform.Position = to;
        rig.Seconds(0.1f);
    }

    [Fact]
    public void The_door_button_shows_while_the_character_stands_by_the_car()
    {
        using var rig = new WheelRig();
        var button = rig.Wheel.DoorButton.GameObject;
        var door = ToTheCar(rig);
        Assert.False(button.ActiveSelf);
        Walk(rig, door);
        Assert.True(button.ActiveSelf);
        Walk(rig, door + new Vector3(-10f, 0f, 0f));
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void E_boards_the_car_door_swinging_and_the_end_of_the_climb_completes_the_mission()
    {
        using var rig = new WheelRig();
        Walk(rig, ToTheCar(rig));
        rig.Tap(KeyCode.E);
        var boarding = rig.Wheel.BoardableCar;
        // The press places the character at the door at once, but physics stays on until the climb
        // begins.
        Assert.Equal(boarding.obj!.Position, rig.Player.Transform.Position);
        Assert.False(rig.Wheel.DoorButton.GameObject.ActiveSelf);
        Assert.False(rig.Player.Body.IsKinematic);

        // Just over a second passes the delay before the climb. During the climb the capsule is a
        // trigger and the body kinematic, so physics does not push the character about.
        rig.Seconds(1.05f);
        Assert.True(rig.Player.Capsule.IsTrigger);
        Assert.True(rig.Player.Body.IsKinematic);
        Assert.True(rig.Player.Action.IsPlaying);

        var swing = boarding.GetComponent<CarDoorSwing>()!;
        var widest = 0f;
        // Stepping one frame at a time catches the widest opening, which a check at the end would
        // miss because the door has swung back by then. The limit of 200 frames ends the loop if
        // the popup never appears.
        for (var i = 0; i < 200 && !rig.Hud.CompletePopup.ActiveSelf; i++)
        {
            rig.Host.Frame();
            widest = MathF.Max(widest, swing.Openness);
        }
        Assert.True(rig.Hud.CompletePopup.ActiveSelf);
        Assert.Equal(1f, widest);
        Assert.True(swing.Openness < 0.2f, $"the door should have shut again, open {swing.Openness}");
        Assert.False(rig.Player.Capsule.IsTrigger);
        Assert.False(rig.Player.Body.IsKinematic);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Preferences.GetInt("level"));
    }

    [Fact]
    public void Walking_off_after_pressing_still_starts_the_climb_a_second_later()
    {
        using var rig = new WheelRig();
        Walk(rig, ToTheCar(rig));
        rig.Wheel.BoardableCar.dooropen();
        var placed = rig.Player.Transform.Position;
        rig.Input.SetKey(KeyCode.S, true);
        // The climb has not begun after 0.8 s but has after 1.1 s in all, so the delay runs from
        // the press and leaving the door does not cancel it.
        rig.Seconds(0.8f);
        rig.Input.SetKey(KeyCode.S, false);
        Assert.True(Vector3.Distance(placed, rig.Player.Transform.Position) > 0.5f, "the character should have walked off");
        Assert.False(rig.Player.Action.IsPlaying);
        rig.Seconds(0.3f);
        Assert.True(rig.Player.Action.IsPlaying);
        Assert.True(rig.Player.Body.IsKinematic);
    }

    [Fact]
    public void The_door_end_event_puts_the_character_back_at_the_door_with_its_physics()
    {
        using var rig = new WheelRig();
        ToTheCar(rig);
        var boarding = rig.Wheel.BoardableCar;
        boarding.playcarenter();
        // Shifts the character off the door so that the position check shows doorEnd moving it
        // back. Ending the door animation must not complete the mission by itself.
        rig.Player.Transform.Position += new Vector3(0.5f, 0f, 0.5f);
        boarding.doorEnd();
        Assert.Equal(boarding.obj!.Position, rig.Player.Transform.Position);
        Assert.False(rig.Player.Capsule.IsTrigger);
        Assert.False(rig.Player.Body.IsKinematic);
        Assert.False(rig.Hud.CompletePopup.ActiveSelf);
    }

    [Fact]
    public void A_grab_car_mission_parks_the_boardable_car_at_its_target_once()
    {
        using var rig = new WheelRig();
        var target = rig.Missions[WheelRig.GrabMission].Location[0];
        rig.Accept(WheelRig.GrabMission);
        var car = rig.Wheel.BoardableCar.Transform;
        Assert.Equal(target.Position, car.Position);

        // The car may settle a little in this time, so the position to keep is read afterwards.
        // Resuming must not put the car back on the target.
        rig.Seconds(0.5f);
        var parked = car.Position;
        rig.Gameplay.GamePaused();
        rig.Gameplay.GameResume();
        Assert.Equal(parked, car.Position);
    }

    [Fact]
    public void The_boardable_car_stands_in_the_city_only_while_a_grab_car_mission_runs()
    {
        using var rig = new WheelRig();
        var car = rig.Wheel.BoardableCar.GameObject;
        Assert.False(car.ActiveSelf);

        rig.Accept(0);
        rig.Seconds(0.5f);
        Assert.False(car.ActiveSelf);
        // Completing and claiming ends the first mission, so that the grab-car mission can be
        // accepted next.
        rig.Gameplay.LevelCompletePopUp();
        rig.Gameplay.LevelCompleteclaim();

        Walk(rig, ToTheCar(rig));
        Assert.True(car.ActiveSelf);
        rig.Tap(KeyCode.E);
        rig.Host.FramesUntil(() => rig.Hud.CompletePopup.ActiveSelf, 400);
        rig.Gameplay.LevelCompleteclaim();
        rig.Host.Frame();
        Assert.False(car.ActiveSelf);
        Assert.False(rig.Wheel.DoorButton.GameObject.ActiveSelf);

        // Free roam again: nothing to board, however often E is pressed, and nothing more is paid.
        var cash = Preferences.GetInt("Cash");
        // The three seconds that follow outlast the delay before a climb, so boarding started by
        // one of these presses would have had time to begin. The level stays at 2, one for each
        // mission completed above.
        for (var i = 0; i < 3; i++) rig.Tap(KeyCode.E);
        rig.Seconds(3f);
        Assert.Equal(cash, Preferences.GetInt("Cash"));
        Assert.Equal(2, Preferences.GetInt("level"));
    }

    [Fact]
    public void A_computer_driven_car_stops_while_the_players_vehicle_stands_beside_it()
    {
        using var rig = new WheelRig();
        // This is 50 m from the player's vehicle (40 across, 30 back), so the car starts with
        // nothing beside it.
        var start = WheelRig.VehicleSpot + new Vector3(40f, 0f, -30f);
        var traffic = VehicleFactory.Create(VehicleCatalogue.All[0], null, start, 0f);
        traffic.GameObject.AddComponent<AIDriver>().FollowWaypoints([start, start + new Vector3(0f, 0f, 200f)], loop: false);
        var door = new GameObject("TrafficDoor");
        // The AIDriver has to be on the car before this call, because Make throws for a car
        // without one.
        var grab = GrabbableCar.Make(traffic, door).Grab;
        rig.Seconds(1f);
        Assert.True(traffic.CanControl);

        // The player's vehicle pulls up alongside.
        var beside = traffic.Transform.Position + new Vector3(3f, 0f, 0f);
        // Clearing the speed first keeps the vehicle from carrying its old motion on from the new
        // place.
        rig.Vehicle.Body.Velocity = Vector3.Zero;
        rig.Vehicle.Transform.SetPositionAndRotation(beside, Quaternion.Identity);
        rig.Seconds(0.1f);
        Assert.False(traffic.CanControl);
        // Control must stay off for as long as the vehicle is there, and the car needs the time to
        // roll to a stop.
        rig.Seconds(4f);
        Assert.False(traffic.CanControl);
        Assert.True(traffic.SpeedKmh < 3f, $"the car should have stopped, {traffic.SpeedKmh} km/h");

        rig.Vehicle.Transform.SetPositionAndRotation(beside + new Vector3(60f, 0f, 0f), Quaternion.Identity);
        rig.Seconds(0.1f);
        Assert.True(traffic.CanControl);
        Assert.False(door.ActiveSelf);

        grab.DoorOpenClose();
        // No frame runs after the call, so the trigger may still be waiting or the animator may
        // already be in the state. Either shows that the door was told to open.
        Assert.True(grab.anim!.IsTriggerSet("Open") || grab.anim.IsInState("Open"));
    }

    [Fact]
    public void Only_a_computer_driven_car_can_be_made_grabbable()
    {
        using var rig = new WheelRig();
        // The player's vehicle has no computer driver, which is what makes it invalid here.
        Assert.Throws<ArgumentException>(() => GrabbableCar.Make(rig.Vehicle, null));
    }
}
