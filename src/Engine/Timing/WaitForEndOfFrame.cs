namespace TideRunner.Engine.Timing;

/// <summary>Yielded from a timed sequence: resume at the end of this frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
