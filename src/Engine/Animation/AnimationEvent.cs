namespace TideRunner.Engine.Animation;

/// <summary>
/// A call an animation clip makes when its playback passes <see cref="Time"/>: the operation named
/// <see cref="FunctionName"/> on the running components of the animated object. An operation with one int,
/// float or string parameter gets <see cref="IntParameter"/>, <see cref="FloatParameter"/> or
/// <see cref="StringParameter"/>; one with an <see cref="AnimationEvent"/> parameter gets the event itself.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public int IntParameter { get; init; }

    public float FloatParameter { get; init; }

    public string StringParameter { get; init; } = "";

    public override string ToString() => $"{FunctionName} at {Time:0.###} s";
}
