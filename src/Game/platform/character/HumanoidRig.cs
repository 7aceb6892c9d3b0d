using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The low-poly body of the player and the enemies: head with a face, neck, shoulders, arms with hands, legs
/// with shoes, hung on shoulder and hip pivots and dressed by a <see cref="HumanoidLook"/>. Its owner tells it
/// how fast it walks, where it aims, how far it reaches and whether it lies down; the rig turns that into a
/// pose every frame. The weapon hangs from <see cref="WeaponSocket"/> in the right hand, held in both.
/// </summary>
public sealed class HumanoidRig : Component
{
    const float LieSeconds = 0.4f;
    const float MaxLegSwing = 35f;
    const float FlinchSeconds = 0.25f;
    const float FlinchDegrees = 14f;

    readonly List<(MeshRenderer Renderer, Color Color)> _paint = [];
    float _walkPhase;
    float _lie;
    float _flashUntil = -1f;
    float _flinch;

    public Transform LeftArm { get; private set; } = null!;
    public Transform RightArm { get; private set; } = null!;
    public Transform LeftLeg { get; private set; } = null!;
    public Transform RightLeg { get; private set; } = null!;

    /// <summary>Where the held weapon's grip sits; its +Z points where the arms aim.</summary>
    public Transform WeaponSocket { get; private set; } = null!;

    /// <summary>Ground speed in metres per second; drives the leg swing.</summary>
    public float MoveSpeed { get; set; }

    /// <summary>Aim pitch in degrees, positive down, as the camera's; the arms follow it.</summary>
    public float AimPitch { get; set; }

    /// <summary>0…1: how far the right arm reaches out (an action such as opening a car door).</summary>
    public float Reach { get; set; }

    /// <summary>Lying on the back (knocked down or dead); the pose blends over a short moment.</summary>
    public bool Lying { get; set; }

    /// <summary>How far the body has gone down, 0 standing … 1 lying.</summary>
    public float LieAmount => _lie;

    public bool IsFlashing => Time.GameTime < _flashUntil;

    /// <summary>Builds the body under <paramref name="parent"/>, feet at its origin, facing its +Z.</summary>
    public static HumanoidRig Build(Transform parent, HumanoidLook look)
    {
        var model = new GameObject("Model", parent);
        var shadow = new GameObject("ContactShadow", parent).AddComponent<ContactShadow>();
        shadow.Size = new Vector2(0.85f, 0.7f);
        var rig = model.AddComponent<HumanoidRig>();
        var t = model.Transform;
        rig.LeftLeg = Leg(t, "LeftLeg", -0.11f, look);
        rig.RightLeg = Leg(t, "RightLeg", 0.11f, look);
        BoxModel.Part(t, "Torso", new Vector3(0f, 1.26f, 0f), new Vector3(0.42f, 0.54f, 0.24f), look.Shirt);
        BoxModel.Part(t, "ShirtFront", new Vector3(0f, 1.3f, 0.122f), new Vector3(0.13f, 0.42f, 0.01f), look.Accent);
        foreach (var side in new[] { -1f, 1f })
            BoxModel.Part(t, side < 0f ? "LeftShoulder" : "RightShoulder", new Vector3(side * 0.24f, 1.49f, 0f), new Vector3(0.16f, 0.12f, 0.24f), look.Shirt);
        BoxModel.Part(t, "Neck", new Vector3(0f, 1.57f, 0f), new Vector3(0.1f, 0.1f, 0.1f), look.Skin);
        Head(t, look);
        rig.LeftArm = Limb(t, "LeftArm", new Vector3(-0.3f, 1.5f, 0f), new Vector3(0.11f, 0.58f, 0.12f), look.Shirt);
        rig.RightArm = Limb(t, "RightArm", new Vector3(0.3f, 1.5f, 0f), new Vector3(0.11f, 0.58f, 0.12f), look.Shirt);
        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
            BoxModel.Part(arm, "Hand", new Vector3(0f, -0.63f, 0f), new Vector3(0.09f, 0.11f, 0.1f), look.Skin);
        var socket = new GameObject("WeaponSocket", rig.RightArm);
        socket.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
        // The arm points forward when pitched −90°, so the socket turns back by +90° to face the arm's aim.
        socket.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        rig.WeaponSocket = socket.Transform;
        rig.CollectPaint();
        rig.ApplyPose();
        return rig;
    }

    /// <summary>Jumps straight to the standing or lying pose, as when a body is placed anew.</summary>
    public void SnapPose()
    {
        _lie = Lying ? 1f : 0f;
        _flinch = 0f;
        ApplyPose();
    }

    /// <summary>Rocks the body back for a moment, as a hit knocks it.</summary>
    public void Flinch() => _flinch = 1f;

    /// <summary>How far back a hit still rocks the body, 0…1.</summary>
    public float FlinchAmount => _flinch;

    /// <summary>Paints the whole body one colour for <paramref name="seconds"/> (a hit reaction).</summary>
    public void Flash(Color color, float seconds)
    {
        CollectPaint();
        foreach (var (renderer, _) in _paint) renderer.Color = color;
        _flashUntil = Time.GameTime + seconds;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        _walkPhase += MoveSpeed * dt * 2.4f;
        _lie = MathUtil.MoveTowards(_lie, Lying ? 1f : 0f, dt / LieSeconds);
        _flinch = MathUtil.MoveTowards(_flinch, 0f, dt / FlinchSeconds);
        if (_flashUntil >= 0f && !IsFlashing) EndFlash();
        ApplyPose();
    }

    void ApplyPose()
    {
        var swing = MathF.Sin(_walkPhase) * MathF.Min(MoveSpeed / 3f, 1f) * MaxLegSwing * (1f - _lie);
        LeftLeg.LocalRotation = MathUtil.Euler(swing, 0f, 0f);
        RightLeg.LocalRotation = MathUtil.Euler(-swing, 0f, 0f);
        var aim = MathUtil.Clamp(AimPitch, -60f, 60f);
        var reach = MathUtil.Clamp01(Reach);
        // Lying, the arms drop along the body with the gun still in hand.
        var rightPitch = MathUtil.Lerp(MathUtil.Lerp(-90f + aim, -115f, reach), -15f, _lie);
        var leftPitch = MathUtil.Lerp(MathUtil.Lerp(-82f + aim, -10f, reach), -10f, _lie);
        RightArm.LocalRotation = MathUtil.Euler(rightPitch, -8f * (1f - reach), 0f);
        LeftArm.LocalRotation = MathUtil.Euler(leftPitch, 28f * (1f - reach) * (1f - _lie), 0f);
        // Lying: the model turns onto its back about the feet and rises by half the body's depth.
        Transform.LocalRotation = MathUtil.Euler(-90f * _lie - FlinchDegrees * _flinch * (1f - _lie), 0f, 0f);
        Transform.LocalPosition = new Vector3(0f, 0.14f * _lie, 0f);
    }

    void EndFlash()
    {
        _flashUntil = -1f;
        foreach (var (renderer, color) in _paint) renderer.Color = color;
    }

    void CollectPaint()
    {
        if (_paint.Count > 0) return;
        // The held weapon keeps its own colours: only the body's parts flash.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (!r.Transform.IsChildOf(WeaponSocket)) _paint.Add((r, r.Color));
    }

    /// <summary>Head with hair and eyes (the face looks along +Z), and the cap when the look has one.</summary>
    static void Head(Transform t, HumanoidLook look)
    {
        BoxModel.Part(t, "Head", new Vector3(0f, 1.74f, 0f), new Vector3(0.22f, 0.25f, 0.23f), look.Skin);
        // One block over the crown and down the back of the head.
        BoxModel.Part(t, "Hair", new Vector3(0f, 1.81f, -0.035f), new Vector3(0.235f, 0.14f, 0.2f), look.Hair);
        var eyes = Color.FromHex("#1a1410");
        foreach (var side in new[] { -1f, 1f })
            BoxModel.Part(t, side < 0f ? "LeftEye" : "RightEye", new Vector3(side * 0.05f, 1.76f, 0.116f), new Vector3(0.04f, 0.03f, 0.01f), eyes);
        if (look.Cap is not { } cap) return;
        BoxModel.Part(t, "Cap", new Vector3(0f, 1.88f, 0f), new Vector3(0.25f, 0.07f, 0.26f), cap);
        BoxModel.Part(t, "CapPeak", new Vector3(0f, 1.855f, 0.15f), new Vector3(0.22f, 0.02f, 0.1f), (cap * 0.6f) with { A = 1f });
    }

    /// <summary>A leg hung from the hip, its shoe at the foot pointing forward.</summary>
    static Transform Leg(Transform parent, string name, float x, HumanoidLook look)
    {
        var joint = Limb(parent, name, new Vector3(x, 0.95f, 0f), new Vector3(0.16f, 0.86f, 0.19f), look.Trousers);
        BoxModel.Part(joint, "Shoe", new Vector3(0f, -0.89f, 0.04f), new Vector3(0.15f, 0.1f, 0.27f), look.Shoes);
        return joint;
    }

    static Transform Limb(Transform parent, string name, Vector3 pivot, Vector3 size, Color color)
    {
        var joint = new GameObject(name, parent);
        joint.Transform.LocalPosition = pivot;
        BoxModel.Part(joint.Transform, name + "Box", new Vector3(0f, -size.Y * 0.5f, 0f), size, color);
        return joint.Transform;
    }
}
