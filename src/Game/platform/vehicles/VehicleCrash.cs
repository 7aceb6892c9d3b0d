using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Sounds;

namespace TideRunner.Game.Platform.Vehicles;

/// <summary>
/// What a car does when it runs into a wall or another car: it bounces back off what it hit (the solver's
/// contacts alone stop it dead), pushed at its hull's middle height, above the centre of mass, so it pitches
/// or swings round as well,
/// throws sparks at the contact point and bangs, louder the harder the hit. The chase camera reads
/// <see cref="Crashes"/> to jolt. A crash is a sudden sideways-or-back change of the car's own velocity, more
/// than tyres and brakes can give, with something solid right there: contacts are reported only once the
/// solver (which sees them coming) has already stopped the car, too late to tell how hard it came in. Kerbs,
/// people and loose props pass quietly; nothing here changes what a hit costs the car.
/// </summary>
public sealed class VehicleCrash : Component
{
    /// <summary>Speed (m/s) a hit must take off the car in one step to count as a crash.</summary>
    public const float MinImpactSpeed = 2.5f;

    /// <summary>Share of the speed a hit took off that the car bounces back with.</summary>
    public const float Restitution = 0.3f;

    // How far past the hull's end (m) the thing hit may lie.
    const float Reach = 1f;
    // The bounce waits for the contact to be reported, so whatever a touch does to the cars (the damage rules)
    // still happens; the solver can hold the car a hair short of touching, so it waits no longer than this (s).
    const float ContactWait = 0.5f;
    // The impact speed (m/s) at which the bang plays at full volume.
    const float LoudSpeed = 25f;

    Rigidbody? _body;
    BoxCollider? _hull;
    ParticleBurst? _sparks;
    AudioSource? _sound;
    Vector3 _lastVelocity;
    bool _seen;
    bool _bouncing;
    Vector3 _bounceWay;
    Vector3 _bounceAt;
    float _bounceSpeed;
    Collider? _bounceOff;
    bool _touched;
    float _waited;

    /// <summary>How many crashes the car has had.</summary>
    public int Crashes { get; private set; }

    /// <summary>The speed the last crash took off the car, m/s.</summary>
    public float LastImpactSpeed { get; private set; }

    /// <summary>Where the last crash touched, in world space.</summary>
    public Vector3 LastImpactPoint { get; private set; }

    /// <summary>The sparks thrown at the contact point.</summary>
    public ParticleBurst Sparks => _sparks ?? throw NotRigged();

    /// <summary>The source the bang plays on.</summary>
    public AudioSource Sound => _sound ?? throw NotRigged();

    /// <summary>Mounts the sparks and the crash sound on a child of the car, so the car's own sources stay as they are.</summary>
    internal static VehicleCrash Mount(GameObject car, Rigidbody body, BoxCollider hull)
    {
        var effects = new GameObject("Crash", car.Transform);
        var sparks = effects.AddComponent<ParticleBurst>();
        sparks.Color = new Color(1f, 0.78f, 0.3f);
        sparks.Size = 0.1f;
        sparks.Lifetime = 0.6f;
        var sound = effects.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.SpatialBlend = 1f;
        var crash = car.AddComponent<VehicleCrash>();
        (crash._body, crash._hull, crash._sparks, crash._sound) = (body, hull, sparks, sound);
        return crash;
    }

    protected override void OnEnable() => _seen = _bouncing = false;

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        var velocity = _body.Velocity;
        var change = (velocity - _lastVelocity) with { Y = 0f };
        var before = _lastVelocity;
        var had = _seen;
        _lastVelocity = velocity;
        _seen = true;
        if (!had || _body.IsKinematic) return;
        var taken = change.Length();
        if (_bouncing) _waited += GameClock.FixedStep;
        if (taken < MinImpactSpeed)
        {
            // The solver has finished stopping the car against what it hit and the touch is in: now it bounces.
            if (_bouncing && (_touched || _waited >= ContactWait)) Bounce();
            return;
        }
        var away = change / taken;
        if (!Struck(away, out var hit)) return;
        if (_bouncing)
        {
            _bounceAt = hit.Point;
            return;
        }
        var other = hit.Rigidbody;
        var otherVelocity = other == null || other.IsKinematic ? Vector3.Zero : other.GetPointVelocity(hit.Point);
        var closing = -Vector3.Dot(before - otherVelocity, away);
        if (closing < MinImpactSpeed) return;
        // Against another car each takes its share of the bounce, by the two masses.
        var share = other == null || other.IsKinematic ? 1f : other.Mass / (other.Mass + _body.Mass);
        (_bouncing, _bounceWay, _bounceAt, _bounceSpeed) = (true, away, hit.Point, Restitution * closing * share);
        (_bounceOff, _touched, _waited) = (hit.Collider, false, 0f);

        Crashes++;
        LastImpactSpeed = closing;
        LastImpactPoint = hit.Point;
        var strength = MathUtil.Clamp01(closing / LoudSpeed);
        _sparks!.Transform.Position = hit.Point;
        _sparks.Count = 12 + (int)(70f * strength);
        _sparks.Speed = 3f + 7f * strength;
        _sparks.Play();
        _sound!.PlayOneShot(GameSounds.Crash, 0.25f + 0.75f * strength);
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision);

    protected override void OnCollisionStay(Collision collision) => Touch(collision);

    void Touch(Collision collision)
    {
        if (!_bouncing || _bounceOff == null) return;
        var body = collision.Rigidbody;
        if (collision.Collider == _bounceOff || (body != null && body == _bounceOff.AttachedRigidbody)) _touched = true;
    }

    /// <summary>Sends the car back off what it hit, pushed where it touched: above the centre of mass, so it pitches too.</summary>
    void Bounce()
    {
        _bouncing = false;
        var body = _body!;
        var wanted = _bounceSpeed - Vector3.Dot(body.Velocity, _bounceWay);
        if (wanted <= 0f) return;
        var at = _bounceAt with { Y = Transform.TransformPoint(_hull!.Center).Y };
        body.AddForceAtPosition(_bounceWay * (body.Mass * wanted), at, ForceMode.Impulse);
        _lastVelocity = body.Velocity;
    }

    /// <summary>Looks from the middle of the hull, at bumper height, back along the push for what the car ran into.</summary>
    bool Struck(Vector3 away, out RaycastHit hit)
    {
        var hull = _hull!;
        var origin = Transform.TransformPoint(hull.Center);
        var toward = -away;
        var local = Vector3.Transform(toward, Quaternion.Inverse(Transform.Rotation));
        var half = hull.Size * 0.5f;
        // Out to the hull's side along that way, then a little beyond it.
        var inside = MathF.Min(MathF.Abs(local.X) > 1e-3f ? half.X / MathF.Abs(local.X) : float.MaxValue,
            MathF.Abs(local.Z) > 1e-3f ? half.Z / MathF.Abs(local.Z) : float.MaxValue);
        // Whatever the car can run into, the solids that rays skip included (the bevels on building corners).
        return Physics.Raycast(origin, toward, out hit, inside + Reach, Physics.CollisionMask(GameObject.Layer));
    }

    static InvalidOperationException NotRigged() =>
        new("This crash response was not mounted by VehicleCrash.Mount, so it has no sparks or sound");
}
