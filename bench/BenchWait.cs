using TideRunner.Engine.Automation;
using TideRunner.Engine.Hosting;
using TideRunner.Game.Gameplay;

namespace TideRunner.Bench;

/// <summary>
/// Waits that hold on any machine: for a state of the game, or for a stretch of the game's own clock, never for a
/// number of frames (a fast window's frames are short, a slow one's long). Limits are in the game's unscaled seconds.
/// </summary>
static class BenchWait
{
    /// <summary>Runs frames until <paramref name="state"/> holds; throws, naming <paramref name="what"/>, when <paramref name="limit"/> seconds of the game pass first.</summary>
    public static void Until(IFrameHost host, Func<bool> state, string what, float limit = 30f)
    {
        var clock = host.Runtime.Clock;
        var start = clock.UnscaledTimeAsDouble;
        while (!state())
        {
            if (clock.UnscaledTimeAsDouble - start >= limit) throw new InvalidOperationException($"{what}: not within {limit} s of the game");
            host.Frame();
        }
    }

    /// <summary>Runs frames (calling <paramref name="each"/> before every one) until the game's unscaled clock has moved on by <paramref name="seconds"/>.</summary>
    public static void Play(IFrameHost host, float seconds, Action? each = null)
    {
        var clock = host.Runtime.Clock;
        var end = clock.UnscaledTimeAsDouble + seconds;
        do
        {
            each?.Invoke();
            host.Frame();
        }
        while (clock.UnscaledTimeAsDouble < end);
    }

    /// <summary>Until scene 2's HUD is up and its loading panel gone: the city loaded and playable.</summary>
    public static void UntilCityPlayable(IFrameHost host)
    {
        var driver = new AutomationDriver(host);
        Until(host, () => GameplayHandler.Instance != null && driver.IsActive("HUD") && !driver.IsActive("LoadingPanel"),
            "the city's loading panel went away", 120f);
    }
}
