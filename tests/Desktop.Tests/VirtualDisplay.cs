using System.Diagnostics;

namespace TideRunner.Desktop.Tests;

/// <summary>Where the X virtual framebuffer tools are; CI installs them, a developer machine may not have them.</summary>
static class VirtualDisplay
{
    public static string? XvfbRun => Find("xvfb-run");

    public static string? Xvfb => Find("Xvfb");

    /// <summary>Sends real X input events (XTEST), as a person's mouse and keyboard would.</summary>
    public static string? Xdotool => Find("xdotool");

    static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    /// <summary>The built executable, copied next to the tests by the project reference.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "TideRunner");

    /// <summary>
    /// Starts an X server on a display number it picks itself and waits until it takes connections. The server
    /// names its number only once it listens, so tests starting servers side by side never share one.
    /// </summary>
    public static Process StartServer(out string display)
    {
        var xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not installed");
        var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out var n))
        {
            if (!server.HasExited) server.Kill();
            throw new TimeoutException("Xvfb did not name its display within 10 s");
        }
        display = $":{n}";
        return server;
    }
}
