/*
 * Exercises police gunfire, ramming, unit deaths and pursuit against the player's vehicle. Each
 * test builds its own WheelRig, disposed when the test ends, places a police unit or applies
 * damage directly, and steps simulated time with rig.Seconds or rig.Host.Frame before asserting.
 * The waits within a test add up, so changing one shifts the moment at which the later assertions
 * look. ParkedUnit and Gun are the shared helpers for getting a stationary unit and its weapon.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Missions;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Player;

/// <summary>
/// The vehicle's gauge starts at 1 and empties at 0. The expected values rest on 0.03 lost per shot
/// and 0.1 per ram contact, so retuning either damage constant breaks the literals 0.97, 0.94 and
/// 0.91 and the shot and ram counts below.
/// </summary>
public class HostileFireTests
{
    /// <summary>Police unit 0, parked <paramref name="distance"/> m east of the player's vehicle, not pursuing.</summary>
    static GameObject ParkedUnit(WheelRig rig, float distance = 15f)
    {
        var unit = rig.Police[0];
        unit.GetComponent<AICar>()!.Enabled = false;
        // Yaw 180 leaves the unit facing along -Z while the vehicle lies along -X, so the gunner
        // has to turn to aim. Activation comes last, once the driving is off and the unit is in
        // place.
        unit.Transform.SetPositionAndRotation(WheelRig.VehicleSpot + new Vector3(distance, 0f, 0f), MathUtil.Euler(0f, 180f, 0f));
        unit.SetActive(true);
        return unit;
    }

    /// <summary>
    /// Inactive children are included because some callers ask for the gun before the unit has been
    /// activated.
    /// </summary>
    static PoliceEnemyFire Gun(GameObject unit) => unit.GetComponentInChildren<PoliceEnemyFire>(includeInactive: true)!;

    [Fact]
    public void A_unit_in_range_turns_and_hits_the_vehicle_once_every_two_seconds()
    {
        using var rig = new WheelRig();
        var unit = ParkedUnit(rig);
        rig.Seconds(0.1f);
        Assert.Equal(0.97f, rig.CarHealth, 3);
        var gun = Gun(unit);
        // The vehicle is west of the unit, and a dot product above 0.99 allows roughly eight
        // degrees of aiming error.
        Assert.True(Vector3.Dot(gun.Transform.Forward, -Vector3.UnitX) > 0.99f, "the gunner should face the vehicle");
        Assert.True(rig.Wheel.HitIndicator.ActiveSelf);
        Assert.Same(rig.Vehicle.GameObject, gun.hit.Collider!.GameObject);
        var firstImpact = gun.particleClone!;
        Assert.Equal(gun.hit.Point, firstImpact.Transform.Position);
        Assert.True(firstImpact.GetComponent<ParticleBurst>()!.IsPlaying);
        Assert.True(gun.particles!.IsPlaying);

        // The clock is now at about 1.15 s: the hit indicator has gone out, but the two-second
        // reload is not over. The next second takes it to 2.15 s, past the second shot.
        rig.Seconds(1.05f);
        Assert.False(rig.Wheel.HitIndicator.ActiveSelf);
        Assert.Equal(0.97f, rig.CarHealth, 3);
        rig.Seconds(1f);
        Assert.Equal(0.94f, rig.CarHealth, 3);
        Assert.False(firstImpact.IsDestroyed);
        // At about 4.25 s the third shot has landed, and the first impact effect has outlived its
        // three seconds.
        rig.Seconds(2.1f);
        Assert.True(firstImpact.IsDestroyed, "each impact effect goes three seconds after its shot");
        Assert.Equal(0.91f, rig.CarHealth, 3);
    }

    [Fact]
    public void A_hit_on_the_car_reddens_the_edge_it_came_from_and_however_many_come_the_middle_of_the_view_stays_clear()
    {
        using var rig = new WheelRig();
        rig.Vehicle.Transform.Rotation = Quaternion.Identity;
        rig.Switch.SwitchControls();
        rig.Seconds(1.5f);
        ParkedUnit(rig);
        rig.Seconds(0.1f);
        var edges = rig.Wheel.HitIndicator.GetComponent<EdgeFlash>();
        Assert.NotNull(edges);
        // The chase view looks along +Z, so the unit parked east of the car is on the right.
        Assert.All(Enum.GetValues<EdgeFlash.Side>(), s => Assert.Equal(s == EdgeFlash.Side.Right, edges.Flash(s) > 0.3f));

        var screen = new Rect(0f, 0f, EngineRuntime.Current.ScreenWidth, EngineRuntime.Current.ScreenHeight);
        // The central 60 percent of each axis: on a screen 1000 wide it runs from 200 to 800.
        var middle = new Rect(screen.Width * 0.2f, screen.Height * 0.2f, screen.Width * 0.6f, screen.Height * 0.6f);
        for (var i = 0; i < 40; i++)
        {
            // Using i as an angle in radians spreads the hits around the car, 10 m out. Forty hits
            // of 0.001 cost only 0.04, so the gauge stays far from empty while the flashes pile
            // up.
            rig.Wheel.CarHealth.Damage(0.001f, rig.Vehicle.Transform.Position + new Vector3(MathF.Sin(i), 0f, MathF.Cos(i)) * 10f);
            rig.Host.Frame();
            foreach (var red in rig.Wheel.HitIndicator.GetComponentsInChildren<Image>().Where(g => g.GameObject.ActiveInHierarchy && g.Color.A > 0f))
            {
                var r = red.RectTransform.ScreenRect;
                Assert.False(r.Overlaps(middle),
                    $"{red.GameObject.Name} reddens the middle of the view ({r})");
            }
        }
    }

    [Fact]
    public void Leaving_the_range_and_coming_back_inside_the_reload_brings_no_early_shot()
    {
        using var rig = new WheelRig();
        var unit = ParkedUnit(rig);
        rig.Seconds(0.1f);
        Assert.Equal(0.97f, rig.CarHealth, 3);
        unit.Transform.Position = WheelRig.VehicleSpot + new Vector3(100f, 0f, 0f);
        rig.Seconds(0.5f);
        unit.Transform.Position = WheelRig.VehicleSpot + new Vector3(15f, 0f, 0f);
        // Only 1.8 s have passed since the start, so a reload that restarted or was skipped on
        // re-entering the range would show here or in the next check. The further 0.4 s reaches
        // 2.2 s, when the second shot is due.
        rig.Seconds(1.2f);
        Assert.Equal(0.97f, rig.CarHealth, 3);
        rig.Seconds(0.4f);
        Assert.Equal(0.94f, rig.CarHealth, 3);
    }

    [Fact]
    public void A_wall_in_the_line_of_fire_takes_the_shot_with_flash_and_no_damage()
    {
        using var rig = new WheelRig();
        // The wall stands about halfway along the 15 m line of fire, 3 m high and 6 m wide across
        // it.
        WheelRig.Box("Wall", WheelRig.VehicleSpot + new Vector3(7f, 1.5f, 0f), new Vector3(0.4f, 3f, 6f));
        var unit = ParkedUnit(rig);
        rig.Seconds(0.1f);
        var gun = Gun(unit);
        Assert.Equal("Wall", gun.hit.Collider!.GameObject.Name);
        Assert.True(gun.particles!.IsPlaying);
        Assert.False(gun.isFire);
        Assert.Equal(1f, rig.CarHealth);
        Assert.False(rig.Wheel.HitIndicator.ActiveSelf);
    }

    [Theory]
    [InlineData(34, 0)]
    [InlineData(0, 10)]
    [InlineData(24, 3)]
    public void Hits_and_rams_that_empty_the_gauge_fail_the_mission_three_seconds_later(int shots, int rams)
    {
        using var rig = new WheelRig();
        rig.Accept(WheelRig.ChaseMission);
        for (var i = 0; i < shots; i++) rig.Wheel.CarHealth.Damage(PoliceEnemyFire.ShotDamage);
        for (var i = 0; i < rams; i++) rig.Wheel.CarHealth.Damage(CollisionTrigger.RamDamage);
        Assert.Equal(0f, rig.CarHealth);
        rig.Seconds(2.9f);
        Assert.False(rig.Hud.FailedPopup.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.True(rig.Hud.FailedPopup.ActiveSelf);
        Assert.False(rig.Gameplay.IsMissionPlayed);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_gauge_one_hit_short_of_empty_does_not_fail()
    {
        using var rig = new WheelRig();
        // 33 × 0.03 = 0.99 leaves about 0.01, and the 4 s wait outlasts the three-second delay
        // before a failure shows.
        for (var i = 0; i < 33; i++) rig.Wheel.CarHealth.Damage(PoliceEnemyFire.ShotDamage);
        Assert.True(rig.CarHealth > 0f);
        rig.Seconds(4f);
        Assert.False(rig.Hud.FailedPopup.ActiveSelf);
    }

    [Fact]
    public void Each_contact_of_a_ram_costs_the_unit_fifty_and_the_vehicle_a_tenth()
    {
        using var rig = new WheelRig();
        rig.Accept(WheelRig.ChaseMission);
        var unit = rig.Police[0];
        foreach (var other in rig.Police.Skip(1)) other.SetActive(false);
        unit.GetComponent<AICar>()!.Enabled = false;
        // With the other units inactive and this gun off, gunfire cannot blur the damage count;
        // what remains comes from the collision.
        Gun(unit).Enabled = false;
        // Side on across the vehicle's path.
        unit.Transform.SetPositionAndRotation(WheelRig.VehicleSpot + new Vector3(0f, 0f, 14f), MathUtil.Euler(0f, 90f, 0f));
        rig.Host.Frame();
        rig.Vehicle.Body.Velocity = new Vector3(0f, 0f, 12f);
        rig.Seconds(1.5f);
        var checker = unit.GetComponent<HealthChecker>()!;
        // The number of contacts depends on the physics, so it is recovered from the unit's lost
        // health. Rounding absorbs float error, and the next checks hold both sides to that count:
        // two contacts must leave the vehicle at 0.8.
        var contacts = (int)MathF.Round((PoliceUnitMaker.UnitHealth - checker.health) / CollisionEn.RamDamage);
        Assert.True(contacts >= 1, "the vehicle should have run into the unit");
        Assert.Equal(PoliceUnitMaker.UnitHealth - contacts * CollisionEn.RamDamage, checker.health);
        Assert.Equal(1f - contacts * CollisionTrigger.RamDamage, rig.CarHealth, 4);
    }

    [Fact]
    public void A_unit_struck_twice_after_its_end_dies_twice_but_counts_once_and_goes_after_five_seconds()
    {
        using var rig = new WheelRig();
        rig.Accept(WheelRig.ChaseMission);
        var unit = rig.Police[1];
        var checker = unit.GetComponent<HealthChecker>()!;
        var deaths = 0;
        checker.Died.AddListener(() => deaths++);
        var animator = Gun(unit).anim!;
        checker.PoliceEnemyDamage(CollisionEn.RamDamage / 2);
        Assert.False(animator.IsTriggerSet("Die"));
        checker.PoliceEnemyDamage(CollisionEn.RamDamage / 2);
        // Either sign of death is accepted, since the trigger may already have been consumed by
        // the move into the Dead state.
        Assert.True(animator.IsTriggerSet("Die") || animator.IsInState("Dead"));
        rig.Seconds(1f);
        // This late blow must neither raise Died again nor postpone the removal: the unit is still
        // active at 4.9 s after its death and gone at 5.1 s.
        checker.PoliceEnemyDamage(CollisionEn.RamDamage);
        Assert.Equal(1, deaths);
        Assert.Equal("1 / 3", rig.Gameplay.EnemyCount_txt!.Value);
        rig.Seconds(3.9f);
        Assert.True(unit.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.False(unit.ActiveSelf);
    }

    [Fact]
    public void Three_units_taken_out_complete_the_chase()
    {
        using var rig = new WheelRig();
        rig.Accept(WheelRig.ChaseMission);
        foreach (var unit in rig.Police)
        {
            var checker = unit.GetComponent<HealthChecker>()!;
            checker.PoliceEnemyDamage(CollisionEn.RamDamage);
        }
        rig.Seconds(2.1f);
        Assert.True(rig.Hud.CompletePopup.ActiveSelf);
    }

    [Fact]
    public void A_pursuer_drives_after_its_target_and_waits_within_five_metres()
    {
        using var rig = new WheelRig();
        var unit = rig.Police[0];
        unit.Transform.SetPositionAndRotation(WheelRig.VehicleSpot + new Vector3(0f, 0f, 60f), Quaternion.Identity);
        // Out of the gunner's way: only the driving matters here.
        Gun(unit).Enabled = false;
        unit.SetActive(true);
        // One frame lets the pursuer pick up its default target, the vehicle, before changetarget
        // replaces it.
        rig.Host.Frame();
        var pursuer = unit.GetComponent<AICar>()!;
        Assert.Same(rig.Vehicle.Transform, pursuer.target);

        var target = new GameObject("Target").Transform;
        // The target lies 30 m behind the unit, which faces +Z, so it has to turn round before
        // closing in.
        target.Position = unit.Transform.Position + new Vector3(0f, 0f, -30f);
        pursuer.changetarget(target);
        rig.Seconds(6f);
        var gap = Vector3.Distance(unit.Transform.Position, target.Position);
        Assert.True(gap <= AICar.StopDistance + 0.5f, $"the pursuer should have closed in, gap {gap}");
        Assert.True(pursuer.agent!.IsStopped);

        // Moving the target 20 m further off must restart a stopped agent within one frame, and
        // the unit then has 3 s to close the gap again.
        target.Position += new Vector3(0f, 0f, -20f);
        rig.Host.Frame();
        Assert.False(pursuer.agent.IsStopped);
        rig.Seconds(3f);
        Assert.True(Vector3.Distance(unit.Transform.Position, target.Position) <= AICar.StopDistance + 0.5f);
    }
}
