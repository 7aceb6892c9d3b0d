/*
 * Holds each sound in a Lazy, so a clip is synthesised when its property is first read and the
 * same instance is returned from then on. The formulas are functions of the time t in seconds,
 * some of them mixing in a noise value n.
 */
using TideRunner.Engine.Audio;
using static TideRunner.Game.App.Sounds.SoundSynth;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>The sandbox's own sounds, synthesised on first use: three dirt steps, a crate and a bottle breaking, crafting, a refusal, the hazard, a gulp.</summary>
public static class SandboxSounds
{
    /// <summary>
    /// Reading DirtSteps once makes all three clips. They differ by seed and by the fourth
    /// argument, which falls with the index: 0.85, 0.75, 0.65.
    /// </summary>
    static readonly Lazy<AudioClip[]> steps = new(() =>
        [.. new[] { 41, 43, 47 }.Select((seed, i) => NoiseClip("DirtStep" + i, 0.12f, seed, 0.85f - 0.1f * i, (n, t) => 2.2f * n * Pluck(t, 0.12f, 5f)))]);
    static readonly Lazy<AudioClip> crate = new(() => NoiseClip("CrateBreak", 0.45f, 53, 0.6f, (n, t) =>
        n * Pluck(t, 0.45f, 6f) + 0.4f * Sweep(180f, 60f, t, 0.45f) * Pluck(t, 0.3f, 8f)));
    /// <summary>
    /// Three tones are staggered by subtracting a delay from t in both the wave and its decay: they
    /// start at 0, 0.04 and 0.09 seconds.
    /// </summary>
    static readonly Lazy<AudioClip> bottle = new(() => AudioClip.Synthesize("BottleBreak", 0.35f, t =>
        0.35f * (Sine(2900f, t) * Pluck(t, 0.2f, 9f) + Sine(4100f, t - 0.04f) * Pluck(t - 0.04f, 0.25f, 10f) + Sine(3500f, t - 0.09f) * Pluck(t - 0.09f, 0.25f, 11f))));
    static readonly Lazy<AudioClip> build = new(() => AudioClip.Synthesize("Build", 0.4f, t =>
        0.3f * (Square(Note(0), t) * Pluck(t, 0.15f, 4f) + Square(Note(7), t - 0.12f) * Pluck(t - 0.12f, 0.25f, 4f))));
    static readonly Lazy<AudioClip> fail = new(() => AudioClip.Synthesize("Fail", 0.25f, t => 0.4f * Square(160f, t) * Envelope(t, 0.005f, 0.05f, 0.25f)));
    static readonly Lazy<AudioClip> hazard = new(() => NoiseClip("HazardHit", 0.6f, 59, 0.3f, (n, t) =>
        n * Pluck(t, 0.6f, 4f) + 0.6f * Sweep(90f, 40f, t, 0.6f) * Pluck(t, 0.6f, 3f)));

    static readonly Lazy<AudioClip> gulp = new(() => AudioClip.Synthesize("Gulp", 0.3f, t => 0.4f * Sweep(220f, 120f, t, 0.3f) * Pluck(t, 0.3f, 7f)));

    public static IReadOnlyList<AudioClip> DirtSteps => steps.Value;
    public static AudioClip CrateBreak => crate.Value;
    public static AudioClip BottleBreak => bottle.Value;
    public static AudioClip Build => build.Value;
    public static AudioClip Fail => fail.Value;
    public static AudioClip HazardHit => hazard.Value;
    public static AudioClip Gulp => gulp.Value;
}
