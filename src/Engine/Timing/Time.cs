/*
 * Keeps no state of its own: clock values are looked up through the current runtime at each
 * access.
 */
namespace TideRunner.Engine.Timing;

/// <summary>The current runtime's clocks. Inside FixedUpdate, <see cref="DeltaTime"/> is the physics step.</summary>
public static class Time
{
    static GameClock Clock => Core.EngineRuntime.Current.Clock;

    /// <summary>
    /// GameClock.DeltaTime stays the scaled frame step even during physics steps, so the switch to
    /// 0.02 happens here.
    /// </summary>
    public static float DeltaTime => Clock.InFixedStep ? GameClock.FixedStep : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameClock.FixedStep;
    public static float GameTime => Clock.Time;
    public static float FixedTime => Clock.FixedTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    /// <summary>
    /// Advances only when a frame begins, so two reads within one frame are equal.
    /// </summary>
    public static float RealtimeSinceStartup => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // Throws on negative or NaN; DeltaTime picks up the new scale at the next BeginFrame.
        set => Clock.TimeScale = value;
    }
}
