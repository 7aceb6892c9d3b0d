using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Profile;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The player on foot: a capsule body that walks, runs and jumps relative to its follow camera (sliding past
/// what stands in its way and stepping up kerbs, see <see cref="FootSteering"/>), turns to
/// where it goes (or where it aims while aiming or firing) and shoots the profile's weapon through the
/// crosshair. Its <see cref="CanControl"/> switch takes all input away (the player is driving). When its health
/// runs out it lies knocked down for <see cref="GetUpSeconds"/>, then gets up at full health on the spot it
/// last stood on, or beside it when that moves it out of an enemy's view.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    public const string PlayerTag = "Player";

    const float ChestHeight = 1.35f;
    const float GroundProbe = 0.35f;
    const float AirAcceleration = 8f;

    bool _canControl = true;
    bool _jumpRequested;
    Vector3 _safeSpot;

    public float WalkSpeed { get; set; } = 2.5f;
    public float RunSpeed { get; set; } = 6f;
    // A running jump clears the park's hedges (0.9 m) with room.
    public float JumpSpeed { get; set; } = 5.5f;
    public float TurnDegreesPerSecond { get; set; } = 720f;
    public float GetUpSeconds { get; set; } = 3f;

    /// <summary>The camera that steers movement and carries the crosshair; without one the body's facing does.</summary>
    public FollowCamera? Camera { get; set; }

    public Rigidbody Body { get; private set; } = null!;
    public CapsuleCollider Capsule { get; private set; } = null!;
    public Health Health { get; private set; } = null!;
    public HeldWeapon Weapon { get; private set; } = null!;
    public HumanoidRig Rig { get; private set; } = null!;
    public ActionAnimation Action { get; private set; } = null!;

    /// <summary>Index in the weapon catalogue of the weapon in hand.</summary>
    public int WeaponIndex { get; private set; } = -1;

    /// <summary>Takes keyboard, mouse and gamepad input (movement, look, fire); off while the player drives.</summary>
    public bool CanControl
    {
        get => _canControl;
        set
        {
            _canControl = value;
            if (Camera != null) Camera.InputEnabled = value;
            if (!value) _jumpRequested = false;
        }
    }

    public bool IsGrounded { get; private set; }

    public bool IsKnockedDown { get; private set; }

    /// <summary>Ground speed in metres per second.</summary>
    public float PlanarSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

    public UiEvent KnockedDown { get; } = new();

    public UiEvent GotUp { get; } = new();

    /// <summary>
    /// Builds the player: body, capsule, health, hands with a weapon socket, the action animation with the car
    /// entry, tag "Player". The camera, when given, follows it and starts behind it.
    /// </summary>
    public static ThirdPersonCharacter Create(Vector3 position, float yaw, FollowCamera? camera = null, Transform? parent = null)
    {
        var go = parent == null ? new GameObject("Player") : new GameObject("Player", parent);
        go.Tag = PlayerTag;
        go.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // No friction: the body's speed is set each step, and friction would glue it to walls it brushes.
        capsule.Friction = 0f;
        go.AddComponent<Health>();
        go.AddComponent<HeldWeapon>();
        var rig = HumanoidRig.Build(go.Transform, HumanoidLook.Player);
        rig.GameObject.AddComponent<ActionAnimation>().AddAction(ActionAnimation.CarEntryClip());
        var character = go.AddComponent<ThirdPersonCharacter>();
        character.Bind();
        if (camera != null)
        {
            camera.Target = go.Transform;
            camera.SetLook(yaw, 8f);
            character.Camera = camera;
        }
        return character;
    }

    /// <summary>Puts catalogue weapon <paramref name="index"/> (clamped into the catalogue) in the hands.</summary>
    public void EquipWeapon(int index)
    {
        Bind();
        index = MathUtil.Clamp(index, 0, WeaponCatalogue.All.Count - 1);
        WeaponIndex = index;
        Weapon.Equip(WeaponCatalogue.All[index], Rig.WeaponSocket);
    }

    /// <summary>
    /// Where a shot goes: the first thing the crosshair ray meets beyond the character (or the end of the gun's
    /// reach, counted from the character), shot at from the muzzle, and how far the shot may go to get there.
    /// Without a camera, straight ahead from the chest.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction, float Reach) AimFrom()
    {
        var chest = Transform.Position + new Vector3(0f, ChestHeight, 0f);
        var reach = Weapon.Firing?.Range ?? 100f;
        if (Camera == null) return (chest, Vector3.Transform(Vector3.UnitZ, Transform.Rotation), reach);
        var ray = Camera.AimRay;
        // The ray is searched from level with the chest on, so nothing between the camera and the character is aimed at.
        var along = MathF.Max(0f, Vector3.Dot(chest - ray.Origin, ray.Direction));
        var start = ray.Origin + ray.Direction * along;
        var aimPoint = Gunfire.FirstHit(start, ray.Direction, reach, Transform, out var hit) ? hit.Point : start + ray.Direction * reach;
        var muzzle = Weapon.Muzzle != null ? Weapon.Muzzle.Position : chest;
        var toAim = aimPoint - muzzle;
        // A muzzle pressed against what it aims at (or past it) shoots along the crosshair instead.
        if (Vector3.Dot(toAim, ray.Direction) <= 0.3f) return (start, ray.Direction, reach);
        // The reach still counts from the character: what the muzzle stands ahead of it comes off.
        return (muzzle, MathUtil.Normalize(toAim), reach - MathF.Max(0f, Vector3.Dot(muzzle - start, ray.Direction)));
    }

    protected override void Awake()
    {
        Bind();
        Health.Died.AddListener(KnockDown);
        _safeSpot = Transform.Position;
        if (Camera != null) Camera.InputEnabled = _canControl;
    }

    protected override void Start()
    {
        if (WeaponIndex < 0) EquipWeapon(UserProfileHandler.Instance?.WeaponCurrentIndex ?? PreferenceKeys.WeaponCurrentIndex.Get());
    }

    bool Steerable => _canControl && !IsKnockedDown && !Action.IsPlaying;

    protected override void Update()
    {
        if (Steerable && OnFootControls.JumpPressed) _jumpRequested = true;
        var firing = Steerable && OnFootControls.Fire;
        if (firing && Weapon.Ready)
        {
            // Body and gun square up to the crosshair before the shot leaves, aiming or not.
            if (Camera != null) Transform.Rotation = MathUtil.Euler(0f, Camera.Yaw, 0f);
            Rig.AimPitch = Camera?.Pitch ?? 0f;
            var (origin, direction, reach) = AimFrom();
            Weapon.Fire(origin, direction, Transform, reach);
        }
        Face(firing || (Camera?.IsAiming ?? false));
        Rig.MoveSpeed = IsGrounded ? PlanarSpeed : 0f;
        Rig.AimPitch = Camera?.Pitch ?? 0f;
    }

    protected override void FixedUpdate()
    {
        IsGrounded = Body.Velocity.Y < 0.5f && Gunfire.FirstHit(Transform.Position + new Vector3(0f, GroundProbe, 0f),
            -Vector3.UnitY, GroundProbe + 0.08f, Transform, out _);
        if (IsGrounded && !IsKnockedDown) _safeSpot = Transform.Position;
        if (Body.IsKinematic) return;
        var wish = Steerable ? MoveDirection() * (OnFootControls.Run ? RunSpeed : WalkSpeed) : Vector3.Zero;
        wish = FootSteering.Deflect(Transform, Capsule.Radius, wish);
        if (IsGrounded && FootSteering.StepUp(Transform, Capsule.Radius, wish) is { } step) Transform.Position = step;
        var v = Body.Velocity;
        var planar = new Vector3(v.X, 0f, v.Z);
        planar = IsGrounded ? wish : MathUtil.MoveTowards(planar, wish, AirAcceleration * Time.DeltaTime);
        var vertical = v.Y;
        if (_jumpRequested && IsGrounded)
        {
            vertical = JumpSpeed;
            IsGrounded = false;
        }
        _jumpRequested = false;
        Body.Velocity = planar + new Vector3(0f, vertical, 0f);
    }

    /// <summary>The movement wish on the ground plane, turned by the camera's yaw.</summary>
    Vector3 MoveDirection()
    {
        var input = OnFootControls.Move();
        var yaw = (Camera?.Yaw ?? Transform.EulerAngles.Y) * MathUtil.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return right * input.X + forward * input.Y;
    }

    void Face(bool towardAim)
    {
        if (IsKnockedDown) return;
        float targetYaw;
        if (towardAim && Camera != null) targetYaw = Camera.Yaw;
        else if (PlanarSpeed > 0.3f && Steerable) targetYaw = MathF.Atan2(Body.Velocity.X, Body.Velocity.Z) * MathUtil.Rad2Deg;
        else return;
        var current = Transform.EulerAngles.Y;
        var step = MathUtil.Clamp(MathUtil.DeltaAngle(current, targetYaw), -TurnDegreesPerSecond * Time.DeltaTime,
            TurnDegreesPerSecond * Time.DeltaTime);
        if (step != 0f) Transform.Rotation = MathUtil.Euler(0f, current + step, 0f);
    }

    void KnockDown()
    {
        IsKnockedDown = true;
        _jumpRequested = false;
        Rig.Lying = true;
        Action.StopAction();
        KnockedDown.Invoke();
        Invoke(GetUp, GetUpSeconds);
    }

    void GetUp()
    {
        Transform.Position = GetUpSpot.Choose(_safeSpot, Transform);
        if (!Body.IsKinematic) Body.Velocity = Vector3.Zero;
        Health.Restore();
        Rig.Lying = false;
        IsKnockedDown = false;
        GotUp.Invoke();
    }

    /// <summary>Finds its parts, so a scene may equip a weapon while it is still being built.</summary>
    void Bind()
    {
        if (Body != null) return;
        Body = GetComponent<Rigidbody>() ?? throw Missing(nameof(Rigidbody));
        Capsule = GetComponent<CapsuleCollider>() ?? throw Missing(nameof(CapsuleCollider));
        Health = GetComponent<Health>() ?? throw Missing(nameof(Health));
        Weapon = GetComponent<HeldWeapon>() ?? throw Missing(nameof(HeldWeapon));
        Rig = GetComponentInChildren<HumanoidRig>(includeInactive: true) ?? throw Missing(nameof(HumanoidRig));
        Action = Rig.GetComponent<ActionAnimation>() ?? throw Missing(nameof(ActionAnimation));
    }

    InvalidOperationException Missing(string part) =>
        new($"{GameObject.Name}: the third-person character needs a {part}; build it with ThirdPersonCharacter.Create");
}
