using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Platform.Enemies;

/// <summary>
/// A gunman of a shoot-out. It waits until the player is within <see cref="SightRange"/> in clear view (or
/// shoots it), then turns to the player, shuffles to the nearest cover corner and sidesteps to and fro
/// there, and shoots back, slowly and not very straight, so a handful of them can be beaten.
/// A hit flashes its body and rocks it back. At zero health it falls, stops blocking shots and raises <see cref="OnDeath"/>
/// once; the scene binds the kill report there. Activated again (a mission placed anew), it stands up alive.
/// </summary>
public sealed class Enemy : Component
{
    const float EyeHeight = 1.5f;
    const float ChestHeight = 1.3f;
    const float SightCheckSeconds = 0.15f;
    const float TargetSearchSeconds = 0.5f;
    const float AimToleranceDegrees = 12f;
    const float ForgetSeconds = 6f;
    static readonly Color HitFlash = new(1f, 0.55f, 0.45f);

    // The gang's figures, tuned so that three of them need about half a minute to knock down a player who stands
    // in the open at 15–20 m (time to see where the fire comes from and get behind something), and a player with
    // the starting pistol drops one with three hits.
    public const float FullHealth = 66f;
    public const float ShotDamage = 5f;
    public const float RoundsPerSecond = 0.8f;
    public const float SpreadDegrees = 3f;

    float _nextSightCheck;
    float _nextTargetSearch;
    float _lastSeen = float.NegativeInfinity;
    float _holdFireUntil;
    bool _canSee;
    Vector3 _home;
    float _strafeSide = 1f;
    float _strafePauseUntil;
    Vector3? _coverSpot;

    /// <summary>Raised once when it dies; bind the mission's kill report here.</summary>
    public UiEvent OnDeath { get; } = new();

    public EnemyState State { get; private set; } = EnemyState.Idle;

    /// <summary>Who it fights; the active object tagged "Player" when not set.</summary>
    public Health? Target { get; set; }

    /// <summary>Where it would rather stand while fighting; when the scene names none, the nearest building corner within <see cref="CoverSearchRadius"/>.</summary>
    public Vector3? Cover { get; set; }

    public float CoverSearchRadius { get; set; } = 8f;

    public float SightRange { get; set; } = 35f;

    /// <summary>Seconds between spotting the player and the first shot.</summary>
    public float ReactionSeconds { get; set; } = 1.1f;

    public float TurnDegreesPerSecond { get; set; } = 200f;

    public float MoveSpeed { get; set; } = 1.6f;

    /// <summary>How far it strays sideways from where it started fighting.</summary>
    public float StrafeReach { get; set; } = 2.5f;

    public Health Health { get; private set; } = null!;
    public HumanoidRig Rig { get; private set; } = null!;
    public HeldWeapon Weapon { get; private set; } = null!;
    public CapsuleCollider Capsule { get; private set; } = null!;

    /// <summary>Whether its last look found the target in clear view.</summary>
    public bool CanSeeTarget => _canSee;

    /// <summary>
    /// Builds an enemy with catalogue weapon <paramref name="weaponIndex"/> (clamped) in its hands; it shoots
    /// <paramref name="damage"/> a hit, <paramref name="roundsPerSecond"/> shots a second, within
    /// <paramref name="spreadDegrees"/> of its aim, whatever the gun.
    /// </summary>
    public static Enemy Create(Vector3 position, float yaw, int weaponIndex = 0, Transform? parent = null, string name = "Enemy",
        float maxHealth = FullHealth, float damage = ShotDamage, float roundsPerSecond = RoundsPerSecond, float spreadDegrees = SpreadDegrees,
        HumanoidLook? look = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        go.AddComponent<Health>().Max = maxHealth;
        var rig = HumanoidRig.Build(go.Transform, look ?? HumanoidLook.Enemy);
        var weapon = go.AddComponent<HeldWeapon>();
        var design = WeaponCatalogue.All[MathUtil.Clamp(weaponIndex, 0, WeaponCatalogue.All.Count - 1)];
        weapon.Equip(design, rig.WeaponSocket);
        weapon.Firing = design with
        {
            Damage = damage, RoundsPerSecond = roundsPerSecond, SpreadDegrees = spreadDegrees, Pellets = 1,
            Range = MathF.Max(design.Range, 40f),
        };
        return go.AddComponent<Enemy>();
    }

    protected override void Awake()
    {
        Health = GetComponent<Health>() ?? throw Missing(nameof(Character.Health));
        Weapon = GetComponent<HeldWeapon>() ?? throw Missing(nameof(HeldWeapon));
        Capsule = GetComponent<CapsuleCollider>() ?? throw Missing(nameof(CapsuleCollider));
        Rig = GetComponentInChildren<HumanoidRig>(includeInactive: true) ?? throw Missing(nameof(HumanoidRig));
        Health.Damaged.AddListener(OnHit);
        Health.Died.AddListener(Die);
    }

    protected override void OnEnable()
    {
        if (State == EnemyState.Dead) Revive();
        _home = Transform.Position;
        _canSee = false;
        _lastSeen = float.NegativeInfinity;
        State = EnemyState.Idle;
    }

    protected override void Update()
    {
        if (State == EnemyState.Dead) return;
        var now = Time.GameTime;
        FindTarget(now);
        if (Target == null || Target.IsDead || !Target.GameObject.ActiveInHierarchy)
        {
            _canSee = false;
            Relax();
            return;
        }
        if (now >= _nextSightCheck)
        {
            _nextSightCheck = now + SightCheckSeconds;
            _canSee = Sees(Target);
            if (_canSee)
            {
                if (State == EnemyState.Idle) Engage(now);
                _lastSeen = now;
            }
        }
        if (State != EnemyState.Engaging) return;
        if (!_canSee && now - _lastSeen > ForgetSeconds)
        {
            Relax();
            return;
        }
        var aimError = TurnToward(Target.Transform.Position);
        Reposition(now);
        Rig.AimPitch = PitchToward(Target);
        if (_canSee && now >= _holdFireUntil && MathF.Abs(aimError) < AimToleranceDegrees)
        {
            var origin = Chest(Transform);
            Weapon.Fire(origin, Chest(Target.Transform) - origin, Transform);
        }
    }

    void Engage(float now)
    {
        State = EnemyState.Engaging;
        _lastSeen = now;
        _home = Transform.Position;
        _coverSpot = Cover ?? CoverCorners.Nearest(Transform.Position, CoverSearchRadius);
        _holdFireUntil = now + ReactionSeconds;
    }

    void Relax()
    {
        if (State == EnemyState.Engaging) State = EnemyState.Idle;
        Rig.MoveSpeed = 0f;
        Rig.AimPitch = 0f;
    }

    void FindTarget(float now)
    {
        if (Target != null && Target.GameObject.ActiveInHierarchy && !Target.IsDestroyed) return;
        if (now < _nextTargetSearch) return;
        _nextTargetSearch = now + TargetSearchSeconds;
        Target = GameObject.FindWithTag(ThirdPersonCharacter.PlayerTag)?.GetComponent<Health>();
    }

    /// <summary>In range, and the first thing on the line from its eyes to the target's chest is the target.</summary>
    bool Sees(Health target)
    {
        var eye = Transform.Position + new Vector3(0f, EyeHeight, 0f);
        var chest = Chest(target.Transform);
        var distance = Vector3.Distance(eye, chest);
        if (distance > SightRange) return false;
        return Gunfire.FirstHit(eye, chest - eye, distance + 0.5f, Transform, out var hit)
            && hit.Collider!.Transform.IsChildOf(target.Transform);
    }

    /// <summary>Turns about the vertical toward <paramref name="point"/>; the yaw still to go, in degrees.</summary>
    float TurnToward(Vector3 point)
    {
        var to = point - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-4f) return 0f;
        var wanted = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var current = Transform.EulerAngles.Y;
        var error = MathUtil.DeltaAngle(current, wanted);
        var max = TurnDegreesPerSecond * Time.DeltaTime;
        var step = MathUtil.Clamp(error, -max, max);
        Transform.Rotation = MathUtil.Euler(0f, current + step, 0f);
        return error - step;
    }

    float PitchToward(Health target)
    {
        var from = Chest(Transform);
        var to = Chest(target.Transform) - from;
        var flat = new Vector2(to.X, to.Z).Length();
        return -MathF.Atan2(to.Y, flat) * MathUtil.Rad2Deg;
    }

    /// <summary>Shuffles toward cover, then to and fro across it, turning back at walls and now and then standing still.</summary>
    void Reposition(float now)
    {
        Rig.MoveSpeed = 0f;
        if (now < _strafePauseUntil) return;
        var position = Transform.Position;
        var step = MoveSpeed * Time.DeltaTime;
        if (_coverSpot is { } cover && Vector3.Distance(Flat(position), Flat(cover)) > 0.5f && Vector3.Distance(Flat(_home), Flat(cover)) > 0.5f)
        {
            var toCover = MathUtil.Normalize(Flat(cover) - Flat(position));
            if (Blocked(position, toCover)) _home = position;
            else
            {
                Move(position + toCover * MathF.Min(step, Vector3.Distance(Flat(position), Flat(cover))));
                if (Vector3.Distance(Flat(Transform.Position), Flat(cover)) <= 0.5f) _home = Transform.Position;
                return;
            }
        }
        var side = Transform.Right * _strafeSide;
        var next = position + side * step;
        if (Vector3.Distance(Flat(next), Flat(_home)) > StrafeReach || Blocked(position, side))
        {
            _strafeSide = -_strafeSide;
            _strafePauseUntil = now + GameRandom.Range(0.4f, 1.6f);
            return;
        }
        Move(next);
    }

    void Move(Vector3 to)
    {
        var before = Transform.Position;
        Transform.Position = to;
        Rig.MoveSpeed = Vector3.Distance(before, to) / MathF.Max(Time.DeltaTime, 1e-4f);
    }

    bool Blocked(Vector3 position, Vector3 direction) =>
        Gunfire.FirstHit(position + new Vector3(0f, 0.9f, 0f), direction, Capsule.Radius + 0.4f, Transform, out _);

    void OnHit(float damage)
    {
        Rig.Flash(HitFlash, 0.12f);
        if (!Health.IsDead) Rig.Flinch();
        // Shot from out of view, it turns to fight whoever it can find.
        if (State == EnemyState.Idle && !Health.IsDead)
        {
            FindTarget(Time.GameTime);
            if (Target != null) Engage(Time.GameTime);
        }
    }

    void Die()
    {
        State = EnemyState.Dead;
        _canSee = false;
        Rig.Lying = true;
        Rig.MoveSpeed = 0f;
        // The body no longer stops bullets meant for the living behind it.
        Capsule.Enabled = false;
        OnDeath.Invoke();
    }

    void Revive()
    {
        Health.Restore();
        Capsule.Enabled = true;
        Rig.Lying = false;
        Rig.SnapPose();
    }

    static Vector3 Chest(Transform t) => t.Position + new Vector3(0f, ChestHeight, 0f);

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    InvalidOperationException Missing(string part) =>
        new($"{GameObject.Name}: an enemy needs a {part}; build it with Enemy.Create");
}
