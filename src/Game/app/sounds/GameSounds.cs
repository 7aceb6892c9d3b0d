using TideRunner.Engine.Audio;
using static TideRunner.Game.App.Sounds.SoundSynth;

namespace TideRunner.Game.App.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code the first time it is asked for (no audio files ship). The
/// loops (<see cref="EngineHum"/>, <see cref="Siren"/>, <see cref="MusicLoop"/>) hold a whole number of cycles
/// of everything in them, so they wrap round without a click; the other sounds end in silence.
/// </summary>
public static class GameSounds
{
    static readonly Lazy<AudioClip> click = Make("Click", 0.05f, t => 0.5f * Square(1800f, t) * Pluck(t, 0.05f, 8f));
    static readonly Lazy<AudioClip> panelOpen = Make("PanelOpen", 0.16f, t => 0.45f * Sweep(420f, 900f, t, 0.16f) * Envelope(t, 0.01f, 0.05f, 0.16f));
    static readonly Lazy<AudioClip> panelClose = Make("PanelClose", 0.16f, t => 0.45f * Sweep(900f, 420f, t, 0.16f) * Envelope(t, 0.01f, 0.05f, 0.16f));
    static readonly Lazy<AudioClip> purchaseOk = Make("PurchaseOk", 0.5f, t => Arpeggio(t, [3, 7, 10, 15], 0.09f, 0.23f));
    static readonly Lazy<AudioClip> purchaseFail = Make("PurchaseFail", 0.4f, t =>
        0.4f * (t < 0.18f ? Square(220f, t) * Envelope(t, 0.005f, 0.03f, 0.18f) : Square(175f, t) * Envelope(t - 0.2f, 0.005f, 0.05f, 0.2f)));
    static readonly Lazy<AudioClip> cash = Make("Cash", 0.4f, t =>
        0.4f * (Sine(Note(14), t) * Pluck(t, 0.09f, 3f) + Sine(Note(19), t) * Pluck(t - 0.08f, 0.3f, 5f)));
    static readonly Lazy<AudioClip> cameraMove = MakeNoise("CameraMove", 0.35f, 11, 0.85f, (n, t) => 0.6f * n * MathF.Sin(MathF.PI * t / 0.35f));
    static readonly Lazy<AudioClip> fire = MakeNoise("Fire", 0.3f, 23, 0.2f, (n, t) =>
        0.9f * n * MathF.Exp(-18f * t) * Envelope(t, 0.001f, 0.02f, 0.3f) + 0.5f * Sweep(140f, 50f, t, 0.3f) * Pluck(t, 0.3f, 7f));
    static readonly Lazy<AudioClip> enemyDown = Make("EnemyDown", 0.45f, t => 0.45f * Sweep(400f, 80f, t, 0.45f) * Envelope(t, 0.005f, 0.1f, 0.45f));
    static readonly Lazy<AudioClip> levelComplete = Make("LevelComplete", 1.3f, t => Arpeggio(t, [3, 7, 10], 0.14f, 0.25f) + 0.35f * Chord(t - 0.45f, [15, 19, 22], 0.85f));
    static readonly Lazy<AudioClip> levelFailed = Make("LevelFailed", 1.3f, t => Arpeggio(t, [-2, -3, -4], 0.22f, 0.3f) + 0.35f * Chord(t - 0.7f, [-5, -14], 0.6f));
    static readonly Lazy<AudioClip> checkpoint = Make("Checkpoint", 0.35f, t => 0.4f * (Sine(Note(15), t) * Pluck(t, 0.1f, 2f) + Sine(Note(22), t) * Pluck(t - 0.09f, 0.26f, 4f)));
    static readonly Lazy<AudioClip> missionStart = Make("MissionStart", 0.7f, t => Arpeggio(t, [-2, 3, 10], 0.16f, 0.3f));
    static readonly Lazy<AudioClip> typingTick = MakeNoise("TypingTick", 0.025f, 5, 0.1f, (n, t) => 0.35f * n * Pluck(t, 0.025f, 6f));
    // A crunch of bright noise over a low thud, with a rattle of metal trailing off.
    static readonly Lazy<AudioClip> crash = MakeNoise("Crash", 0.7f, 41, 0.35f, (n, t) =>
        0.55f * n * MathF.Exp(-9f * t) * Envelope(t, 0.002f, 0.2f, 0.7f) + 0.3f * Sweep(90f, 40f, t, 0.7f) * Pluck(t, 0.5f, 6f)
        + 0.1f * Square(1150f, t) * n * Pluck(t - 0.05f, 0.6f, 7f));
    static readonly Lazy<AudioClip> footstep = MakeNoise("Footstep", 0.13f, 31, 0.9f, (n, t) => 2.5f * n * Pluck(t, 0.13f, 5f) + 0.3f * Sine(70f, t) * Pluck(t, 0.13f, 6f));

    // Two seconds around 750 Hz, swinging ±150 Hz once: the phase comes back to a whole number of cycles.
    static readonly Lazy<AudioClip> siren = Make("Siren", 2f, t =>
        0.35f * MathF.Sin(MathF.Tau * (750f * t + 150f / (MathF.Tau * 0.5f) * (1f - MathF.Cos(MathF.Tau * 0.5f * t)))));

    // Two bars at 120 beats a minute: a bass line and an arpeggio, every note over before the bar ends.
    static readonly Lazy<AudioClip> musicLoop = Make("MusicLoop", 4f, Music);

    public static AudioClip Click => click.Value;
    public static AudioClip PanelOpen => panelOpen.Value;
    public static AudioClip PanelClose => panelClose.Value;
    public static AudioClip PurchaseOk => purchaseOk.Value;
    public static AudioClip PurchaseFail => purchaseFail.Value;
    public static AudioClip Cash => cash.Value;
    public static AudioClip CameraMove => cameraMove.Value;
    public static AudioClip Fire => fire.Value;
    public static AudioClip EnemyDown => enemyDown.Value;
    public static AudioClip LevelComplete => levelComplete.Value;
    public static AudioClip LevelFailed => levelFailed.Value;
    public static AudioClip Checkpoint => checkpoint.Value;
    public static AudioClip MissionStart => missionStart.Value;
    public static AudioClip TypingTick => typingTick.Value;
    public static AudioClip Footstep => footstep.Value;
    public static AudioClip Crash => crash.Value;
    /// <summary>The cars' own drone, which every car's engine plays.</summary>
    public static AudioClip EngineHum => Platform.Vehicles.EngineHum.Clip;
    public static AudioClip Siren => siren.Value;
    public static AudioClip MusicLoop => musicLoop.Value;

    /// <summary>The clips meant to be played with the source's loop switched on.</summary>
    public static IReadOnlyList<AudioClip> Loops => [EngineHum, Siren, MusicLoop];

    public static IReadOnlyList<AudioClip> All =>
    [
        Click, PanelOpen, PanelClose, PurchaseOk, PurchaseFail, Cash, CameraMove, Fire, EnemyDown, LevelComplete,
        LevelFailed, Checkpoint, MissionStart, TypingTick, Footstep, Crash, EngineHum, Siren, MusicLoop,
    ];

    static Lazy<AudioClip> Make(string name, float seconds, Func<float, float> wave) =>
        new(() => AudioClip.Synthesize(name, seconds, wave, SampleRate));

    static Lazy<AudioClip> MakeNoise(string name, float seconds, int seed, float dullness, Func<float, float, float> shape) =>
        new(() => NoiseClip(name, seconds, seed, dullness, shape));

    /// <summary>Notes (semitones from A4) one after another, each ringing for <paramref name="ring"/> seconds.</summary>
    static float Arpeggio(float t, int[] notes, float step, float ring)
    {
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++) sum += 0.3f * Square(Note(notes[i]), t) * Pluck(t - i * step, ring, 4f);
        return sum;
    }

    static float Chord(float t, int[] notes, float length)
    {
        if (t < 0f) return 0f;
        var sum = 0f;
        foreach (var n in notes) sum += Sine(Note(n), t) / notes.Length;
        return sum * Envelope(t, 0.02f, length * 0.6f, length);
    }

    static float Music(float t)
    {
        const float beat = 0.5f;
        int[] bass = [-24, -24, -17, -17, -19, -19, -22, -22];
        int[] arp = [0, 3, 7, 12, 7, 3, -2, 2];
        var b = (int)(t / beat);
        var inBeat = t - b * beat;
        var sixteenth = beat / 4f;
        var s = (int)(t / sixteenth);
        var inSixteenth = t - s * sixteenth;
        var bassNote = 0.35f * Square(Note(bass[b % bass.Length]), t) * Pluck(inBeat, beat * 0.95f, 3f);
        var arpNote = 0.15f * Sine(Note(arp[s % arp.Length] + (b >= 4 ? -2 : 0)), t) * Pluck(inSixteenth, sixteenth * 0.9f, 4f);
        return bassNote + arpNote;
    }
}
