/*
 * Checks which contact callbacks arrive, how often and with what figures, as bodies land, rest,
 * are pushed or lose contact. ContactLog components record the callbacks of the object they sit
 * on; a test builds a scene with PhysicsFixture, steps it and compares the log and the final
 * positions. Logs have to be attached before the steps they should witness.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;

namespace TideRunner.Engine.Tests.PhysicsTests;

using Physics = TideRunner.Engine.Physics.Physics;

public class ContactTests
{
    [Fact]
    public void Dropped_ball_reports_enter_once_with_impact_figures_then_stays_while_resting()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 5.5f, 0), 0.5f, mass: 2f);
        var log = ball.GameObject.AddComponent<ContactLog>();

        f.Steps(150);

        // One stay entry is expected however many steps the ball rests, so the check doesn't
        // depend on the exact moment of landing.
        Assert.Equal(["collision-enter ground", "collision-stay ground"], log.Sequence());
        Assert.Equal(["collision-enter ball", "collision-stay ball"], groundLog.Sequence());
        var hit = log.Impacts[0];
        // The ball's underside starts at 5.5 − 0.5 = 5 m above the ground, so it lands at √(2 ·
        // 9.81 · 5) ≈ 9.9 m/s.
        var impactSpeed = MathF.Sqrt(2f * 9.81f * 5f);
        Assert.Equal(-impactSpeed, hit.RelativeVelocity.Y, 1f);
        // Stopping 2 kg at 9.9 m/s takes an impulse of about 19.8, and a full bounce would take
        // twice that. The range of about 13.9 to 43.6 covers both with some slack.
        Assert.InRange(hit.Impulse.Y, 0.7f * 2f * impactSpeed, 2.2f * 2f * impactSpeed);
        Assert.True(groundLog.Impacts[0].Impulse.Y < 0f, "the ground gets the opposite impulse");
        var contact = hit.Contact;
        // Seen from the ball, the normal points from the ground towards the ball, and ThisCollider
        // is the ball's own.
        Assert.Equal(Vector3.UnitY, contact.Normal, new Vector3Comparer(1e-3f));
        Assert.Equal(0f, contact.Point.Y, 0.05f);
        Assert.InRange(contact.Separation, -0.3f, 0.01f);
        Assert.Same(ball.GetComponent<Collider>(), contact.ThisCollider);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Contact_held_while_code_moves_a_kinematic_platform_reports_enter_once_and_exit_when_it_leaves()
    {
        using var f = new PhysicsFixture();
        var platform = PhysicsFixture.Box("platform", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        PhysicsFixture.Body(platform, kinematic: true);
        var crate = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        PhysicsFixture.Body(crate, mass: 10f);
        var log = crate.AddComponent<ContactLog>();
        f.Steps(20);

        for (var i = 0; i < 40; i++)
        {
            // Over 40 steps the platform slides 0.8 m and turns less than 0.4 rad. At 6 m wide it
            // stays under the crate throughout, so an exit or a second enter would be a false
            // report.
            platform.Transform.Position += new Vector3(0.02f, 0, 0);
            platform.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f);
            f.Steps(1);
        }
        Assert.Equal(1, log.Count("collision-enter platform"));
        Assert.Equal(0, log.Count("collision-exit platform"));

        // A jump of this size ends the overlap with no sliding apart, and the exit still has to be
        // reported.
        platform.Transform.Position = new Vector3(50, -0.5f, 0);
        f.Steps(3);

        Assert.Equal(["collision-enter platform", "collision-stay platform", "collision-exit platform"], log.Sequence());
        Assert.True(crate.Transform.Position.Y < 0.5f, "the crate falls once the platform is gone");
    }

    [Fact]
    public void Kinematic_body_moved_with_move_position_pushes_what_it_meets()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var pusher = PhysicsFixture.Box("pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        var rb = PhysicsFixture.Body(pusher, kinematic: true);
        var crate = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        PhysicsFixture.Body(crate, mass: 5f);
        var log = crate.AddComponent<ContactLog>();

        // The pusher's front face meets the crate at x −0.5, when i is 40. It ends with its centre
        // at −3 + 100 · 0.05 = 2 and its face at 2.5, so a crate pushed cleanly is centred near 3;
        // the limit of 2.4 leaves some slack.
        for (var i = 1; i <= 100; i++)
        {
            rb.MovePosition(new Vector3(-3 + i * 0.05f, 0.5f, 0));
            f.Steps(1);
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 1e-3f);
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate pushed ahead, at {crate.Transform.Position.X}");
        // One enter means that contact was not lost and regained while the crate was being pushed.
        Assert.Equal(1, log.Count("collision-enter pusher"));
    }

    [Fact]
    public void Ignored_layer_pair_falls_through_and_restoring_it_collides_again()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 3);
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 0.5f, 0));
        ball.GameObject.Layer = 4;
        var log = ball.GameObject.AddComponent<ContactLog>();
        f.Steps(10);
        // Makes sure the ball rests on the floor first; otherwise the later fall and exit would
        // prove nothing.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);

        Physics.IgnoreLayerCollision(3, 4);
        f.Steps(30);

        Assert.True(ball.Transform.Position.Y < -1f, "contact dropped as soon as the layers ignore each other");
        // Ignoring the pair ends the contact although neither shape was moved, and this must still
        // produce a single exit.
        Assert.Equal(1, log.Count("collision-exit floor"));
        // The layers are asked for in reverse order, since a pair has no direction.
        Assert.True(Physics.GetIgnoreLayerCollision(4, 3));
    }

    [Fact]
    public void Reports_go_to_collider_object_and_body_object_and_skip_exceptions()
    {
        using var f = new PhysicsFixture();
        // Keeps the exception from Thrower from ending the test; it is collected in
        // Runtime.Exceptions, which is checked at the end.
        f.Host.ThrowOnCallbackException = false;
        PhysicsFixture.Ground();
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(0, 2, 0);
        var carLog = car.AddComponent<ContactLog>();
        car.AddComponent<Thrower>();
        var bumper = PhysicsFixture.Box("bumper", Vector3.Zero, Vector3.One);
        // With false the local position (0, 0, 0) is kept, so the bumper moves up to the car at y
        // 2.
        bumper.Transform.SetParent(car.Transform, false);
        var bumperLog = bumper.AddComponent<ContactLog>();
        PhysicsFixture.Body(car);

        f.Steps(60);

        Assert.Equal(["collision-enter ground", "collision-stay ground"], bumperLog.Sequence());
        // The collider sits on the child and the body on the parent, and both must receive the
        // same events, even though Thrower fails on the same car object.
        Assert.Equal(bumperLog.Events, carLog.Events);
        Assert.NotEmpty(f.Host.Runtime.Exceptions);
    }

    sealed class Thrower : Component
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
