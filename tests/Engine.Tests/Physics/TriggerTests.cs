/*
 * Pins down which objects receive trigger enter, stay and exit reports, and how many. Each test
 * overlaps a trigger volume with another collider, steps the world and reads the ContactLog on one
 * or both sides. An overlap gives one enter in its first step, then one stay per step, then one
 * exit, so the expected counts follow from the number of steps run. Bodies are moved by gravity or
 * by writing their transforms between steps. Vector3Comparer at the end also serves other physics
 * tests.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    [Fact]
    public void Falling_body_passes_through_a_volume_with_enter_stays_and_one_exit_on_both_sides()
    {
        // The volume spans y = 4 to 6 and the ball starts at 8, so it begins outside and falls
        // right through.
        using var f = new PhysicsFixture();
        var volume = PhysicsFixture.Box("volume", new Vector3(0, 5, 0), new Vector3(4, 2, 4), trigger: true);
        var volumeLog = volume.AddComponent<ContactLog>();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 8, 0), 0.25f);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        f.Steps(150);

        Assert.Equal(["trigger-enter ball", "trigger-stay ball", "trigger-exit ball"], volumeLog.Sequence());
        Assert.Equal(["trigger-enter volume", "trigger-stay volume", "trigger-exit volume"], ballLog.Sequence());
        // Both sides must be told in the same steps, so their stay counts agree.
        Assert.Equal(volumeLog.Count("trigger-stay ball"), ballLog.Count("trigger-stay volume"));
        // It fell freely: a trigger never pushes.
        var t = 150 * 0.02f;
        // Three seconds of free fall cover about 44.1 m, which ends near y = -36.1.
        Assert.Equal(8f - 0.5f * 9.81f * t * t, ball.Transform.Position.Y, 0.5f);
    }

    [Fact]
    public void Stay_is_reported_once_per_step_while_a_body_rests_inside()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var volume = PhysicsFixture.Box("volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = volume.AddComponent<ContactLog>();
        PhysicsFixture.Sphere("ball", new Vector3(0, 0.5f, 0));

        f.Steps(100);     // long enough for the ball to fall asleep

        Assert.Equal("trigger-enter ball", log.Events[0]);
        // The ball starts inside, so step 1 reports the enter and steps 2 to 100 the 99 stays.
        // Sleep must not interrupt them.
        Assert.Equal(99, log.Count("trigger-stay ball"));
        Assert.Equal(0, log.Count("trigger-exit ball"));
    }

    [Fact]
    public void Trigger_on_a_kinematic_body_moved_by_code_reports_the_static_box_it_sweeps_over()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("wall", new Vector3(5, 0, 0), new Vector3(1, 1, 1));
        var probe = PhysicsFixture.Sphere("probe", new Vector3(0, 0, 0), 0.5f, kinematic: true, trigger: true);
        var probeLog = probe.GameObject.AddComponent<ContactLog>();
        var wallLog = GameObject.Find("wall")!.AddComponent<ContactLog>();

        // The probe is moved by its transform, 0.1 m before each step, from x = 0 to x = 10. The
        // wall has no Rigidbody, so the probe's kinematic body is what makes the pair report.
        for (var i = 0; i < 100; i++)
        {
            probe.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }

        Assert.Equal(["trigger-enter wall", "trigger-stay wall", "trigger-exit wall"], probeLog.Sequence());
        Assert.Equal(["trigger-enter probe", "trigger-stay probe", "trigger-exit probe"], wallLog.Sequence());
        // Inside while the centres are within 1 m: x from 4.0 to 6.0, about 20 steps.
        Assert.InRange(probeLog.Count("trigger-stay wall"), 17, 21);
        // The full 10 m shows that the wall did not hold the probe back.
        Assert.Equal(new Vector3(10f, 0, 0), probe.Transform.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Static_trigger_and_static_collider_report_nothing()
    {
        // The crate lies wholly inside the volume, so it is not a missing overlap that keeps the
        // log empty: neither object has a Rigidbody.
        using var f = new PhysicsFixture();
        var volume = PhysicsFixture.Box("volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = volume.AddComponent<ContactLog>();
        PhysicsFixture.Box("crate", Vector3.Zero, Vector3.One);

        f.Steps(5);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void Collider_switched_to_trigger_inside_a_volume_keeps_its_overlap_without_exit_or_second_enter()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var volume = PhysicsFixture.Box("volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = volume.AddComponent<ContactLog>();
        var character = PhysicsFixture.Sphere("character", new Vector3(0, 0.5f, 0));
        f.Steps(10);

        // As a trigger the sphere is no longer carried by the ground, so it is made kinematic in
        // the same gap between steps, or it would fall. Both switches are undone together for the
        // same reason.
        character.GetComponent<Collider>()!.IsTrigger = true;
        character.IsKinematic = true;
        f.Steps(10);
        character.GetComponent<Collider>()!.IsTrigger = false;
        character.IsKinematic = false;
        f.Steps(10);

        Assert.Equal(["trigger-enter character", "trigger-stay character"], log.Sequence());
        // Thirty steps in one unbroken overlap give 1 enter and 29 stays. A lost and regained
        // overlap would show up as an exit or a second enter.
        Assert.Equal(29, log.Count("trigger-stay character"));
        Assert.Equal(0.5f, character.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// The ways an overlap can end without movement. The first three take the ball out, the last
    /// one the volume.
    /// </summary>
    public enum Removal { Deactivate, DisableCollider, Destroy, DeactivateVolume }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DeactivateVolume)]
    public void Leaving_the_world_inside_a_volume_reports_one_exit_to_the_side_that_remains(Removal removal)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var volume = PhysicsFixture.Box("volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var volumeLog = volume.AddComponent<ContactLog>();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 0.5f, 0));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        f.Steps(5);
        // Drops the enter and stays of the first five steps, so that what is left was reported
        // during or after the removal.
        volumeLog.Events.Clear();
        ballLog.Events.Clear();

        switch (removal)
        {
            case Removal.Deactivate: ball.GameObject.SetActive(false); break;
            case Removal.DisableCollider: ball.GetComponent<Collider>()!.Enabled = false; break;
            case Removal.Destroy: GameObject.Destroy(ball.GameObject); break;
            case Removal.DeactivateVolume: volume.SetActive(false); break;
        }
        f.Steps(5);

        // Picks the log on the side that stays, the log on the side removed, and the name the
        // staying side must report. Removing the volume swaps the roles.
        var (remaining, gone, otherName) = removal == Removal.DeactivateVolume ? (ballLog, volumeLog, "volume") : (volumeLog, ballLog, "ball");
        // The ball also rests on the ground and logs collisions with it, so entries other than
        // trigger reports are filtered out.
        Assert.Equal(["trigger-exit " + otherName], remaining.Events.Where(e => e.StartsWith("trigger")));
        // A disabled collider leaves its object running, so that object hears of the exit; a gone object hears nothing.
        if (removal == Removal.DisableCollider) Assert.Equal(["trigger-exit volume"], gone.Events.Where(e => e.StartsWith("trigger")));
        else Assert.Empty(gone.Events);
    }

    [Fact]
    public void Two_triggers_on_moving_bodies_report_each_other_and_reports_reach_the_body_object_too()
    {
        using var f = new PhysicsFixture();
        var car = new GameObject("car");
        // The car object has no collider of its own. Its log fills because the sensor's reports
        // also go to the object that holds the Rigidbody.
        var carLog = car.AddComponent<ContactLog>();
        var sensor = PhysicsFixture.Box("sensor", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        sensor.Transform.SetParent(car.Transform, false);
        var sensorLog = sensor.AddComponent<ContactLog>();
        PhysicsFixture.Body(car, kinematic: true);
        var other = PhysicsFixture.Sphere("zone", new Vector3(10, 0, 0), 1f, kinematic: true, trigger: true);

        // The gap starts at 10 m and closes by 0.2 m a step. Sensor and zone each reach 1 m from
        // their centres, so they overlap once the gap is under 2 m, after about 40 steps, and pass
        // through each other by the end.
        for (var i = 0; i < 60; i++)
        {
            car.Transform.Position += new Vector3(0.1f, 0, 0);
            other.Transform.Position -= new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }

        Assert.Equal(["trigger-enter zone", "trigger-stay zone", "trigger-exit zone"], sensorLog.Sequence());
        // Compares the raw logs, so order and number of the reports must match too.
        Assert.Equal(sensorLog.Events, carLog.Events);
    }

    [Fact]
    public void Disabled_component_and_ignored_layers_get_no_reports()
    {
        using var f = new PhysicsFixture();
        var volume = PhysicsFixture.Box("volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true, layer: 8);
        var log = volume.AddComponent<ContactLog>();
        var muted = volume.AddComponent<ContactLog>();
        muted.Enabled = false;
        var ghost = PhysicsFixture.Sphere("ghost", Vector3.Zero, kinematic: true);
        ghost.GameObject.Layer = 9;
        // Ghost and seen are alike except for their layer, so ghost's absence from the log comes
        // from this setting and not from its shape or body.
        f.World.Layers.IgnoreLayerCollision(8, 9);
        var seen = PhysicsFixture.Sphere("seen", Vector3.Zero, kinematic: true);

        f.Steps(3);

        Assert.Equal(["trigger-enter seen", "trigger-stay seen"], log.Sequence());
        Assert.Empty(muted.Events);
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is within the tolerance, so the limit
/// covers the whole vector and not each component.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal may differ in their bits, so one constant hash keeps equal
    /// values from hashing apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
