/*
 * Checks the radar and two small prop behaviours in the WheelRig scene. The radar tests place a
 * target or police at known offsets from the player or the car, run frames so the markers update,
 * and compare marker positions or MapPoint results with the direction of view. The prop tests
 * build their own object, attach the component under test and watch one flag change over simulated
 * time.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Player;

public class RadarAndPropsTests
{
    [Fact]
    public void The_radar_shows_the_mission_target_ahead_of_the_view_and_police_in_range()
    {
        using var rig = new WheelRig();
        var radar = rig.Wheel.Radar;
        // Before a mission is accepted there is no target to point at, so the marker must be
        // hidden.
        Assert.False(radar.TargetMarker.GameObject.ActiveSelf);

        rig.Accept(0);
        rig.Host.Frame();
        Assert.Same(rig.Missions[0].targetlocation, radar.Target);
        Assert.True(radar.TargetMarker.GameObject.ActiveSelf);

        // With the view turned toward the target, the target lies straight up the radar.
        var target = rig.Missions[0].targetlocation!;
        target.Position = rig.Player.Transform.Position + new Vector3(30f, 0f, 0f);
        // A yaw of 90 degrees looks along +X, the direction in which the target was just placed 30
        // m away. A radar that ignored the view would put the marker to the side, with a large X.
        rig.Player.Camera!.SetLook(90f, 8f);
        rig.Seconds(0.1f);
        var up = radar.TargetMarker.RectTransform.AnchoredPosition;
        Assert.True(up.Y > 20f && MathF.Abs(up.X) < 3f, $"the target should be ahead, at {up}");
        var (_, inRange) = radar.MapPoint(target.Position);
        Assert.True(inRange);

        // Far away it waits on the rim.
        target.Position = rig.Player.Transform.Position + new Vector3(1000f, 0f, 0f);
        rig.Host.Frame();
        Assert.False(radar.MapPoint(target.Position).InRange);
        // The target is 1000 m off, yet its marker may sit no more than 100 units up: out of
        // range, the offset is held at the edge instead of growing with the distance.
        Assert.True(radar.TargetMarker.RectTransform.AnchoredPosition.Y <= 100f);

        Assert.Equal(0, radar.PoliceShown);
        var unit = rig.Police[0];
        unit.GetComponent<AICar>()!.Enabled = false;
        unit.Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 0f, 40f);
        unit.SetActive(true);
        // Both units are active, one 40 m away and one 500 m away, so a count of 1 shows that
        // distance decides and not the active flag alone. Their driving is off to keep those
        // distances fixed.
        rig.Police[1].Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 0f, 500f);
        rig.Police[1].GetComponent<AICar>()!.Enabled = false;
        rig.Police[1].SetActive(true);
        rig.Host.Frame();
        Assert.Equal(1, radar.PoliceShown);
    }

    [Fact]
    public void Driving_turns_the_radar_with_the_chase_camera()
    {
        using var rig = new WheelRig();
        // The player starts 6 m from the vehicle, near enough for this key to board it. The radar
        // must then follow the vehicle and its camera in place of the character.
        rig.Tap(KeyCode.F);
        Assert.Same(rig.Wheel.VehicleCamera.GameObject, rig.Wheel.Radar.TrackedCamera!.GameObject);
        Assert.Same(rig.Vehicle.Transform, rig.Wheel.Radar.Player);
        rig.Seconds(0.2f);
        // Something straight ahead of the car sits straight up on the radar.
        var ahead = rig.Vehicle.Transform.Position + rig.Vehicle.Transform.Forward * 40f;
        var (offset, _) = rig.Wheel.Radar.MapPoint(ahead);
        Assert.True(offset.Y > 20f && MathF.Abs(offset.X) < 4f, $"ahead should be up, at {offset}");
    }

    [Fact]
    public void A_loose_prop_floats_until_the_character_walks_into_it()
    {
        using var rig = new WheelRig();
        // The cone's centre is 0.5 m up and it is 0.8 m tall, so it hangs 0.1 m above the ground,
        // 1.2 m in front of the character. The half second without input shows that standing near
        // it does not switch gravity on.
        var prop = WheelRig.Box("Cone", rig.Player.Transform.Position + new Vector3(0f, 0.5f, 1.2f), new Vector3(0.4f, 0.8f, 0.4f));
        var body = prop.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        var detect = prop.AddComponent<DetectCollison>();
        rig.Seconds(0.5f);
        Assert.False(body.UseGravity);
        Assert.Same(body, detect.rigid);

        rig.Input.SetKey(KeyCode.W, true);
        rig.Seconds(1f);
        Assert.True(body.UseGravity);
    }

    [Fact]
    public void A_timed_object_hides_itself_after_its_delay_each_time_it_is_shown()
    {
        using var rig = new WheelRig();
        // Created inactive so that timeDelay is set before the object is first shown. The second
        // showing must count a full new 1.5 s, which the 1.6 s wait just covers.
        var flash = new GameObject("Flash", active: false);
        flash.AddComponent<DisableAfterHandler>().timeDelay = 1.5f;
        flash.SetActive(true);
        rig.Seconds(1.4f);
        Assert.True(flash.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.False(flash.ActiveSelf);
        flash.SetActive(true);
        rig.Seconds(1.6f);
        Assert.False(flash.ActiveSelf);
    }
}
