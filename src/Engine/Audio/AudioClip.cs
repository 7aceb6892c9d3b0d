namespace TideRunner.Engine.Audio;

/// <summary>
/// A sound: interleaved float PCM samples (−1…1) with a channel count and sample rate. Clips can be made
/// from samples, synthesised from a wave function, or be silent placeholders of a given length.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples; a backend reads them, code that writes them owns the clip.</summary>
    public float[] Samples => _samples;

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t is <paramref name="wave"/>(t).</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = 22050)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = Math.Clamp(wave((float)i / sampleRate), -1f, 1f);
        return new AudioClip(name, samples, 1, sampleRate);
    }

    /// <summary>A sine tone with short fades at both ends, so it starts and stops without a click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 22050)
    {
        const float fade = 0.01f;
        return Synthesize(name, seconds, t =>
        {
            var envelope = MathF.Min(1f, MathF.Min(t, seconds - t) / fade);
            return amplitude * MathF.Max(envelope, 0f) * MathF.Sin(2f * MathF.PI * frequency * t);
        }, sampleRate);
    }

    /// <summary>A silent mono clip of the given length.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 8000) =>
        new(name, new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))], 1, sampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
