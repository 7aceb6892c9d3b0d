namespace TideRunner.Engine.Audio;

/// <summary>
/// One sound that is playing: a source's clip or one of its one-shots. Its position follows the audio clock
/// (real time, standing still while the listener is paused) times the source's pitch. A backend starts a
/// voice it has not seen (by <see cref="Id"/>), and sets its gain and position from here each frame.
/// </summary>
public sealed class AudioVoice
{
    double _startClock;
    float _startPosition;

    internal AudioVoice(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double now)
    {
        Id = id;
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        _startClock = now;
    }

    public long Id { get; }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    /// <summary>True for a one-shot, which never loops and overlaps whatever else the source plays.</summary>
    public bool OneShot { get; }

    /// <summary>The one-shot's own volume factor (1 for the source's clip).</summary>
    public float VolumeScale { get; }

    public bool Paused { get; private set; }

    public bool Loops => !OneShot && Source.Loop;

    /// <summary>Seconds into the clip.</summary>
    public float Position => PositionAt(AudioSystem.Current.Clock);

    /// <summary>The linear gain the backend plays it at: source volume × one-shot factor × mixer groups × listener volume; none while muted.</summary>
    public float Gain
    {
        get
        {
            var system = AudioSystem.Current;
            if (Source.Mute || system.Muted) return 0f;
            var group = Source.OutputAudioMixerGroup?.Gain ?? 1f;
            return Source.Volume * VolumeScale * group * system.Volume;
        }
    }

    public bool IsFinished => !Loops && Unwrapped(AudioSystem.Current.Clock) >= Clip.Length;

    internal float PositionAt(double now)
    {
        var p = Unwrapped(now);
        if (Loops && Clip.Length > 0f) return p % Clip.Length;
        return MathF.Min(p, Clip.Length);
    }

    float Unwrapped(double now)
    {
        if (Paused) return _startPosition;
        var pitch = MathF.Max(Source.Pitch, 0f);
        return _startPosition + (float)(now - _startClock) * pitch;
    }

    /// <summary>Restarts the position count from <paramref name="position"/> now (pitch changes, seeks, pause and resume).</summary>
    internal void Rebase(double now, float position, bool paused)
    {
        _startClock = now;
        _startPosition = position;
        Paused = paused;
    }

    public override string ToString() => $"{Source.Name}: {Clip.Name}{(OneShot ? " (one-shot)" : "")}";
}
