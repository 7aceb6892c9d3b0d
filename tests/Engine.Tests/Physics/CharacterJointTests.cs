/*
 * Tests that a CharacterJoint holds a body at its pivot while it swings, survives a rebuild of
 * that body and lets go when disabled. Both tests start from the Pendulum scene, in which the
 * joint sits at the bob object's origin and only the sphere hangs lower. The bob's
 * Transform.Position is therefore the pivot, and its weight is found through the collider's
 * centre.
 */
using System.Numerics;
using TideRunner.Engine.Physics;

namespace TideRunner.Engine.Tests.PhysicsTests;

public class CharacterJointTests
{
    /// <summary>
    /// A kinematic anchor at 3 m and a dynamic bob whose object (and so the joint) sits on the anchor, its
    /// sphere hung 1 m below: a pendulum.
    /// </summary>
    static (Rigidbody Anchor, Rigidbody Bob, CharacterJoint Joint) Pendulum(bool bobTrigger = false)
    {
        var anchor = PhysicsFixture.Sphere("anchor", new Vector3(0f, 3f, 0f), 0.1f, kinematic: true);
        var bob = PhysicsFixture.Sphere("bob", new Vector3(0f, 3f, 0f), 0.2f, trigger: bobTrigger);
        // Shifts the sphere and leaves the object in place: the pivot stays on the anchor at y 3
        // and the sphere's centre hangs at y 2.
        bob.GameObject.GetComponent<SphereCollider>()!.Center = new Vector3(0f, -1f, 0f);
        var joint = bob.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = anchor;
        // A limit this wide keeps the swing cone from stopping the bob.
        joint.SwingLimit = 180f;
        return (anchor, bob, joint);
    }

    [Fact]
    public void A_joined_bob_swings_at_its_length_from_the_anchor_instead_of_falling_away()
    {
        using var f = new PhysicsFixture();
        var (anchor, bob, joint) = Pendulum();
        f.Steps(1);
        bob.Velocity = new Vector3(2f, 0f, 0f);

        var farthest = 0f;
        for (var i = 0; i < 150; i++)
        {
            f.Steps(1);
            farthest = MathF.Max(farthest, MathF.Abs(bob.Transform.Position.X));
        }

        Assert.True(joint.IsJoined);
        var centre = bob.Transform.TransformPoint(new Vector3(0f, -1f, 0f));
        Assert.InRange(Vector3.Distance(centre, anchor.Transform.Position), 0.95f, 1.05f);
        Assert.InRange(Vector3.Distance(bob.Transform.Position, anchor.Transform.Position), 0f, 0.05f);
        // A push of 2 m/s lifts a pendulum by at most 2² / (2 · 9.81) ≈ 0.2 m, so the centre
        // should stay near or below y 2.2.
        Assert.True(centre.Y < 2.5f, $"bob at {centre}");
        Assert.True(farthest < 0.05f, "the pivot itself never leaves the anchor");
        // At the bottom of the swing the offset is near zero and at the turning points the speed
        // is, so either one proves motion.
        Assert.True(MathF.Abs(centre.X) > 0.01f || MathF.Abs(bob.Velocity.X) > 0.01f, "the push made it swing");
    }

    [Fact]
    public void A_bone_turned_from_trigger_to_solid_is_joined_again_where_it_stands_and_an_unjoined_one_falls()
    {
        using var f = new PhysicsFixture();
        var (anchor, bob, joint) = Pendulum(bobTrigger: true);
        // A control without a joint: if it didn't fall, a bob that stays up would prove nothing.
        var loose = PhysicsFixture.Sphere("loose", new Vector3(5f, 2f, 0f), 0.2f);
        f.Steps(2);
        var before = bob.Transform.Position;

        bob.GameObject.GetComponent<SphereCollider>()!.IsTrigger = false;   // rebuilds the body: its frame moves
        f.Steps(60);

        Assert.True(joint.IsJoined);
        Assert.InRange(Vector3.Distance(bob.Transform.Position, before), 0f, 0.05f);
        Assert.True(loose.Transform.Position.Y < 0f, "a free body falls in the same second");

        bob.GameObject.GetComponent<CharacterJoint>()!.Enabled = false;
        f.Steps(30);
        Assert.False(joint.IsJoined);
        Assert.True(bob.Transform.Position.Y < before.Y - 0.5f, "without the joint the bob falls");
    }
}
