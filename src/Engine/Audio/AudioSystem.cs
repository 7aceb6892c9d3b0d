using TideRunner.Engine.Core;

namespace TideRunner.Engine.Audio;

/// <summary>
/// The audio state of one runtime: the voices playing now, the listener's volume and pause, and a log of
/// every play (kept to the last <see cref="LogCapacity"/> entries) that tests read when there is no sound
/// device. Audio runs on real time, not game time; only the listener pause stops its clock.
/// </summary>
public sealed class AudioSystem
{
    public const int LogCapacity = 4096;

    readonly EngineRuntime _runtime;
    readonly List<AudioVoice> _voices = [];
    readonly Queue<AudioPlayRecord> _log = new();
    float _volume = 1f;
    double _pausedTotal;
    double _pauseStart;
    bool _paused;
    long _nextId = 1;

    AudioSystem(EngineRuntime runtime) => _runtime = runtime;

    public static AudioSystem Of(EngineRuntime runtime) => runtime.GetService(r => new AudioSystem(r));

    public static AudioSystem Current => Of(EngineRuntime.Current);

    /// <summary>The global listener volume, 0…1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>While true every voice plays silently on (the window is in the background and the player wants quiet there).</summary>
    public bool Muted { get; set; }

    /// <summary>While true, every voice holds its position.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            var real = _runtime.Clock.UnscaledTimeAsDouble;
            if (value) _pauseStart = real;
            else _pausedTotal += real - _pauseStart;
            _paused = value;
        }
    }

    /// <summary>Seconds of audio time: real time less the time spent paused.</summary>
    public double Clock => (_paused ? _pauseStart : _runtime.Clock.UnscaledTimeAsDouble) - _pausedTotal;

    /// <summary>The voices still playing (finished ones are dropped as this is read).</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            _voices.RemoveAll(v => v.IsFinished);
            return _voices;
        }
    }

    /// <summary>Every play since the runtime began, oldest first, up to <see cref="LogCapacity"/> entries.</summary>
    public IReadOnlyCollection<AudioPlayRecord> PlayLog => _log;

    public void ClearLog() => _log.Clear();

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var voice = new AudioVoice(_nextId++, source, clip, oneShot, volumeScale, Clock);
        _voices.Add(voice);
        if (_log.Count == LogCapacity) _log.Dequeue();
        _log.Enqueue(new AudioPlayRecord(_runtime.Clock.FrameCount, _runtime.Clock.UnscaledTime, source.GameObject.Name, clip.Name, oneShot,
            source.Volume * volumeScale));
        return voice;
    }

    internal void Remove(AudioVoice voice) => _voices.Remove(voice);
}
