using TideRunner.Engine.Core;

namespace TideRunner.Engine.Animation;

/// <summary>
/// The playing position in one clip. Advancing fires each event whose time is passed, once per pass through
/// the clip: an event at the start fires when playback begins (and at each loop), one at the end when the end
/// is reached.
/// </summary>
sealed class ClipPlayback(AnimationClip clip)
{
    bool _atStart = true;

    public AnimationClip Clip { get; } = clip;

    /// <summary>Position within the clip, seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Seconds played in total, loops included.</summary>
    public float Elapsed { get; private set; }

    public bool Finished => !Clip.Loop && Time >= Clip.Length;

    public float NormalizedTime => Clip.Length > 0f ? Elapsed / Clip.Length : 1f;

    public void Advance(float dt, GameObject? eventTarget)
    {
        if (dt <= 0f || float.IsNaN(dt)) return;
        var length = Clip.Length;
        Elapsed += dt;
        if (!Clip.Loop || length <= 0f)
        {
            var to = MathF.Min(Time + dt, length);
            Fire(Time, to, eventTarget);
            Time = to;
            return;
        }
        var end = Time + dt;
        // A huge step (a hitch) plays at most a few loops' worth of events.
        for (var loops = 0; loops < 4; loops++)
        {
            if (end < length)
            {
                Fire(Time, end, eventTarget);
                Time = end;
                return;
            }
            Fire(Time, length, eventTarget);
            end -= length;
            Time = 0f;
            _atStart = true;
        }
        Time = end % length;
        _atStart = false;
    }

    void Fire(float from, float to, GameObject? target)
    {
        var includeFrom = _atStart;
        _atStart = false;
        if (target == null) return;
        foreach (var e in Clip.Events)
        {
            if (e.Time > to) break;
            if (e.Time > from || (includeFrom && e.Time >= from))
            {
                if (target.IsDestroyed || !target.ActiveInHierarchy) return;
                AnimationEventDispatcher.Send(target, e);
            }
        }
    }
}
