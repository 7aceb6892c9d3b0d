using System.Diagnostics;
using Raylib_cs;
using TideRunner.Engine.Device;

namespace TideRunner.Desktop;

/// <summary>
/// Holds the window to the game's frame pacing: vsync switched as asked, and a frame cap kept by sleeping until the
/// next frame is due (never by spinning, so a capped game leaves the processor idle). Capped at the display's own
/// rate with vsync on, the swap waits for the display and the sleep only steps in where vsync does nothing (a
/// virtual display, a driver that ignores it): it aims a little above the refresh rate so it never delays a frame
/// that vsync has already held.
/// </summary>
sealed class FramePacer
{
    const int FallbackRefreshRate = 60;
    const double VSyncHeadroom = 1.05;

    long _due;
    bool? _vsyncShown;

    /// <summary>Frames a second the cap allows now (0: none).</summary>
    public double CapNow { get; private set; }

    /// <summary>Switches vsync to what is asked, when it changed.</summary>
    public void ApplyVSync(FramePacing pacing)
    {
        if (_vsyncShown == pacing.VSync) return;
        _vsyncShown = pacing.VSync;
        if (pacing.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Sleeps until the next frame is due under the cap; a frame that came late starts the count afresh.</summary>
    public void Wait(FramePacing pacing)
    {
        CapNow = Cap(pacing);
        if (CapNow <= 0)
        {
            _due = 0;
            return;
        }
        var period = (long)(Stopwatch.Frequency / CapNow);
        var now = Stopwatch.GetTimestamp();
        if (_due == 0 || now - _due > period) _due = now;
        else if (_due > now) Thread.Sleep(Stopwatch.GetElapsedTime(now, _due));
        _due += period;
    }

    static double Cap(FramePacing pacing)
    {
        if (pacing.FrameCap > 0) return pacing.FrameCap;
        if (pacing.FrameCap != FramePacing.DisplayRate) return 0;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh <= 0) refresh = FallbackRefreshRate;
        return pacing.VSync ? refresh * VSyncHeadroom : refresh;
    }
}
