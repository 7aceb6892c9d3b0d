namespace TideRunner.Engine.Timing;

/// <summary>
/// How much of a 60 fps frame this frame's real time is: a rate tuned "per frame" on a 60 Hz screen, multiplied by
/// it, gives the same amount per second at any frame rate, and keeps going while the time scale is 0.
/// </summary>
public static class FrameShare
{
    public const float ReferenceFrame = 1f / 60f;

    public static float OfReferenceFrame => Time.UnscaledDeltaTime / ReferenceFrame;
}
