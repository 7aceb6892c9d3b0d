using TideRunner.Engine.Audio;

namespace TideRunner.Game.App.Sounds;

/// <summary>The building blocks of the game's synthesised sounds: wave shapes, envelopes and seeded noise.</summary>
static class SoundSynth
{
    public const int SampleRate = 22050;

    public static float Sine(float frequency, float t) => MathF.Sin(MathF.Tau * frequency * t);

    /// <summary>A square wave softened to a few harmonics, so it buzzes without aliasing.</summary>
    public static float Square(float frequency, float t) =>
        (Sine(frequency, t) + Sine(3f * frequency, t) / 3f + Sine(5f * frequency, t) / 5f) * 0.8f;

    /// <summary>Rises over <paramref name="attack"/> seconds, falls to silence over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float release, float length)
    {
        if (t < 0f || t > length) return 0f;
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return rise * fall;
    }

    /// <summary>A struck note: quick attack, exponential decay, silent by its end.</summary>
    public static float Pluck(float t, float length, float decay = 6f) =>
        t < 0f || t > length ? 0f : Envelope(t, 0.004f, 0.02f, length) * MathF.Exp(-decay * t / length);

    /// <summary>Phase-continuous sweep from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="length"/> seconds.</summary>
    public static float Sweep(float from, float to, float t, float length) =>
        MathF.Sin(MathF.Tau * (from * t + (to - from) * t * t / (2f * length)));

    /// <summary>White noise from a fixed seed, so a sound is the same every launch.</summary>
    public static float[] Noise(float seconds, int seed)
    {
        var random = new Random(seed);
        var n = new float[(int)(seconds * SampleRate) + 1];
        for (var i = 0; i < n.Length; i++) n[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return n;
    }

    /// <summary>Noise smoothed by a one-pole low-pass of strength 0…1 (higher is duller).</summary>
    public static float[] Smoothed(float[] noise, float strength)
    {
        var result = new float[noise.Length];
        var y = 0f;
        for (var i = 0; i < noise.Length; i++) result[i] = y += (noise[i] - y) * (1f - strength);
        return result;
    }

    /// <summary>A clip of seeded noise, smoothed by <paramref name="dullness"/>, shaped sample by sample from (noise, time).</summary>
    public static AudioClip NoiseClip(string name, float seconds, int seed, float dullness, Func<float, float, float> shape)
    {
        var noise = Smoothed(Noise(seconds, seed), dullness);
        return AudioClip.Synthesize(name, seconds, t => shape(At(noise, t), t), SampleRate);
    }

    public static float At(float[] samples, float t) => samples[Math.Clamp((int)(t * SampleRate), 0, samples.Length - 1)];

    /// <summary>Equal-tempered pitch, <paramref name="semitones"/> from A4 (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);
}
