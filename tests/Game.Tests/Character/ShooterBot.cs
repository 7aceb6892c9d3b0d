using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

/// <summary>
/// Plays the on-foot shooter like a person at the mouse: each frame it moves the mouse toward the next
/// target's chest and holds the left button while the crosshair is on it, until that target is dead (or gone),
/// then turns to the next. It touches nothing but the input state, so what it proves holds for a player.
/// </summary>
public sealed class ShooterBot(HeadlessHost host, ThirdPersonCharacter character)
{
    static readonly Vector2 Pointer = new(640f, 360f);

    /// <summary>Fastest mouse movement per frame, in pixels.</summary>
    public float MaxPixelsPerFrame { get; set; } = 80f;

    /// <summary>How close the crosshair must be to the aim point, in degrees, before it fires.</summary>
    public float FireWithinDegrees { get; set; } = 1.5f;

    /// <summary>Height above a target's origin it aims at.</summary>
    public float AimHeight { get; set; } = 1.2f;

    public int FramesSpent { get; private set; }

    readonly StepAside _stepAside = new(host, character);

    InputState Input => host.Runtime.Input;

    FollowCamera Camera => character.Camera ?? throw new InvalidOperationException("The bot aims through the character's follow camera");

    /// <summary>Kills the targets in turn; throws when one still lives after <paramref name="secondsEach"/> of trying.</summary>
    public void KillAll(IEnumerable<Transform> targets, float secondsEach = 30f)
    {
        foreach (var target in targets)
            if (!Kill(target, (int)(secondsEach / host.FrameSeconds)))
                throw new TimeoutException($"The bot could not kill '{target.Name}' within {secondsEach} s (at {target.Position})");
    }

    /// <summary>Aims at and shoots one target until it is dead or gone; false when the frames ran out first.</summary>
    public bool Kill(Transform target, int maxFrames)
    {
        try
        {
            for (var frame = 0; frame < maxFrames; frame++)
            {
                if (IsDone(target)) return true;
                Steer(target);
                host.Frame();
                FramesSpent++;
            }
            return IsDone(target);
        }
        finally
        {
            Input.SetMouseButton(MouseButton.Left, false);
        }
    }

    /// <summary>
    /// Runs toward <paramref name="point"/> with W and Shift, turning the view to it with the mouse, until within
    /// <paramref name="within"/> metres of it; false when the frames ran out first.
    /// </summary>
    public bool RunTo(Vector3 point, float within, int maxFrames)
    {
        try
        {
            Input.SetKey(KeyCode.W, true);
            Input.SetKey(KeyCode.LeftShift, true);
            for (var frame = 0; frame < maxFrames; frame++)
            {
                var offset = point - character.Transform.Position;
                if (new Vector2(offset.X, offset.Z).Length() < within) return true;
                var yawError = MathUtil.DeltaAngle(Camera.Yaw, MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg);
                var pixels = new Vector2(yawError / Camera.DegreesPerPixel, 0f);
                if (pixels.Length() > MaxPixelsPerFrame) pixels *= MaxPixelsPerFrame / pixels.Length();
                Input.SetMousePosition(Pointer, pixels);
                _stepAside.WhenStuck(true);
                host.Frame();
                FramesSpent++;
            }
            return false;
        }
        finally
        {
            Input.SetKey(KeyCode.W, false);
            Input.SetKey(KeyCode.LeftShift, false);
            _stepAside.Release();
            Input.SetMousePosition(Pointer, Vector2.Zero);
        }
    }

    static bool IsDone(Transform target) =>
        !target.GameObject.ActiveInHierarchy || target.GameObject.GetComponentInChildren<Health>() is { IsDead: true };

    void Steer(Transform target)
    {
        var camera = Camera;
        var from = camera.AimRay.Origin;
        var to = target.Position + new Vector3(0f, AimHeight, 0f) - from;
        var wantYaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var wantPitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        var yawError = MathUtil.DeltaAngle(camera.Yaw, wantYaw);
        var pitchError = wantPitch - camera.Pitch;
        var pixels = new Vector2(yawError, -pitchError) / camera.DegreesPerPixel;
        if (pixels.Length() > MaxPixelsPerFrame) pixels *= MaxPixelsPerFrame / pixels.Length();
        Input.SetMousePosition(Pointer, pixels);
        var onTarget = MathF.Abs(yawError) < FireWithinDegrees && MathF.Abs(pitchError) < FireWithinDegrees;
        Input.SetMouseButton(MouseButton.Left, onTarget);
    }
}
