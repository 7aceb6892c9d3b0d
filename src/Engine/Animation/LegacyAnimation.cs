using TideRunner.Engine.Core;

namespace TideRunner.Engine.Animation;

/// <summary>
/// A simple clip player: a default clip, a list of clips by name, play one now or queue one behind the
/// playing clip, in game time. Events of its clips go to its object's components. A clip that does not loop
/// stops playing at its end, and then the next queued clip starts.
/// </summary>
public sealed class LegacyAnimation : Component
{
    List<AnimationClip> _clips = [];
    Queue<AnimationClip> _queue = new();
    ClipPlayback? _playing;

    /// <summary>The default clip, played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when enabled.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public void AddClip(AnimationClip clip)
    {
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
    }

    public AnimationClip? GetClip(string name) => _clips.Find(c => c.Name == name) ?? (Clip?.Name == name ? Clip : null);

    public bool IsPlaying => _playing is { Finished: false } || _queue.Count > 0;

    public bool IsPlayingClip(string name) => _playing is { Finished: false } p && p.Clip.Name == name;

    /// <summary>The clip playing now, if any.</summary>
    public AnimationClip? CurrentClip => _playing is { Finished: false } p ? p.Clip : null;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => _playing?.Time ?? 0f;

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        if (Clip != null) return Start(Clip);
        Log.Warning($"{this}: no default clip to play");
        return false;
    }

    /// <summary>Plays the named clip from its start, dropping any queue; false (and a log line) when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip != null) return Start(clip);
        Log.Warning($"{this}: no clip named '{name}'");
        return false;
    }

    /// <summary>Plays the named clip once everything playing or queued before it has finished (at once when nothing plays).</summary>
    public bool PlayQueued(string name)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning($"{this}: no clip named '{name}' to queue");
            return false;
        }
        if (!IsPlaying) _playing = new ClipPlayback(clip);
        else _queue.Enqueue(clip);
        return true;
    }

    public void Stop()
    {
        _playing = null;
        _queue.Clear();
    }

    protected override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (PlayAutomatically && Clip != null && !IsPlaying) Start(Clip);
    }

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    protected override void OnCopied()
    {
        _clips = [.. _clips];
        _queue = new Queue<AnimationClip>();
        _playing = null;
    }

    internal void Step(float dt)
    {
        if (dt <= 0f || _playing == null) return;
        _playing.Advance(dt, GameObject);
        if (_playing is { Finished: true } && _queue.Count > 0) _playing = new ClipPlayback(_queue.Dequeue());
    }

    bool Start(AnimationClip clip)
    {
        _queue.Clear();
        _playing = new ClipPlayback(clip);
        return true;
    }
}
