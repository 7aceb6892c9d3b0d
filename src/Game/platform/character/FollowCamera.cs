using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The on-foot camera: orbits behind the target's right shoulder by mouse or right stick, pitch clamped.
/// Aiming pulls it in over the shoulder, narrows the view and slows the turn; the aim view's offsets keep the
/// character left of the crosshair and right of the radar in the bottom-left corner. A ray from the shoulder keeps
/// it in front of walls; pushed so close that it would look from inside the character, or so close that the
/// character would stand over the crosshair or over a HUD readout that must stay in sight (<see cref="KeepClear"/>),
/// it hides the character instead. The crosshair is the screen centre, so <see cref="AimRay"/> is the camera's forward.
/// </summary>
public sealed class FollowCamera : Component
{
    const float WallMargin = 0.2f;
    const float AimBlendPerSecond = 6f;
    // Nearer than this to the pivot, the character would fill the view from inside.
    const float HideWithin = 1.1f;

    static Texture2D? _white;

    float _aim;
    Camera? _camera;
    Transform? _hiddenFrom;
    readonly List<MeshRenderer> _targetParts = [];

    /// <summary>What it follows: the character's root, feet at its origin.</summary>
    public Transform? Target { get; set; }

    /// <summary>Off while the player drives or the character may not be controlled.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Degrees, positive turns right.</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees, positive looks down.</summary>
    public float Pitch { get; private set; }

    public float MinPitch { get; set; } = -45f;
    public float MaxPitch { get; set; } = 60f;

    /// <summary>Degrees per "Mouse X"/"Mouse Y" axis unit.</summary>
    public float MouseSensitivity { get; set; } = 2.5f;

    /// <summary>Degrees per second at full right stick.</summary>
    public float StickSpeed { get; set; } = 160f;

    /// <summary>Turn speed factor while aiming.</summary>
    public float AimTurnFactor { get; set; } = 0.45f;

    public float PivotHeight { get; set; } = 1.6f;
    public float Distance { get; set; } = 3.4f;
    public float Shoulder { get; set; } = 0.75f;
    public float AimDistance { get; set; } = 2.3f;
    public float AimShoulder { get; set; } = 0.72f;
    /// <summary>The aim view's shoulder offset looking up <see cref="LookUpPitch"/> degrees or more.</summary>
    public float LookUpAimShoulder { get; set; } = 0.5f;
    public float LookUpPitch { get; set; } = 20f;
    public float FieldOfView { get; set; } = 60f;
    public float AimFieldOfView { get; set; } = 42f;

    /// <summary>HUD pieces the character must never stand over (the radar, the counters).</summary>
    public IReadOnlyList<RectTransform> KeepClear { get; set; } = [];

    /// <summary>The screen's share round the crosshair, in width and in height, that the character must leave clear.</summary>
    public const float CrosshairClearShare = 0.1f;

    /// <summary>Whether the camera stands so close to the character that it hides it.</summary>
    public bool HidesTarget { get; private set; }

    /// <summary>The aim button is held (and input is on).</summary>
    public bool IsAiming { get; private set; }

    /// <summary>Degrees the view turns per pixel of mouse movement now (slower while aiming): what a bot steering the mouse needs.</summary>
    public float DegreesPerPixel => MouseSensitivity * LookSettings.MouseSensitivity * 0.1f * (IsAiming ? AimTurnFactor : 1f);

    public Quaternion LookRotation => MathUtil.Euler(Pitch, Yaw, 0f);

    /// <summary>From the camera through the crosshair, as it stands after this frame's look input.</summary>
    public Ray AimRay => new(Place(), Vector3.Transform(Vector3.UnitZ, LookRotation));

    /// <summary>A camera object with a follow camera, tagged as the main camera unless told otherwise.</summary>
    public static FollowCamera Create(string name = "PlayerCamera", bool mainCamera = true, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        if (mainCamera) go.Tag = Camera.MainCameraTag;
        go.AddComponent<Camera>();
        return go.AddComponent<FollowCamera>();
    }

    /// <summary>Turns the view to the given angles (pitch clamped), as when the camera starts behind the character.</summary>
    public void SetLook(float yaw, float pitch)
    {
        Yaw = MathUtil.Repeat360(yaw);
        Pitch = MathUtil.Clamp(pitch, MinPitch, MaxPitch);
    }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        IsAiming = InputEnabled && OnFootControls.Aim;
        if (!InputEnabled) return;
        var factor = IsAiming ? AimTurnFactor : 1f;
        var turn = OnFootControls.MouseLook * MouseSensitivity + OnFootControls.StickLook * StickSpeed * Time.DeltaTime;
        SetLook(Yaw + turn.X * factor, Pitch - turn.Y * factor);
    }

    protected override void LateUpdate()
    {
        _aim = MathUtil.MoveTowards(_aim, IsAiming ? 1f : 0f, AimBlendPerSecond * Time.DeltaTime);
        if (_camera != null) _camera.FieldOfView = MathUtil.Lerp(FieldOfView, AimFieldOfView, _aim);
        var place = Place();
        Transform.SetPositionAndRotation(place, LookRotation);
        if (Target != null) Hide(Vector3.Distance(place, Target.Position + new Vector3(0f, PivotHeight, 0f)) < HideWithin || CoversView());
    }

    /// <summary>Whether any part of the character, drawn or hidden, would stand over the crosshair or a kept-clear HUD piece.</summary>
    bool CoversView()
    {
        if (_camera == null) return false;
        TrackTarget();
        var r = _camera.PixelRect;
        var half = CrosshairClearShare * 0.5f;
        var crosshair = new Rect(r.X + r.Width * (0.5f - half), r.Y + r.Height * (0.5f - half), r.Width * CrosshairClearShare, r.Height * CrosshairClearShare);
        foreach (var part in _targetParts)
        {
            if (part.IsDestroyed || !part.GameObject.ActiveInHierarchy) continue;
            if (ScreenOutline.Of(_camera, part) is not { } outline) return true;
            if (ScreenOutline.Overlaps(outline, crosshair)) return true;
            foreach (var piece in KeepClear)
                if (piece.GameObject.ActiveInHierarchy && ScreenOutline.Overlaps(outline, piece.ScreenRect)) return true;
        }
        return false;
    }

    protected override void OnDisable() => Hide(false);

    void Hide(bool hide)
    {
        TrackTarget();
        if (hide == HidesTarget) return;
        HidesTarget = hide;
        SetShown(!hide);
    }

    /// <summary>Keeps the list of the target's parts for the target followed now, the old one's shown again.</summary>
    void TrackTarget()
    {
        if (_hiddenFrom == Target) return;
        SetShown(true);
        _targetParts.Clear();
        _hiddenFrom = Target;
        if (Target != null) _targetParts.AddRange(Target.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        SetShown(!HidesTarget);
    }

    void SetShown(bool shown)
    {
        foreach (var part in _targetParts)
            if (!part.IsDestroyed) part.Enabled = shown;
    }

    /// <summary>The crosshair at the screen centre, while the player looks through this camera.</summary>
    protected override void OnGUI()
    {
        // The crosshair is where the locked mouse aims; whenever a panel, a loading screen or the briefing frees
        // the cursor it is gone, and it is never drawn over them.
        if (!InputEnabled || _camera == null || !_camera.IsActiveAndEnabled || !Input.CursorLocked) return;
        var cx = Screen.Width * 0.5f;
        var cy = Screen.Height * 0.5f;
        var gap = IsAiming ? 3f : 6f;
        const float length = 8f, width = 2f;
        Gui.Color = new Color(1f, 1f, 1f, 0.9f);
        Gui.DrawTexture(new Rect(cx - gap - length, cy - width * 0.5f, length, width), White);
        Gui.DrawTexture(new Rect(cx + gap, cy - width * 0.5f, length, width), White);
        Gui.DrawTexture(new Rect(cx - width * 0.5f, cy - gap - length, width, length), White);
        Gui.DrawTexture(new Rect(cx - width * 0.5f, cy + gap, width, length), White);
    }

    /// <summary>One white pixel that the crosshair's overlays stretch and tint.</summary>
    internal static Texture2D White => _white ??= WhitePixel();

    static Texture2D WhitePixel()
    {
        var texture = new Texture2D(1, 1, "crosshair");
        texture.Fill(Color.White);
        return texture;
    }

    /// <summary>Where the camera stands: behind the shoulder, pulled in front of anything between it and the pivot.</summary>
    Vector3 Place()
    {
        if (Target == null) return Transform.Position;
        var rotation = LookRotation;
        var pivot = Target.Position + new Vector3(0f, PivotHeight, 0f);
        // Looking up the character rises toward the radar's corner: the aim view comes back in over the shoulder.
        var aimShoulder = MathUtil.Lerp(AimShoulder, LookUpAimShoulder, -Pitch / LookUpPitch);
        var shoulder = pivot + Vector3.Transform(new Vector3(MathUtil.Lerp(Shoulder, aimShoulder, _aim), 0f, 0f), rotation);
        var back = Vector3.Transform(new Vector3(0f, 0f, -MathUtil.Lerp(Distance, AimDistance, _aim)), rotation);
        var length = back.Length();
        // From the pivot out to the shoulder, then back: either leg may run into a wall.
        var reach = shoulder;
        if (Gunfire.FirstHit(pivot, shoulder - pivot, Vector3.Distance(pivot, shoulder), Target, out var side))
            reach = pivot + MathUtil.Normalize(shoulder - pivot) * MathF.Max(0f, side.Distance - WallMargin);
        var behind = length;
        if (Gunfire.FirstHit(reach, back, length, Target, out var wall)) behind = MathF.Max(0f, wall.Distance - WallMargin);
        return reach + back / length * behind;
    }
}
