/*
 * Checks the kit car's physics rule by rule, then one whole ride from boarding to getting out. The
 * single-rule tests build a small scene in a KitArena, whose builder has run by the time the
 * constructor returns, so the captured locals are filled before the first frame. Their bodies come
 * from Floating, so a velocity or position set by hand can serve as the input of an exact formula.
 * Results worked out during a frame are read after running one, while HoverLift, Hit and Force are
 * called directly. The fatal-speed test and the ride need a character and so use a SandboxSession.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using State = TideRunner.Game.Kit.CharacterInteraction.State;

namespace TideRunner.Game.Tests.Kit;

public class KitCarTests
{
    /// <summary>A free body in the air, without gravity or drag, so that what the test sets stays set.</summary>
    static Rigidbody Floating(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        return body;
    }

    [Fact]
    public void The_hover_lift_at_a_quarter_of_the_height_is_about_0_866_of_the_buoyancy_and_none_at_the_height()
    {
        CarPhysics? car = null;
        using var arena = new KitArena(() =>
        {
            var body = Floating("Car", new Vector3(0f, 5f, 0f));
            car = body.GameObject.AddComponent<CarPhysics>();
            car.density = 500f;
            car.levitationHeight = 2f;
        });
        arena.Frames(1);
        // Density and height are set in the builder, ahead of the first frame, so what the car
        // derives from them is in place here.
        Assert.Equal(new Vector3(0f, 19620f, 0f), car!.localArchimedesForce);
        // A height of 0.5 under a levitation height of 2 is the quarter, and 0.866 is the square
        // root of 1 − 0.25. That gives about 16991, and the tolerance of 10 absorbs the rounding
        // of 0.866. At 2 and above the lift must be exactly zero, not negative.
        Assert.Equal(0.866f * 19620f, car.HoverLift(0.5f).Y, 10f);
        Assert.Equal(Vector3.Zero, car.HoverLift(2f));
        Assert.Equal(Vector3.Zero, car.HoverLift(2.5f));
    }

    [Fact]
    public void With_the_engine_off_the_hover_keys_do_nothing_the_visual_follows_and_Left_Control_stops_the_height_at_0()
    {
        CarPhysics? car = null;
        GameObject? visual = null;
        InputManager? driver = null;
        using var arena = new KitArena(() =>
        {
            var body = Floating("Car", new Vector3(0f, 5f, 0f));
            car = body.GameObject.AddComponent<CarPhysics>();
            // So little height is left that two frames of Left Control use it up, which brings the
            // stop at 0 into play.
            car.levitationHeight = 0.05f;
            car.forceMultiplyer = 1000f;
            // The visual has no parent, so it can match the car's position only if the car moves
            // it.
            visual = new GameObject("Visual");
            car.visual = visual;
            driver = new GameObject("Driver").AddComponent<InputManager>();
        });
        driver!.SetControllable(true);
        arena.Input.TapKey(KeyCode.F);
        // Left Control stays down to the end of the test: ignored while the engine is off, it
        // lowers the height as soon as the engine runs.
        arena.Input.SetKey(KeyCode.LeftControl, true);
        car!.Transform.Position = new Vector3(3f, 4f, 1f);
        arena.Frames(2);
        Assert.False(car.floatingCar);
        Assert.Equal(0.05f, car.levitationHeight);
        Assert.Equal(car.Transform.Position, visual!.Transform.Position);

        car.StartEngine(driver);
        arena.Input.TapKey(KeyCode.F);
        arena.Frames(2);
        Assert.True(car.floatingCar);
        Assert.True(car.isMove);
        // An exact 0 shows that the last step down is cut short instead of running below zero.
        Assert.Equal(0f, car.levitationHeight);
    }

    [Fact]
    public void A_car_facing_away_from_the_heading_turns_at_its_fastest_and_one_facing_it_keeps_its_course()
    {
        CarPhysics? car = null;
        // One physics step a frame: the turn is a step's worth.
        using var arena = new KitArena(() =>
        {
            var body = Floating("Car", new Vector3(0f, 5f, 0f));
            car = body.GameObject.AddComponent<CarPhysics>();
        }, frameSeconds: 0.02f);
        arena.Frames(1);
        car!.StartEngine(null);
        car.floatingCar = true;
        // The small sideways part matters: straight back, the blend from +Z to −Z would stay on
        // one line and give no side to turn to.
        car.horizontalForward = new Vector3(0.1f, 0f, -1f);
        arena.Frames(1);
        var facing = Vector3.Dot(Vector3.UnitZ, Vector3.Normalize(new Vector3(0.1f, 0f, -1f)));
        // Maps the dot product from −1..1 onto 0.2..1. Here facing is about −0.995, which gives
        // about 0.202.
        Assert.Equal((facing + 1.5f) / 2.5f, car.rotateSmoothness, 1e-4f);
        // The smoothness divides, so a small value means a fast turn: with a step of 0.02, t is
        // 0.06 / 0.202, about 0.3, and the car turns by about 4 degrees in this one step.
        var t = arena.Step * 3f / car.rotateSmoothness;
        var expected = Vector3.Normalize(Vector3.Lerp(Vector3.UnitZ, new Vector3(0.1f, 0f, -1f), t));
        Assert.True(Vector3.Distance(expected, car.Transform.Forward) < 1e-3f, $"{car.Transform.Forward} vs {expected}");

        // Exactly opposite gives (−1 + 1.5) / 2.5 = 0.2, the fastest turn. The same heading,
        // below, gives 2.5 / 2.5 = 1, the slowest.
        car.horizontalForward = -car.Transform.Forward;
        arena.Frames(1);
        Assert.Equal(0.2f, car.rotateSmoothness, 1e-4f);

        car.horizontalForward = car.Transform.Forward;
        arena.Frames(1);
        Assert.Equal(1f, car.rotateSmoothness, 1e-4f);
    }

    /// <summary>
    /// Pins the limit as a strict one: a speed equal to fatalSpeed spares the character, and 0.01
    /// more sets killTrigger. Hit is handed the body collider directly, with no frame in between,
    /// so the speed is still the one just set.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void A_character_hit_at_the_fatal_speed_lives_and_a_little_faster_falls(float over, bool falls)
    {
        using var s = new SandboxSession();
        var car = GameObject.FindObjectOfType<CarPhysics>()!;
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, car.fatalSpeed + over);
        car.Hit(s.Character.bodyCollider!);
        Assert.Equal(falls, s.Ragdoll.killTrigger);
    }

    /// <summary>
    /// The rows with steering −1 fit 1 − yawRate / 10, held at 0: a rate of 5 leaves 0.5, 10 leaves
    /// none, and 12 must not go to −0.2. With steering +1 the same rate of 5 leaves the grip whole.
    /// </summary>
    [Theory]
    [InlineData(5f, -1f, 0.5f)]
    [InlineData(10f, -1f, 0f)]
    [InlineData(12f, -1f, 0f)]
    [InlineData(5f, 1f, 1f)]
    public void The_front_grip_falls_with_the_yaw_rate_while_the_wheels_steer_against_the_slide(float yawRate, float steering, float grip)
    {
        TractionHelper? traction = null;
        using var arena = new KitArena(() =>
        {
            var body = Floating("Car", new Vector3(0f, 5f, 0f));
            // The body is off while the wheel and the helper are wired, and on again once front is
            // filled, so that they come to life with their references set.
            body.GameObject.SetActive(false);
            var wheel = new GameObject("Front", body.Transform).AddComponent<KitWheel>();
            wheel.wheel = wheel.GameObject.AddComponent<WheelCollider>();
            traction = body.GameObject.AddComponent<TractionHelper>();
            traction.front = [wheel];
            body.GameObject.SetActive(true);
        });
        var rb = traction!.GetComponent<Rigidbody>()!;
        // Heading +Z and sliding toward −X: the slide angle is positive, so a steering input of the other sign is against it.
        rb.Velocity = new Vector3(-3f, 0f, 3f);
        rb.AngularVelocity = new Vector3(0f, yawRate, 0f);
        traction.front[0].steeringInput = steering;
        arena.Frames(1);
        Assert.True(traction.angle > 0f, $"slide angle {traction.angle}");
        Assert.Equal(grip, traction.front[0].grip, 1e-3f);
    }

    [Fact]
    public void A_wing_at_minus_2_on_a_car_at_10_pushes_200_along_its_down_direction()
    {
        Wing? wing = null;
        using var arena = new KitArena(() =>
        {
            var body = Floating("Car", new Vector3(0f, 5f, 0f));
            // The mount puts a level between the wing and the car, so the wing has to find its
            // body further up than its own parent.
            var w = new GameObject("Wing", new GameObject("Mount", body.Transform).Transform);
            // Tilted, the wing's Up differs from the world's, so a force along the world's
            // vertical would fail the direction check.
            w.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 30f);
            wing = w.AddComponent<Wing>();
            wing.liftCoefficient = -2f;
        });
        arena.Frames(1);
        Assert.NotNull(wing!.body);
        // 6 and 8 make a speed of 10, and 2 × 10² is the 200 expected. The tilted Up is not square
        // to this velocity, so the whole speed counts, not just the part across the wing.
        wing.body!.Velocity = new Vector3(6f, 0f, 8f);
        var force = wing.Force();
        Assert.Equal(200f, force.Length(), 0.01f);
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(force), wing.Transform.Up), 1e-4f);
    }

    [Fact]
    public void The_car_is_boarded_driven_keeps_its_driver_at_speed_and_lets_them_out_once_slowed()
    {
        using var s = new SandboxSession();
        var car = GameObject.FindObjectOfType<CarPhysics>()!;
        var body = car.GetComponent<Rigidbody>()!;
        s.PlaceCharacter(SandboxCar.Spot + new Vector3(-2f, 0f, 0.1f));
        Assert.Equal(SandboxCar.Description, s.Interaction.closestInteractiveObject?.description);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frame();
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ContinuouslyInteract, 300);
        Assert.True(car.engineOn);
        Assert.True(car.carControllerAlt!.canControl);
        Assert.True(car.headlights!.ActiveSelf);
        Assert.Same(car.carControllerAlt, s.Character.carController);
        Assert.Same(s.Camera, car.cameraController);

        s.Input.SetKey(KeyCode.W, true);
        s.Seconds(2.5f);
        var speed = body.Velocity.Length();
        // Without this the refusal below would prove nothing, as Q lets the driver out of a slow
        // car.
        Assert.True(speed >= CarBoarding.LeaveSpeed, $"the car drives off, at {speed}");
        Assert.True(Vector3.Distance(s.Character.Transform.Position, car.Transform.Position) < 1.5f, "the driver rides along");
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frames(2);
        Assert.Equal(State.ContinuouslyInteract, s.Interaction.GetState());
        Assert.True(car.engineOn);

        s.Input.SetKey(KeyCode.W, false);
        s.Input.SetKey(KeyCode.S, true);
        s.Host.FramesUntil(() => body.Velocity.Length() < 2f, 600);
        s.Input.SetKey(KeyCode.S, false);
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frame();
        // The engine is off as soon as the way out begins, before the character is back in Move.
        Assert.Equal(State.InterruptInteraction, s.Interaction.GetState());
        Assert.False(car.engineOn);
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Move, 300);
        s.Seconds(1f);
        // In the car's own space the left side is negative X, whichever way the car has come to
        // face after the drive.
        var beside = car.Transform.InverseTransformPoint(s.Character.Transform.Position);
        Assert.True(beside.X < -KitCarBuilder.Width / 2f, $"out through the left door, at {beside}");
        Assert.True(s.Character.Transform.Position.Y < 0.2f, $"standing on the ground at {s.Character.Transform.Position}");
        Assert.Null(s.Character.Transform.Parent?.Parent);
    }
}
