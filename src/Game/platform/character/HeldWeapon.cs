using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Models;
using TideRunner.Game.Platform.Weapons;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The gun in someone's hands: its model in the hand socket, its rate of fire, the muzzle flash, a tracer from
/// the muzzle to where each pellet stopped, a puff of dust there, and the fire sound. Sits on the shooter's root
/// object; <see cref="Fire"/> refuses a shot until the weapon has cycled.
/// </summary>
public sealed class HeldWeapon : Component
{
    const float FlashSeconds = 0.05f;
    const float TracerSeconds = 0.07f;
    // Thick enough to read as a streak at 1280×720 from twenty metres, thin enough not to look like a beam.
    const float TracerWidth = 0.05f;
    static readonly Color TracerColor = new(1f, 0.92f, 0.55f);
    static readonly Color DustColor = new(0.62f, 0.58f, 0.5f);

    static AudioClip? _crack;

    float _nextShot = float.NegativeInfinity;
    GameObject? _flash;
    DelayedCall? _hideFlash;
    ParticleBurst? _burst;
    readonly List<GameObject> _tracers = [];
    readonly List<ParticleBurst> _dust = [];
    readonly List<Health> _downed = [];
    DelayedCall? _hideTracers;

    /// <summary>The weapon in hand: its model and name.</summary>
    public WeaponDesign? Design { get; private set; }

    /// <summary>The figures shots use: the weapon's own unless the holder shoots worse than the gun (enemies).</summary>
    public WeaponDesign? Firing { get; set; }

    public GameObject? Model { get; private set; }

    public Transform? Muzzle { get; private set; }

    /// <summary>Plays the fire sound; created on demand on this object.</summary>
    public AudioSource? FireAudio { get; set; }

    /// <summary>The fire sound; the sound manager's, else a short synthesized crack.</summary>
    public AudioClip? FireClip { get; set; }

    public int ShotsFired { get; private set; }

    /// <summary>Raised on every shot, after its pellets have landed.</summary>
    public UiEvent Fired { get; } = new();

    /// <summary>Where the last shot's pellets stopped (walls, bodies, ground, or the end of the reach).</summary>
    public List<Vector3> LastImpacts { get; } = [];

    /// <summary>Pellets of the last shot that hurt someone.</summary>
    public int LastHits { get; private set; }

    /// <summary>Lives the last shot ended.</summary>
    public int LastKills => _downed.Count;

    /// <summary>Whether the tracers of the last shot still show.</summary>
    public bool TracerVisible => _tracers.Any(t => t.ActiveSelf);

    /// <summary>Whether the flash of the last shot still shows.</summary>
    public bool FlashVisible => _flash is { ActiveSelf: true };

    /// <summary>Puts <paramref name="design"/>'s model into <paramref name="socket"/>, replacing the weapon held before.</summary>
    public void Equip(WeaponDesign design, Transform socket)
    {
        if (Model != null) GameObject.Destroy(Model);
        Design = design;
        Firing = design;
        Model = WeaponModel.Build(design, socket);
        Muzzle = Model.Transform.Find("Muzzle")
            ?? throw new InvalidOperationException($"Weapon model '{design.Name}' has no Muzzle");
        _flash = BoxModel.Part(Muzzle, "MuzzleFlash", new Vector3(0f, 0f, 0.06f), new Vector3(0.09f, 0.09f, 0.14f),
            new Color(1f, 0.85f, 0.35f));
        _flash.SetActive(false);
        _burst = Muzzle.GameObject.AddComponent<ParticleBurst>();
        _burst.Count = 6;
        _burst.Speed = 2.5f;
        _burst.Lifetime = 0.12f;
        _burst.Size = 0.05f;
        _burst.Gravity = Vector3.Zero;
        _nextShot = float.NegativeInfinity;
    }

    /// <summary>True when a shot would leave now.</summary>
    public bool Ready => Firing != null && Time.GameTime >= _nextShot;

    /// <summary>
    /// Fires one shot of the <see cref="Firing"/> figures along the ray when the weapon has cycled, reaching
    /// <paramref name="reach"/> metres when given (at most the gun's range); whether it fired.
    /// </summary>
    public bool Fire(Vector3 origin, Vector3 direction, Transform shooter, float? reach = null)
    {
        if (!Ready) return false;
        var design = Firing!;
        var interval = 1f / design.RoundsPerSecond;
        var now = Time.GameTime;
        // Held fire keeps the average rate even though shots can only leave on frames.
        _nextShot = _nextShot + interval > now ? _nextShot + interval : now + interval;
        ShotsFired++;
        LastImpacts.Clear();
        _downed.Clear();
        var range = MathF.Min(reach ?? design.Range, design.Range);
        LastHits = Gunfire.Shoot(origin, direction, range, design.SpreadDegrees, design.Pellets, design.Damage, shooter,
            LastImpacts, _downed);
        ShowFlash();
        ShowTracers(Muzzle != null ? Muzzle.Position : origin, range);
        PlaySound();
        Fired.Invoke();
        return true;
    }

    void ShowFlash()
    {
        _burst?.Play();
        if (_flash == null) return;
        _flash.SetActive(true);
        _hideFlash?.Cancel();
        _hideFlash = Invoke(() => _flash.SetActive(false), FlashSeconds);
    }

    /// <summary>A streak from the muzzle to each pellet's end, and dust where it struck something.</summary>
    void ShowTracers(Vector3 from, float range)
    {
        for (var i = 0; i < LastImpacts.Count; i++)
        {
            var to = LastImpacts[i];
            var length = Vector3.Distance(from, to);
            if (i == _tracers.Count) AddTracer();
            var tracer = _tracers[i];
            if (length < 0.05f)
            {
                tracer.SetActive(false);
                continue;
            }
            tracer.Transform.SetPositionAndRotation((from + to) * 0.5f, MathUtil.LookRotation((to - from) / length, Vector3.UnitY));
            tracer.Transform.LocalScale = new Vector3(TracerWidth, TracerWidth, length);
            tracer.SetActive(true);
            if (length < range - 0.01f)
            {
                _dust[i].Transform.Position = to;
                _dust[i].Play();
            }
        }
        for (var i = LastImpacts.Count; i < _tracers.Count; i++) _tracers[i].SetActive(false);
        _hideTracers?.Cancel();
        // In real time: a streak left hanging over the pause or a popup would look like a fault.
        _hideTracers = Invoke(() => { foreach (var t in _tracers) t.SetActive(false); }, TracerSeconds, realtime: true);
    }

    /// <summary>One more tracer and dust puff, loose in the world so they stay where the shot went.</summary>
    void AddTracer()
    {
        var tracer = new GameObject($"{GameObject.Name} tracer {_tracers.Count}", active: false);
        var renderer = tracer.AddComponent<MeshRenderer>();
        renderer.SetPrimitive(PrimitiveType.Cube);
        renderer.Color = TracerColor;
        _tracers.Add(tracer);
        var dust = new GameObject($"{GameObject.Name} impact {_dust.Count}").AddComponent<ParticleBurst>();
        dust.Count = 10;
        dust.Speed = 2f;
        dust.Lifetime = 0.35f;
        dust.Size = 0.07f;
        dust.Color = DustColor;
        _dust.Add(dust);
    }

    protected override void OnDestroy()
    {
        foreach (var t in _tracers) GameObject.Destroy(t);
        foreach (var d in _dust) GameObject.Destroy(d.GameObject);
    }

    void PlaySound()
    {
        FireClip ??= Frontend.SoundManager.Instance?.Firesound ?? SynthesizedCrack();
        if (FireAudio == null)
        {
            FireAudio = GameObject.AddComponent<AudioSource>();
            FireAudio.PlayOnAwake = false;
            FireAudio.SpatialBlend = 1f;
            FireAudio.OutputAudioMixerGroup = App.Scenes.GameManagers.EffectsOutput;
        }
        FireAudio.PlayOneShot(FireClip);
    }

    /// <summary>A decaying noise burst that stands in until the game ships its own gunshot clip.</summary>
    static AudioClip SynthesizedCrack() => _crack ??= AudioClip.Synthesize("fire", 0.12f, t =>
    {
        var noise = MathF.Sin(t * 91_731f) * MathF.Sin(t * 12_989f + 1.3f);
        return 0.6f * MathF.Exp(-t * 38f) * noise;
    });
}
