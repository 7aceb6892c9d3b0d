using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// Poses the kit character's bones from what its animator plays: the stride of the walk and run, the raised arms
/// of the aim, the hand to the mouth of the use-item and drinking clips, the stoop of a pick-up, the bent legs and
/// lowered hips of sitting (on a bench or in a car), the step out through a car's door, and the head turned up or
/// down toward the camera target by the head-look weight. The bones' bodies follow while they are kinematic.
/// </summary>
public sealed class KitBodyPose : Component
{
    public KitCharacter? character;
    public Animator? animator;
    public KitSkeleton? skeleton;

    public const float PelvisHeight = 0.95f;
    const float SitDrop = 0.45f;
    /// <summary>
    /// At a wheel the seat is low under a low roof: the hips drop less, the back leans back and the legs reach
    /// forward, so the head stays under the roof and the feet above the floor.
    /// </summary>
    const float DriveDrop = 0.4f;
    const float DriveRecline = -48f;
    const float DriveThigh = -80f;

    protected override void LateUpdate()
    {
        if (animator == null || skeleton == null) return;
        var state = animator.GetCurrentStateName() ?? "";
        var t = animator.GetCurrentNormalizedTime();
        var phase = MathF.Sin(MathF.Tau * t);
        var swing = state switch { "Walk" => 28f, "Run" => 50f, _ => 0f };
        var s = skeleton;

        Pitch(s.ThighL, -swing * phase);
        Pitch(s.ThighR, swing * phase);
        Pitch(s.ShinL, swing * MathF.Max(0f, phase) * 1.1f);
        Pitch(s.ShinR, swing * MathF.Max(0f, -phase) * 1.1f);
        Pitch(s.UpperArmL, swing * phase * 0.7f);
        Pitch(s.UpperArmR, -swing * phase * 0.7f);
        Pitch(s.ForearmL, -swing * 0.4f);
        Pitch(s.ForearmR, -swing * 0.4f);
        Pitch(s.Spine, state == "PickUp" ? 35f * MathF.Sin(MathF.PI * MathUtil.Clamp01(t)) : state == "Run" ? 8f : 0f);

        if (state == "Aim")
        {
            Pitch(s.UpperArmR, -85f);
            Pitch(s.ForearmR, 0f);
            s.UpperArmL.LocalRotation = MathUtil.Euler(-75f, 25f, 0f);
            Pitch(s.ForearmL, -10f);
        }
        else if (state is "UseItem" or "Drinking")
        {
            // Up to the mouth and back down over the clip.
            var lift = MathF.Sin(MathF.PI * MathUtil.Clamp01(t));
            Pitch(s.UpperArmR, -55f * lift);
            Pitch(s.ForearmR, -110f * lift);
        }

        var sit = state switch
        {
            "SitDown" or "GetIn" => MathUtil.Clamp01(t * 1.4f),
            "Seated" or "Driving" => 1f,
            "StandUp" or "GetOut" => 1f - MathUtil.Clamp01(t * 1.4f),
            _ => 0f,
        };
        var driving = state is "GetIn" or "Driving" or "GetOut" && character?.carController != null;
        if (sit > 0f)
        {
            var thigh = driving ? DriveThigh : -85f;
            var shin = driving ? 0f : 85f;
            Pitch(s.ThighL, thigh * sit);
            Pitch(s.ThighR, thigh * sit);
            Pitch(s.ShinL, shin * sit);
            Pitch(s.ShinR, shin * sit);
            if (driving)
            {
                Pitch(s.Spine, DriveRecline * sit);
                Pitch(s.Head, -DriveRecline * 0.6f * sit);
            }
        }
        else if (state == "Swing")
        {
            // Up over the shoulder, then down through the blow.
            var chop = MathUtil.Clamp01(t);
            Pitch(s.UpperArmR, chop < 0.4f ? -150f * chop / 0.4f : -150f + 170f * (chop - 0.4f) / 0.6f);
            Pitch(s.ForearmR, -30f);
        }
        s.Pelvis.LocalPosition = new Vector3(0f, PelvisHeight - (driving ? DriveDrop : SitDrop) * sit, 0f);
        // Getting out steps the body out to the exit the car found room at; the hand-back puts the character there.
        var stepOut = state == "GetOut" && character is { followPhysics: false } ? MathUtil.Clamp01(t * 1.25f) : 0f;
        Transform.LocalPosition = (character?.exitStep ?? Vector3.Zero) * stepOut;

        if (!(driving && sit > 0f)) Pitch(s.Head, HeadPitch());
    }

    /// <summary>Looks up or down at the camera target, as far as the head-look weight lets it.</summary>
    float HeadPitch()
    {
        var target = character?.cameraController?.cameraTarget;
        if (character == null || target == null || skeleton == null) return 0f;
        var toTarget = target.Position - skeleton.Head.Position;
        var flat = MathF.Sqrt(toTarget.X * toTarget.X + toTarget.Z * toTarget.Z);
        var pitch = -MathF.Atan2(toTarget.Y, MathF.Max(flat, 0.01f)) * 180f / MathF.PI;
        return MathUtil.Clamp(pitch, -40f, 40f) * character.headLookWeight;
    }

    static void Pitch(Transform bone, float degrees) => bone.LocalRotation = MathUtil.Euler(degrees, 0f, 0f);
}
