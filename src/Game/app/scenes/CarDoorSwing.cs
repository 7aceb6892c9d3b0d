using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Swings a door hinge with the door clips of the car's clip player: the opening clip turns it out to
/// <see cref="OpenAngle"/>, the closing clip back to shut; between clips the door stays where it was left.
/// </summary>
public sealed class CarDoorSwing : Component
{
    public const string OpenClip = "SedanDoorOpen";

    public LegacyAnimation? Clips;
    public Transform? Hinge;

    /// <summary>Yaw of the hinge when fully open; positive swings a left-hand door, hinged at its front, outward.</summary>
    public float OpenAngle = 70f;

    AnimationClip? _swinging;

    /// <summary>How far open the door stands, 0 shut to 1 open.</summary>
    public float Openness { get; private set; }

    /// <summary>The door's two clips, the opening one first (the clip player's default).</summary>
    public static (AnimationClip Open, AnimationClip Close) DoorClips(float seconds = 0.6f) =>
        (new AnimationClip(OpenClip, seconds), new AnimationClip(AnimationHandler.DoorCloseClip, seconds));

    protected override void LateUpdate()
    {
        var clip = Clips?.CurrentClip;
        // A clip that ended since the last frame leaves the door where that clip ends.
        if (_swinging != null && _swinging != clip) Openness = _swinging.Name == OpenClip ? 1f : 0f;
        _swinging = clip is { Name: OpenClip or AnimationHandler.DoorCloseClip } ? clip : null;
        if (_swinging != null && _swinging.Length > 0f)
        {
            var t = MathUtil.Clamp01(Clips!.Time / _swinging.Length);
            Openness = _swinging.Name == OpenClip ? MathF.Max(Openness, t) : MathF.Min(Openness, 1f - t);
        }
        if (Hinge != null) Hinge.LocalRotation = MathUtil.Euler(0f, OpenAngle * Openness, 0f);
    }
}
