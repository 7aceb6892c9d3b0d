namespace TideRunner.Desktop.Tests;

/// <summary>
/// Waits in a real window, whose frames last what the machine makes them: for a state of the game, or for a stretch
/// of the game's own clock. Limits are in the game's unscaled seconds, never in frames, so a fast machine (short
/// frames) gets as much of the game as a slow one.
/// </summary>
static class WindowWait
{
    /// <summary>Runs frames until <paramref name="state"/> holds; fails when <paramref name="limit"/> seconds of the game pass first.</summary>
    public static void Until(DesktopHost host, Func<bool> state, string what, float limit = 30f)
    {
        var clock = host.Runtime.Clock;
        var start = clock.UnscaledTimeAsDouble;
        while (!state())
        {
            Assert.True(clock.UnscaledTimeAsDouble - start < limit, $"{what} within {limit} s of the game");
            host.Frame();
        }
    }

    /// <summary>Runs frames until the game's unscaled clock has moved on by <paramref name="seconds"/>, and at least one frame.</summary>
    public static void Play(DesktopHost host, float seconds)
    {
        var clock = host.Runtime.Clock;
        var end = clock.UnscaledTimeAsDouble + seconds;
        do host.Frame();
        while (clock.UnscaledTimeAsDouble < end);
    }
}
