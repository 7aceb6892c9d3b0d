using TideRunner.Desktop;
using TideRunner.Engine.Device;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Profile;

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

    /// <summary>
    /// Runs <paramref name="measure"/> in a fresh hidden window at the quality a first launch picks on this machine,
    /// as a new player gets it; the data folder is gone afterwards.
    /// </summary>
    public static bool InWindow(Func<DesktopHost, bool> measure)
    {
        var data = Directory.CreateTempSubdirectory("tiderunner-bench-");
        try
        {
            using var host = new DesktopHost(new DesktopOptions(null, data.FullName, Hidden: true), paced: false);
            var device = DeviceInfo.Of(host.Runtime);
            var quality = QualitySettings.Of(host.Runtime);
            quality.SetQualityLevel(UserProfileHandler.FirstLaunchQuality(device));
            Console.WriteLine($"  quality {quality.Names[quality.Level]}, as a first launch picks it on {device.GraphicsRenderer}");
            return measure(host);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
