namespace TideRunner.Engine.Animation;

/// <summary>
/// An animation: a length, whether it loops, its timed events, and named float curves (an animator copies
/// a curve's value into the float parameter of the same name while the clip plays).
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> _events = [];
    readonly Dictionary<string, AnimationCurve> _curves = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length < 0f || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), "Clip length must be 0 or more");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyDictionary<string, AnimationCurve> Curves => _curves;

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e.Time < 0f || e.Time > Length) throw new ArgumentOutOfRangeException(nameof(e), $"Event {e} lies outside clip '{Name}' (0…{Length} s)");
        var i = _events.FindLastIndex(x => x.Time <= e.Time);
        _events.Insert(i + 1, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip SetCurve(string name, AnimationCurve curve)
    {
        _curves[name] = curve;
        return this;
    }

    public override string ToString() => Name;
}
