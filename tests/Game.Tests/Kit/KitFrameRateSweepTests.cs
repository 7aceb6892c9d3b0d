/*
 * Plays one fixed routine at several frame rates and compares what it measures with the run at 60.
 * Play starts a fresh sandbox for a rate, then runs, looks, boards the car, jumps, hovers and
 * lowers it, and returns the figures as a Sweep. The order matters, because each part starts from
 * where the one before left the character or the car. Stretches of play are given in seconds, so
 * the number of frames grows with the rate, while the mouse movement is given in frames to keep
 * its pixel total the same.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;
using Xunit.Abstractions;
using State = TideRunner.Game.Kit.CharacterInteraction.State;

namespace TideRunner.Game.Tests.Kit;

/// <summary>The sandbox played the same way at several frame rates: what the player sees must not depend on the machine.</summary>
public class KitFrameRateSweepTests(ITestOutputHelper output)
{
    /// <summary>
    /// Must contain 60, which the test looks up as its reference.
    /// </summary>
    static readonly int[] Rates = [30, 60, 144, 240];

    /// <summary>What one run at one frame rate measured.</summary>
    sealed record Sweep(float RunSpeed, float DegreesPerPixel, float HoverHeight, float Tilt, float LowerRate, float JumpHeight);

    static Sweep Play(int fps)
    {
        using var s = new SandboxSession(frameSeconds: 1f / fps);
        s.Seconds(1.6f);                                         // the camera's first glide onto the character

        // Run north for a second and a half; the pace of the last second counts.
        s.Input.SetKey(KeyCode.W, true);
        s.Input.SetKey(KeyCode.Space, true);
        s.Seconds(0.5f);
        // Taken after half a second of running, so the start from rest is left out; the distance
        // covered in the next second is then the speed in metres a second.
        var from = s.Character.Transform.Position;
        s.Seconds(1f);
        var runSpeed = Flat(s.Character.Transform.Position - from).Length();
        s.Input.SetKey(KeyCode.W, false);
        s.Input.SetKey(KeyCode.Space, false);

        // 300 pixels of mouse to the right, ten a frame.
        var yaw = s.Camera.angleH;
        // Counted in frames on purpose: 30 × 10 is 300 pixels at any rate, though it lasts a
        // second at 30 fps and an eighth of one at 240. Look speed tied to frame time would show
        // up here.
        for (var i = 0; i < 30; i++)
        {
            s.Input.SetMousePosition(Vector2.Zero, new Vector2(10f, 0f));
            s.Host.Frame();
        }
        s.Input.SetMousePosition(Vector2.Zero, Vector2.Zero);
        s.Host.Frame();
        var degreesPerPixel = (s.Camera.angleH - yaw) / 300f;

        var car = GameObject.FindObjectOfType<CarPhysics>()!;
        s.PlaceCharacter(SandboxCar.Spot + new Vector3(-2f, 0f, 0.1f));
        // The limits scale with the rate: fps frames are one second, and 20 * fps below are
        // twenty.
        s.Host.FramesUntil(() => s.Interaction.closestInteractiveObject?.description == SandboxCar.Description, fps);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frame();
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ContinuouslyInteract, 20 * fps);
        s.Seconds(1.6f);

        // A jump from the wheels, then the hover: eight seconds to settle, its height over the last two.
        var ground = car.Transform.Position.Y;
        s.Input.TapKey(KeyCode.Space);
        var peak = ground;
        for (var t = 0f; t < 2f; t += s.Host.FrameSeconds)
        {
            s.Host.Frame();
            // The peak is sampled each frame, as the top of the jump falls between the ends of the
            // loop.
            peak = MathF.Max(peak, car.Transform.Position.Y);
        }
        s.Input.TapKey(KeyCode.F);
        var tilt = 0f;
        var heights = new List<float>();
        for (var t = 0f; t < 8f; t += s.Host.FrameSeconds)
        {
            s.Host.Frame();
            tilt = MathF.Max(tilt, MathUtil.Angle(car.Transform.Up, Vector3.UnitY));
            // The first six seconds let the bobbing die down; the tilt, in contrast, is taken over
            // all eight, so the lift-off counts.
            if (t >= 6f) heights.Add(car.Transform.Position.Y);
        }

        var height = car.levitationHeight;
        s.Input.SetKey(KeyCode.LeftControl, true);
        s.Seconds(0.25f);
        s.Input.SetKey(KeyCode.LeftControl, false);
        s.Host.Frame();
        // Holds as a rate as long as the height does not reach 0 within the quarter second, where
        // lowering stops.
        var lowerRate = (height - car.levitationHeight) / 0.25f;
        return new Sweep(runSpeed, degreesPerPixel, heights.Average(), tilt, lowerRate, peak - ground);
    }

    [Fact]
    public void Running_the_mouse_look_and_the_kit_cars_jump_hover_tilt_and_height_keys_agree_at_30_60_144_and_240_frames_a_second()
    {
        // The four runs finish and the table is written before the first check, so a failure still
        // leaves the figures of each rate to compare.
        var runs = Rates.ToDictionary(fps => fps, Play);
        output.WriteLine("fps | run m/s | deg/px | jump m | hover m | max tilt ° | Ctrl m/s");
        foreach (var (fps, r) in runs)
            output.WriteLine($"{fps} | {r.RunSpeed:0.000} | {r.DegreesPerPixel:0.0000} | {r.JumpHeight:0.000} | {r.HoverHeight:0.000} | {r.Tilt:0.0} | {r.LowerRate:0.00}");

        var reference = runs[60];
        foreach (var (fps, r) in runs)
        {
            Near(reference.RunSpeed, r.RunSpeed, $"run speed at {fps} fps");
            Near(reference.DegreesPerPixel, r.DegreesPerPixel, $"degrees per pixel at {fps} fps");
            Near(reference.JumpHeight, r.JumpHeight, $"jump height at {fps} fps");
            Near(reference.HoverHeight, r.HoverHeight, $"hover height at {fps} fps");
            Near(reference.LowerRate, r.LowerRate, $"Left Control's rate at {fps} fps");
            // The tilt has limits in degrees, since 3% of a small angle would be too tight to be
            // useful.
            Assert.True(MathF.Abs(r.Tilt - reference.Tilt) < 1f && r.Tilt < 15f, $"the hovering car tips {r.Tilt:0.0}° at {fps} fps against {reference.Tilt:0.0}° at 60");
        }
    }

    /// <summary>
    /// Allows 3% of the reference plus 0.001, which keeps a reference near zero from demanding an
    /// exact match. Against 5, for example, a difference of up to 0.151 passes.
    /// </summary>
    static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(actual - expected) <= 0.03f * MathF.Abs(expected) + 1e-3f, $"{what}: {actual} against {expected} at 60 fps");

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
