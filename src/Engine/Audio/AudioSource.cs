using TideRunner.Engine.Core;

namespace TideRunner.Engine.Audio;

/// <summary>
/// Plays clips at its object. <see cref="Play"/> (re)starts its own clip; <see cref="PlayOneShot"/> adds a
/// clip on top of whatever it plays; <see cref="Stop"/> cuts both. It is playing until its clip's length has
/// passed in its own time (real time × pitch), unless it loops. Disabling it stops it; with
/// <see cref="PlayOnAwake"/> it starts its clip whenever it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;
    List<AudioVoice> _voices = [];
    AudioVoice? _main;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Playback speed; 1 is normal. Values of 0 or less hold the position.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value) || value == _pitch) return;
            var now = AudioSystem.Current.Clock;
            var positions = _voices.Select(v => v.PositionAt(now)).ToArray();
            _pitch = value;
            for (var i = 0; i < _voices.Count; i++) _voices[i].Rebase(now, positions[i], _voices[i].Paused);
        }
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 plays flat (2D), 1 places the sound at the object (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = MathUtil.Clamp01(value);
    }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying
    {
        get
        {
            Prune();
            return _voices.Exists(v => !v.Paused);
        }
    }

    /// <summary>Seconds into the source's own clip; 0 when it is not playing it.</summary>
    public float Time
    {
        get
        {
            Prune();
            return _main?.Position ?? 0f;
        }
        set
        {
            Prune();
            if (_main == null || Clip == null) return;
            _main.Rebase(AudioSystem.Current.Clock, MathUtil.Clamp(value, 0f, Clip.Length), _main.Paused);
        }
    }

    /// <summary>The voices of this source that are playing or paused.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            Prune();
            return _voices;
        }
    }

    public void Play()
    {
        if (Clip == null)
        {
            Log.Warning($"{this}: Play with no clip");
            return;
        }
        if (!CanPlay()) return;
        StopMain();
        _main = AudioSystem.Current.Start(this, Clip, oneShot: false, 1f);
        _voices.Add(_main);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"{this}: PlayOneShot with no clip");
            return;
        }
        if (!CanPlay()) return;
        _voices.Add(AudioSystem.Current.Start(this, clip, oneShot: true, MathF.Max(volumeScale, 0f)));
    }

    public void Stop()
    {
        var system = AudioSystem.Current;
        foreach (var v in _voices) system.Remove(v);
        _voices.Clear();
        _main = null;
    }

    /// <summary>Holds every voice of the source where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnCopied()
    {
        _voices = [];
        _main = null;
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{this}: cannot play a disabled or inactive audio source");
        return false;
    }

    void SetPaused(bool paused)
    {
        var now = AudioSystem.Current.Clock;
        Prune();
        foreach (var v in _voices)
            if (v.Paused != paused) v.Rebase(now, v.PositionAt(now), paused);
    }

    void StopMain()
    {
        if (_main == null) return;
        AudioSystem.Current.Remove(_main);
        _voices.Remove(_main);
        _main = null;
    }

    void Prune()
    {
        if (_voices.Count == 0) return;
        var system = AudioSystem.Current;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.IsFinished) continue;
            system.Remove(v);
            _voices.RemoveAt(i);
            if (v == _main) _main = null;
        }
    }
}
