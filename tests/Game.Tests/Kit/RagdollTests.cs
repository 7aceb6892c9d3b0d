/*
 * Covers the character's death: the health at which it happens, the handover from animated bones
 * to falling ones, and the camera's move to the body. Health is written directly on the ragdoll
 * controller, and the tests then step single frames, because death takes two: the first sets
 * killTrigger and the second performs the switch. Afterwards the character's components are
 * destroyed, while the bones in bodyPartsAlive live on and can still be read.
 */
using System.Numerics;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Tests.Kit;

public class RagdollTests
{
    [Fact]
    public void Health_exactly_0_keeps_the_character_alive()
    {
        using var s = new SandboxSession();
        // Zero is the boundary: only a value below it kills, so after a full second the bones must
        // still be kinematic.
        s.Ragdoll.health = 0f;
        s.Seconds(1f);

        Assert.True(s.Ragdoll.isAlive);
        Assert.False(s.Character.IsDestroyed);
        Assert.All(s.Ragdoll.bodyPartsAlive, p => Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void Below_0_the_switch_comes_one_frame_later_and_every_bone_falls_on_with_the_velocity_of_its_last_step()
    {
        using var s = new SandboxSession();
        s.Input.SetKey(KeyCode.W, true);
        // The character walks first, so the bones have a real velocity to take over; standing
        // still, a lost velocity would go unnoticed.
        s.Seconds(1.5f);
        Assert.Equal(KitCharacter.WalkSpeed, s.Character.body!.Velocity.Z, 0.05f);

        s.Ragdoll.health = -0.01f;
        s.Host.Frame();
        Assert.True(s.Ragdoll.isAlive);
        Assert.True(s.Ragdoll.killTrigger);

        s.Host.Frame();
        Assert.False(s.Ragdoll.isAlive);
        foreach (var part in s.Ragdoll.bodyPartsAlive)
        {
            var rb = part.GetComponent<Rigidbody>()!;
            Assert.False(rb.IsKinematic);
            Assert.False(part.GetComponent<Collider>()!.IsTrigger);
            Assert.Equal(part.velocity, rb.Velocity);
        }
        // The limbs swing about the walk, the pelvis carries it.
        Assert.Equal(KitCharacter.WalkSpeed, s.Ragdoll.bodyPartsAlive[0].velocity.Z, 0.1f);
        // Swinging limbs run ahead of and behind the walk, so the average gets a wider tolerance
        // than the pelvis.
        Assert.Equal(KitCharacter.WalkSpeed, s.Ragdoll.bodyPartsAlive.Average(p => p.velocity.Z), 0.25f);
        Assert.True(s.Character.IsDestroyed);
        Assert.True(s.Character.animator!.IsDestroyed);
        Assert.True(s.Character.inventory!.IsDestroyed && s.Character.skill!.IsDestroyed && s.Character.body!.IsDestroyed);

        // Released, the bones go on forward and fall together, each still joined to its parent.
        var pelvis = s.Ragdoll.bodyPartsAlive[0].Transform;
        var from = pelvis.Position;
        s.Seconds(0.2f);
        Assert.True(pelvis.Position.Z > from.Z + 0.15f, $"pelvis {from} -> {pelvis.Position}");
        s.Seconds(2f);
        // A part without a joint of its own counts as joined.
        Assert.All(s.Ragdoll.bodyPartsAlive, p => Assert.True(p.GetComponent<CharacterJoint>()?.IsJoined ?? true));
        var head = s.Ragdoll.bodyPartsAlive.Single(p => p.Name == "Head").Transform;
        // The range catches a body that has been pulled apart as well as one that has collapsed
        // into a point.
        Assert.InRange(Vector3.Distance(head.Position, pelvis.Position), 0.45f, 0.75f);
        Assert.True(head.Position.Y < 0.6f, $"the body lies on the ground, head at {head.Position}");
    }

    [Fact]
    public void At_death_the_camera_glides_to_the_dead_view_center_in_1_5_seconds_and_stops_zooming()
    {
        using var s = new SandboxSession();
        s.Seconds(2f);
        s.Ragdoll.health = -5f;
        // One frame for the trigger, one for the switch that moves the orbit center under the dead
        // view center.
        s.Host.Frames(2);
        var orbit = s.Camera.orbitCenter!;
        Assert.Same(s.Ragdoll.deadCameraOrbitCenter!.Transform, orbit.Parent);
        Assert.False(s.Camera.isZoom);

        s.Seconds(0.3f);
        // Still off its parent's origin after 0.3 seconds: the camera glides and does not jump. A
        // full glide time later it rests there exactly.
        Assert.NotEqual(Vector3.Zero, orbit.LocalPosition);
        s.Seconds(CameraController.GlideSeconds);
        Assert.Equal(Vector3.Zero, orbit.LocalPosition);
        Assert.Equal(s.Ragdoll.deadCameraOrbitCenter.normalOffset, s.Camera.normalOffset);
    }
}
