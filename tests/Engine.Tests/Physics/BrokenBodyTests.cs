/*
 * Breaks a sliding crate's state with NaN, infinite or overflowing numbers and checks that physics
 * stepping survives it. SlidingCrate builds a moving body, Corrupt writes one bad value into its
 * pose, velocity, scale or colliders, and the next step must leave it at rest in the pose it had
 * before. The pose is therefore read after the sound steps and before the corruption. A second
 * test leaves a collider broken for a while, then mends it and expects the body to slide again.
 * Log lines are counted by a name unique to the run.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Tests.Storage;

namespace TideRunner.Engine.Tests.PhysicsTests;

/// <summary>A body whose state goes bad is caught before the library steps it, put back at rest where it last was sound, and named once in the log.</summary>
public class BrokenBodyTests
{
    /// <summary>
    /// Each value needs a case in Corrupt and an InlineData row below. Corrupt has no default
    /// branch, so a value without a case breaks nothing, the crate slides on, and the test fails at
    /// the position check.
    /// </summary>
    public enum Corruption { NanPosition, InfinitePosition, NanRotation, NanVelocity, InfiniteVelocity, OverflowingVelocity, NanAngularVelocity, NanBoxSize, InfiniteSphereRadius, NanScale }

    [Theory]
    [InlineData(Corruption.NanPosition)]
    [InlineData(Corruption.InfinitePosition)]
    [InlineData(Corruption.NanRotation)]
    [InlineData(Corruption.NanVelocity)]
    [InlineData(Corruption.InfiniteVelocity)]
    [InlineData(Corruption.OverflowingVelocity)]
    [InlineData(Corruption.NanAngularVelocity)]
    [InlineData(Corruption.NanBoxSize)]
    [InlineData(Corruption.InfiniteSphereRadius)]
    [InlineData(Corruption.NanScale)]
    public void The_step_survives_and_the_body_rests_at_its_last_sound_pose_logged_once(Corruption corruption)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // The Guid keeps the name unique, so a log line that carries it cannot stem from another
        // test's body.
        var name = $"broken-{corruption}-{Guid.NewGuid():N}";
        using var log = new LogCapture(name);
        var rb = SlidingCrate(name);
        // A fast body is swept: the sweep is where a bad number used to end the process.
        rb.ContinuousCollision = true;
        f.Steps(20);
        var before = rb.Transform.Position;
        var turned = rb.Transform.Rotation;
        // Guards against an empty pass: a crate already at rest would meet the zero-velocity
        // checks below without having been stopped.
        Assert.True(rb.Velocity.Length() > 1f, "the crate slides before it breaks");

        Corrupt(rb, corruption);
        f.Steps(1);

        // Exact equality is meant: the pose must be the one left by step 20, with no part of the
        // broken step added to it.
        Assert.Equal(before, rb.Transform.Position);
        Assert.Equal(turned, rb.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        var line = Assert.Single(log.Lines);
        Assert.Contains($"'{name}'", line);
        // Drawn where it was put back, never between that and where it broke.
        f.World.ShowBetweenSteps(0.5f);
        Assert.Equal(before, rb.Transform.Position);
        f.World.ShowSteps();

        // Broken again later: still one line for the body, and the world goes on stepping the others.
        var other = PhysicsFixture.Sphere("falling-" + name, new Vector3(5f, 3f, 0f));
        f.Steps(10);
        Corrupt(rb, corruption);
        // For a bad size or scale the value is simply written again, while the sphere case adds a
        // second bumper beside the first. Either way the log may not grow.
        f.Steps(30);
        Assert.True(MathUtil.IsFinite(rb.Transform.Position));
        // The quotes in the match matter. The sphere's name ends in the same text, but there
        // 'falling- stands between the quote and the shared part, so a line about the sphere would
        // not count here.
        Assert.Single(log.Lines, l => l.Contains($"'{name}'"));
        Assert.True(other.Transform.Position.Y < 2.9f, "the world still steps the sound bodies");
    }

    [Fact]
    public void A_body_with_a_collider_that_cannot_be_built_stays_at_rest_until_the_collider_is_mended()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var name = $"mended-{Guid.NewGuid():N}";
        using var log = new LogCapture(name);
        var rb = SlidingCrate(name);
        f.Steps(10);
        var box = rb.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(float.NaN, 1f, 1f);
        f.Steps(1);
        // Read after the step that met the NaN size, so it is the pose the body was put back to.
        // The 20 steps that follow must not shift it at all.
        var held = rb.Transform.Position;
        f.Steps(20);
        Assert.Equal(held, rb.Transform.Position);

        box.Size = Vector3.One;
        // The body was left at rest, so it needs a new velocity as well as a sound size before it
        // can show that it moves again.
        rb.Velocity = new Vector3(4f, 0f, 0f);
        f.Steps(20);
        Assert.True(rb.Transform.Position.X > held.X + 1f, $"slides again from {held} to {rb.Transform.Position}");
        // A unit box lying on the ground has its centre at 0.5, so this range shows that the
        // rebuilt collider carries the crate instead of letting it sink.
        Assert.InRange(rb.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Single(log.Lines);
    }

    /// <summary>A unit box on the ground, sliding along +X and turning slowly.</summary>
    static Rigidbody SlidingCrate(string name)
    {
        // With a height of 1 and its centre at 0.5, the box has its underside at exactly Y = 0.
        var go = PhysicsFixture.Box(name, new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = PhysicsFixture.Body(go, mass: 2f);
        rb.Velocity = new Vector3(8f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        return rb;
    }

    static void Corrupt(Rigidbody rb, Corruption corruption)
    {
        switch (corruption)
        {
            case Corruption.NanPosition: rb.Transform.Position = new Vector3(float.NaN, 0.5f, 0f); break;
            case Corruption.InfinitePosition: rb.Transform.Position = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case Corruption.NanRotation: rb.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
            case Corruption.NanVelocity: rb.Velocity = new Vector3(float.NaN, 0f, 0f); break;
            case Corruption.InfiniteVelocity: rb.Velocity = new Vector3(0f, float.NegativeInfinity, 0f); break;
            // Both components are finite, so a check of each for NaN or infinity passes. Their
            // squares, about 9e50 and 16e50, exceed the float maximum of about 3.4e38, so the
            // squared length becomes infinite.
            case Corruption.OverflowingVelocity: rb.Velocity = new Vector3(3e25f, 0f, 4e25f); break;
            case Corruption.NanAngularVelocity: rb.AngularVelocity = new Vector3(0f, float.NaN, 0f); break;
            case Corruption.NanBoxSize: rb.GetComponent<BoxCollider>()!.Size = new Vector3(1f, float.NaN, 1f); break;
            case Corruption.InfiniteSphereRadius:
                // The bumper hangs under the crate's transform, so the bad radius reaches the body
                // through a child while the crate's own box stays sound.
                var sphere = new GameObject("bumper", rb.Transform).AddComponent<SphereCollider>();
                sphere.Radius = float.PositiveInfinity;
                break;
            case Corruption.NanScale: rb.Transform.LocalScale = new Vector3(1f, float.NaN, 1f); break;
        }
    }
}
