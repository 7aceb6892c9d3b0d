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
/// The gun in someone's hands: its model in the hand socket, its rate of fire, the muzzle flash and the fire
/// sound. Sits on the shooter's root object; <see cref="Fire"/> refuses a shot until the weapon has cycled.
/// </summary>
public sealed class HeldWeapon : Component
{
    const float FlashSeconds = 0.05f;

    static AudioClip? _crack;

    float _nextShot = float.NegativeInfinity;
    GameObject? _flash;
    DelayedCall? _hideFlash;
    ParticleBurst? _burst;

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

    /// <summary>Where the last shot's pellets stopped (walls, bodies, ground).</summary>
    public List<Vector3> LastImpacts { get; } = [];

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

    /// <summary>Fires one shot of the <see cref="Firing"/> figures along the ray when the weapon has cycled; whether it fired.</summary>
    public bool Fire(Vector3 origin, Vector3 direction, Transform shooter)
    {
        if (!Ready) return false;
        var design = Firing!;
        var interval = 1f / design.RoundsPerSecond;
        var now = Time.GameTime;
        // Held fire keeps the average rate even though shots can only leave on frames.
        _nextShot = _nextShot + interval > now ? _nextShot + interval : now + interval;
        ShotsFired++;
        LastImpacts.Clear();
        Gunfire.Shoot(origin, direction, design.Range, design.SpreadDegrees, design.Pellets, design.Damage, shooter, LastImpacts);
        ShowFlash();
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
