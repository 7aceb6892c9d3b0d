/*
 * Drops objects off or below a 20 m floor and checks where FallRecovery puts them back. The first
 * test slides a spinning crate over the edge, waits until it has been deep down and is up again,
 * then checks its place, speed and tilt, with and without a safe area. The second moves a carrier
 * with a child rider far below the floor and checks that the pair returns with its spacing intact.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Tests.Storage;

namespace TideRunner.Engine.Tests.PhysicsTests;

/// <summary>Something that slides off the edge of the world comes back to where it last stood, at rest and upright.</summary>
public class FallRecoveryTests
{
    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 5f)]
    public void A_crate_that_slides_off_the_edge_is_back_on_the_ground_inside_its_safe_area(bool limited, float furthest)
    {
        using var f = new PhysicsFixture();
        // A 20 m square floor; with a safe area only its middle 10 m count as somewhere to come back to.
        PhysicsFixture.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var name = $"crate-{Guid.NewGuid():N}";
        using var log = new LogCapture(name);
        var go = PhysicsFixture.Box(name, new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = PhysicsFixture.Body(go);
        var recovery = go.AddComponent<FallRecovery>();
        // The area starts at -5 and is 10 wide, so it ends at X = 5, which is the furthest value
        // given for the limited case.
        if (limited) recovery.SafeArea = new Rect(-5f, -5f, 10f, 10f);
        f.Steps(5);
        rb.Velocity = new Vector3(16f, 0f, 0f);
        // The spin tips the crate as it goes over, so the upright check at the end has something
        // to prove.
        rb.AngularVelocity = new Vector3(0f, 0f, -3f);

        var lowest = float.MaxValue;
        f.Host.FramesUntil(() =>
        {
            // The crate starts above zero, so its height alone cannot tell a return from the
            // start. Keeping the lowest height solves this: 0.5 at first gives no, a fall to -4.1
            // gives no while it is down there, and back at 0.5 gives yes.
            lowest = MathF.Min(lowest, go.Transform.Position.Y);
            return lowest < -4f && go.Transform.Position.Y > 0f;
        }, 400);
        f.Steps(50);

        var at = go.Transform.Position;
        // The lower bound of 1 rules out a return to the starting point at X = 0: the crate must
        // come back to somewhere along its slide.
        Assert.InRange(at.X, 1f, furthest);
        Assert.InRange(at.Y, 0.4f, 0.6f);
        Assert.True(rb.Velocity.Length() < 0.5f, $"at rest, moving at {rb.Velocity}");
        Assert.True(Vector3.Dot(go.Transform.Up, Vector3.UnitY) > 0.99f, "upright");
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_rider_on_a_carrier_that_recovers_is_carried_back_with_it()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var carrier = PhysicsFixture.Box("carrier", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        PhysicsFixture.Body(carrier);
        carrier.AddComponent<FallRecovery>();
        var rider = new GameObject("rider", carrier.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        rider.AddComponent<FallRecovery>();
        f.Steps(5);

        // The rider is a child, so it drops to -29 along with the carrier, and both have a
        // FallRecovery of their own.
        carrier.Transform.Position = new Vector3(3f, -30f, 0f);
        f.Steps(1);
        // Drawn where it was put back, not halfway up from below the floor.
        f.World.ShowBetweenSteps(0.5f);
        Assert.InRange(carrier.Transform.Position.Y, 0.4f, 0.6f);
        f.World.ShowSteps();
        f.Steps(1);

        Assert.InRange(carrier.Transform.Position.Y, 0.4f, 0.6f);
        // The rider must end up exactly 1 above the carrier again. Had it also been moved on its
        // own account, the offset would differ.
        Assert.Equal(carrier.Transform.Position + Vector3.UnitY, rider.Transform.Position, new Vector3Comparer(1e-4f));
    }
}
