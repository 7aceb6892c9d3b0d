using TideRunner.Engine.Audio;

namespace TideRunner.Game.App.Menu;

/// <summary>The front end's sounds, synthesised: short interface effects and a looping menu theme.</summary>
public static class MenuSounds
{
    const float TwoPi = 2f * MathF.PI;

    public static AudioClip Click() => Blip("Click", 1320f, 0.05f, 0.35f);

    public static AudioClip PanelOpen() => Sweep("PanelOpen", 420f, 880f, 0.14f);

    public static AudioClip PanelClose() => Sweep("PanelClose", 760f, 360f, 0.12f);

    /// <summary>Three rising notes, like coins dropping in.</summary>
    public static AudioClip IncreaseCash() => AudioClip.Synthesize("IncreaseCash", 0.36f, t =>
    {
        var step = Math.Min((int)(t / 0.12f), 2);
        var local = t - step * 0.12f;
        var frequency = 988f * MathF.Pow(1.26f, step);
        return 0.4f * MathF.Exp(-local * 18f) * MathF.Sin(TwoPi * frequency * t);
    });

    /// <summary>
    /// An eight-second loop: a soft pad over A minor, F, C and G with a plucked arpeggio on top. The loop ends
    /// where it starts, so it repeats without a seam.
    /// </summary>
    public static AudioClip Theme()
    {
        float[][] chords =
        [
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [261.63f, 329.63f, 392.00f],
            [196.00f, 246.94f, 293.66f],
        ];
        const float bar = 2f;
        const float note = bar / 8f;
        return AudioClip.Synthesize("MenuTheme", bar * chords.Length, t =>
        {
            var chord = chords[Math.Min((int)(t / bar), chords.Length - 1)];
            var inBar = t % bar;
            var swell = MathF.Sin(MathF.PI * inBar / bar);
            var pad = 0f;
            foreach (var f in chord) pad += MathF.Sin(TwoPi * f * t) + 0.3f * MathF.Sin(TwoPi * 2f * f * t);
            var step = (int)(inBar / note);
            var pluckTime = inBar - step * note;
            var pluckFrequency = chord[step % chord.Length] * 2f;
            var pluck = MathF.Exp(-pluckTime * 9f) * MathF.Sin(TwoPi * pluckFrequency * t);
            return 0.07f * swell * pad + 0.16f * pluck;
        });
    }

    static AudioClip Blip(string name, float frequency, float seconds, float amplitude) =>
        AudioClip.Synthesize(name, seconds, t => amplitude * MathF.Exp(-t * 60f) * MathF.Sin(TwoPi * frequency * t));

    static AudioClip Sweep(string name, float from, float to, float seconds) => AudioClip.Synthesize(name, seconds, t =>
    {
        var k = t / seconds;
        // Phase of a linear sweep: the integral of the frequency over time.
        var phase = TwoPi * (from * t + (to - from) * t * k / 2f);
        return 0.3f * MathF.Sin(MathF.PI * k) * MathF.Sin(phase);
    });
}
