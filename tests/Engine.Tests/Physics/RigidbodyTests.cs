/*
 * Checks how a Rigidbody answers to forces, constraints, the kinematic switch, drag, sleep and
 * gravity. Each test builds its own fixture, sets the body up, runs a known number of 0.02 s steps
 * and compares the result with a value worked out by hand. Gravity and drag are switched off where
 * they would blur that value. Forces that must act in each step come from Pusher, while single
 * pushes are given between calls to Steps.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Engine.Tests.PhysicsTests;

using Physics = TideRunner.Engine.Physics.Physics;

public class RigidbodyTests
{
    /// <summary>A push each step for 50 steps on a 2 kg body without gravity: 10 N for 1 s gives 5 m/s, with no step lost.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 5f)]
    [InlineData(ForceMode.Acceleration, 10f, 10f)]
    [InlineData(ForceMode.Impulse, 0.2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 0.1f, 5f)]
    public void Force_modes_reach_the_expected_speed(ForceMode mode, float amount, float expected)
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Sphere("ball", Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        // Pushing from FixedUpdate applies the amount once per physics step. Over 50 steps on 2
        // kg, an impulse of 0.2 adds up to 50 × 0.2 / 2 = 5 m/s, while a velocity change of 0.1
        // ignores the mass and also gives 5.
        var pusher = rb.GameObject.AddComponent<Pusher>();
        pusher.Push = () => rb.AddForce(new Vector3(amount, 0, 0), mode);

        f.Steps(50);

        Assert.Equal(expected, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void Relative_force_follows_the_body_and_torque_turns_it()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Sphere("ball", Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);   // facing +X
        f.Steps(1);

        // The quarter turn carries local +Z onto world +X, and 4 N·s on 2 kg gives 2 m/s. The
        // torque is a velocity change, so 1 rad/s comes out whatever the inertia.
        rb.AddRelativeForce(new Vector3(0, 0, 4f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 1f, 0), ForceMode.VelocityChange);
        f.Steps(1);

        Assert.Equal(new Vector3(2f, 0, 0), rb.Velocity, new Vector3Comparer(1e-4f));
        Assert.Equal(1f, rb.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Force_off_the_centre_of_mass_turns_and_frozen_rotation_keeps_a_character_upright()
    {
        using var f = new PhysicsFixture();
        var free = Capsule("free", new Vector3(0, 10, 0));
        var upright = Capsule("upright", new Vector3(5, 10, 0));
        upright.Constraints = RigidbodyConstraints.FreezeRotation;
        free.UseGravity = upright.UseGravity = false;
        f.Steps(1);

        // A push along +Z applied 1 m above the centre has its torque about X, which is the axis
        // checked below. Both capsules must still gain the same forward speed, 50 / 70 or about
        // 0.71 m/s, since freezing rotation may not swallow any of the push.
        foreach (var rb in new[] { free, upright })
            rb.AddForceAtPosition(new Vector3(0, 0, 50f), rb.Transform.Position + new Vector3(0, 1f, 0), ForceMode.Impulse);
        f.Steps(10);

        Assert.True(MathF.Abs(free.AngularVelocity.X) > 0.5f, "free capsule tips over");
        Assert.Equal(Quaternion.Identity, upright.Transform.Rotation);
        Assert.Equal(upright.Velocity.Z, free.Velocity.Z, 1e-3f);
    }

    static Rigidbody Capsule(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        return PhysicsFixture.Body(go, mass: 70f);
    }

    [Fact]
    public void Kinematic_switch_holds_the_body_and_releasing_it_lets_it_fall_with_the_velocity_given()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Sphere("part", new Vector3(0, 10, 0));
        f.Steps(10);
        rb.IsKinematic = true;
        var held = rb.Transform.Position;
        f.Steps(20);
        Assert.Equal(held, rb.Transform.Position);

        rb.IsKinematic = false;
        // Replaces whatever speed the first fall left, so the sideways path is exactly 3 m/s × 0.2
        // s = 0.6 m. Gravity pulls the body down about 0.2 m in the same time.
        rb.Velocity = new Vector3(3, 0, 0);
        f.Steps(10);

        Assert.Equal(held.X + 3f * 0.2f, rb.Transform.Position.X, 1e-3f);
        Assert.True(rb.Transform.Position.Y < held.Y - 0.1f);
    }

    [Fact]
    public void Centre_of_mass_comes_from_the_colliders_until_set_and_the_body_turns_about_it()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("dumbbell");
        // The boxes have volumes 1 and 2 at x = -1 and x = 2, so the volume-weighted centre is (-1
        // × 1 + 2 × 2) / 3 = 1.
        var left = PhysicsFixture.Box("left", new Vector3(-1, 0, 0), Vector3.One);
        var right = PhysicsFixture.Box("right", new Vector3(2, 0, 0), new Vector3(2, 1, 1));
        left.Transform.SetParent(go.Transform, true);
        right.Transform.SetParent(go.Transform, true);
        var rb = PhysicsFixture.Body(go);
        rb.UseGravity = false;
        // Angular drag would slow the spin and leave it short of the half turn, which carries the
        // root from x = 0 round x = 1 to x = 2.
        rb.AngularDrag = 0f;

        Assert.Equal(new Vector3(1f, 0, 0), rb.CenterOfMass, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1f, 0, 0), rb.WorldCenterOfMass, new Vector3Comparer(1e-4f));
        rb.AngularVelocity = new Vector3(0, MathF.PI, 0);
        f.Steps(50);   // half a turn about the centre of mass
        Assert.Equal(new Vector3(2f, 0, 0), go.Transform.Position, new Vector3Comparer(1e-2f));

        rb.CenterOfMass = Vector3.Zero;
        Assert.Equal(go.Transform.Position, rb.WorldCenterOfMass, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Drag_slows_and_a_resting_body_falls_asleep_and_wakes_when_pushed()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var dragged = PhysicsFixture.Sphere("dragged", new Vector3(0, 20, 0));
        dragged.UseGravity = false;
        dragged.Drag = 1f;
        dragged.Velocity = new Vector3(10, 0, 0);
        var resting = PhysicsFixture.Sphere("resting", new Vector3(5, 0.5f, 5));

        f.Steps(50);
        // Drag scales the speed by 1 - 1 × 0.02 in each step, so 10 m/s falls to 10 × 0.98^50,
        // about 3.64 m/s.
        Assert.Equal(10f * MathF.Pow(1f - 0.02f, 50), dragged.Velocity.X, 0.05f);

        f.Steps(150);
        Assert.True(resting.IsSleeping());
        resting.AddForce(new Vector3(0, 300f, 0), ForceMode.Impulse);
        // Checked before the next step: AddForce itself has to wake the body.
        Assert.False(resting.IsSleeping());
        f.Steps(5);
        Assert.True(resting.Transform.Position.Y > 1f);
    }

    [Fact]
    public void Gravity_is_per_runtime_and_can_be_changed()
    {
        using var f = new PhysicsFixture();
        var rb = PhysicsFixture.Sphere("ball", new Vector3(0, 100, 0));
        // Set through the static Physics class and read back through the fixture's world below,
        // which shows that both reach the same runtime's value.
        Physics.Gravity = new Vector3(0, -2f, 0);

        f.Steps(50);

        Assert.Equal(-2f, rb.Velocity.Y, 1e-3f);
        Assert.Equal(new Vector3(0, -2f, 0), f.World.Gravity);
    }

    sealed class Pusher : Component
    {
        public Action? Push;
        protected override void FixedUpdate() => Push?.Invoke();
    }
}
