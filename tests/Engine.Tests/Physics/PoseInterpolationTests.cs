using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Tests.PhysicsTests;

public class PoseInterpolationTests
{
    const float Speed = 10f;

    /// <summary>Reads transforms where the frame is drawn, as the renderer does (the first one's rotation too).</summary>
    sealed class DrawnPose(params Transform[] targets) : IRenderStage
    {
        public readonly List<Vector3>[] PositionsOf = [.. targets.Select(_ => new List<Vector3>())];
        public readonly List<Quaternion> Rotations = [];

        public List<Vector3> Positions => PositionsOf[0];

        public void Render(EngineRuntime runtime)
        {
            for (var i = 0; i < targets.Length; i++) PositionsOf[i].Add(targets[i].Position);
            Rotations.Add(targets[0].Rotation);
            runtime.RunGuiPasses();
        }
    }

    /// <summary>Holds a body at a steady speed along +X in the physics step.</summary>
    sealed class Cruise : Component
    {
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = new Vector3(Speed, 0f, 0f);
    }

    /// <summary>Runs an action in Update on one chosen frame.</summary>
    sealed class OnFrame : Component
    {
        public int Frame = -1;
        public Action? Act;
        int _seen;

        protected override void Update()
        {
            if (_seen++ == Frame) Act?.Invoke();
        }
    }

    /// <summary>Moves its object by code in the physics step, as a character controller does.</summary>
    sealed class StepMover : Component
    {
        protected override void FixedUpdate() => Transform.Position += new Vector3(Speed * GameClock.FixedStep, 0f, 0f);
    }

    static (HeadlessHost Host, Rigidbody Body, DrawnPose Drawn) Cruising(int fps, bool kinematicMover = false)
    {
        var host = new HeadlessHost(1f / fps);
        var rb = PhysicsFixture.Sphere("body", Vector3.Zero, kinematic: kinematicMover);
        rb.UseGravity = false;
        if (kinematicMover) rb.GameObject.AddComponent<StepMover>();
        else rb.GameObject.AddComponent<Cruise>();
        var drawn = new DrawnPose(rb.Transform);
        host.Runtime.AddService(drawn);
        return (host, rb, drawn);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(240, false)]
    [InlineData(144, true)]
    public void A_body_at_a_steady_speed_is_drawn_moving_evenly_on_every_frame_while_gameplay_sees_the_stepped_pose(int fps, bool kinematicMover)
    {
        var (host, rb, drawn) = Cruising(fps, kinematicMover);
        using var _ = host;
        host.Frames(fps);
        drawn.Positions.Clear();
        for (var i = 0; i < fps; i++)
        {
            host.Frame();
            // Between frames the object stands where the last step left it: a whole number of steps along.
            var steps = rb.Transform.Position.X / (Speed * GameClock.FixedStep);
            Assert.Equal(MathF.Round(steps), steps, 2e-3f);
        }

        var moves = drawn.Positions.Zip(drawn.Positions.Skip(1), (a, b) => b.X - a.X).ToArray();
        var expected = Speed / fps;
        Assert.All(moves, m => Assert.InRange(m, expected * 0.98f, expected * 1.02f));
    }

    [Fact]
    public void A_body_put_elsewhere_by_code_is_drawn_there_at_once_never_on_the_way()
    {
        var (host, rb, drawn) = Cruising(144);
        using var _ = host;
        host.Frames(100);
        var jump = rb.GameObject.AddComponent<OnFrame>();
        jump.Frame = 3;
        jump.Act = () => rb.Transform.Position = new Vector3(500f, 0f, 0f);
        drawn.Positions.Clear();

        host.Frames(40);

        var before = drawn.Positions.Take(3).ToArray();
        var after = drawn.Positions.Skip(3).ToArray();
        Assert.All(before, p => Assert.True(p.X < 50f, $"drawn at {p.X} before the jump"));
        Assert.Equal(500f, after[0].X, 1e-3f);
        Assert.All(after, p => Assert.InRange(p.X, 500f, 505f));
        Assert.True(after[^1].X > after[0].X + 2f, "stopped moving after the jump");
    }

    /// <summary>Puts its body far ahead when it enters a trigger, as a respawn zone does.</summary>
    sealed class JumpOnEntering : Component
    {
        protected override void OnTriggerEnter(Collider other) => Transform.Position = new Vector3(500f, 0f, 0f);
    }

    /// <summary>At these rates a frame takes two or three steps, so the jump can come in a step with another after it.</summary>
    [Theory]
    [InlineData(20)]
    [InlineData(24)]
    public void A_body_put_elsewhere_by_a_trigger_callback_is_drawn_there_at_once_never_on_the_way(int fps)
    {
        var (host, rb, drawn) = Cruising(fps);
        using var _ = host;
        // Entered in a step that has another after it in the same frame, and that frame is drawn between steps.
        PhysicsFixture.Box("zone", new Vector3(5.1f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
        rb.GameObject.AddComponent<JumpOnEntering>();

        host.Frames(fps * 2);

        Assert.Contains(drawn.Positions, p => p.X >= 500f);
        Assert.All(drawn.Positions, p => Assert.True(p.X < 10f || p.X >= 500f, $"drawn on the way, at {p.X}"));
    }

    [Fact]
    public void A_rotation_written_every_frame_is_drawn_as_written_and_the_position_still_moves_evenly()
    {
        var (host, rb, drawn) = Cruising(144);
        using var _ = host;
        var turner = rb.GameObject.AddComponent<Turner>();
        host.Frames(60);
        drawn.Positions.Clear();
        drawn.Rotations.Clear();

        host.Frames(60);

        var moves = drawn.Positions.Zip(drawn.Positions.Skip(1), (a, b) => b.X - a.X).ToArray();
        Assert.All(moves, m => Assert.InRange(m, Speed / 144f * 0.98f, Speed / 144f * 1.02f));
        Assert.Equal(turner.Yaw, MathUtil.ToEuler(drawn.Rotations[^1]).Y, 1e-2f);
        Assert.Equal(turner.Yaw, rb.Transform.EulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void A_body_riding_on_a_moving_body_is_drawn_with_it_whichever_joined_physics_first()
    {
        using var host = new HeadlessHost(1f / 144f);
        var carrier = new GameObject("carrier");
        var rider = new GameObject("rider", carrier.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        rider.AddComponent<SphereCollider>().Radius = 0.2f;
        // The rider's body joins physics before the carrier's.
        PhysicsFixture.Body(rider, kinematic: true);
        carrier.AddComponent<SphereCollider>();
        PhysicsFixture.Body(carrier).UseGravity = false;
        carrier.AddComponent<Cruise>();
        var drawn = new DrawnPose(carrier.Transform, rider.Transform);
        host.Runtime.AddService(drawn);

        host.Frames(144);

        var carried = drawn.PositionsOf[0].Zip(drawn.PositionsOf[1], (c, r) => r - c).Skip(2);
        Assert.All(carried, d => Assert.True(Vector3.Distance(d, Vector3.UnitY) < 1e-3f, $"rider drawn {d} from the carrier"));
        var moves = drawn.PositionsOf[1].Zip(drawn.PositionsOf[1].Skip(1), (a, b) => b.X - a.X).Skip(2);
        Assert.All(moves, m => Assert.InRange(m, Speed / 144f * 0.98f, Speed / 144f * 1.02f));
        Assert.Equal(carrier.Transform.Position + Vector3.UnitY, rider.Transform.Position);
    }

    /// <summary>Turns its object a little in Update each frame, as a character facing where it walks does.</summary>
    sealed class Turner : Component
    {
        public float Yaw;

        protected override void Update()
        {
            Yaw = (Yaw + 0.25f) % 360f;
            Transform.Rotation = MathUtil.Euler(0f, Yaw, 0f);
        }
    }
}
