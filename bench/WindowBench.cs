using TideRunner.Desktop;

namespace TideRunner.Bench;

/// <summary>What every windowed benchmark stands on: a display, and a hidden window without vsync over a throw-away data folder.</summary>
static class WindowBench
{
    /// <summary>Whether a window can open here; says how to get one when not.</summary>
    public static bool HasDisplay()
    {
        if (DesktopOptions.HasDisplay()) return true;
        Console.WriteLine("  no display: run under xvfb-run -a -s '-screen 0 1280x720x24'");
        return false;
    }

    /// <summary>Runs <paramref name="measure"/> in a fresh hidden window; the data folder is gone afterwards.</summary>
    public static bool InWindow(Func<DesktopHost, bool> measure)
    {
        var data = Directory.CreateTempSubdirectory("tiderunner-bench-");
        try
        {
            using var host = new DesktopHost(new DesktopOptions(null, data.FullName, Hidden: true), vsync: false);
            return measure(host);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
