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
    /// names its number only once it listens, so tests starting servers side by side never share one. With an
    /// <paramref name="authFile"/>, the server takes only clients that show the random cookie written there.
    /// </summary>
    public static Process StartServer(out string display, string? authFile = null)
    {
        var xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not installed");
        var cookie = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        // The server takes every cookie in its file, whatever display it is written for; clients look theirs up
        // by display, so it is written again under the number once the server has named it.
        if (authFile != null) AddCookie(authFile, ":0", cookie);
        var auth = authFile == null ? "" : $" -auth {authFile}";
        var server = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 1280x720x24 -nolisten tcp{auth}")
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
        if (authFile != null) AddCookie(authFile, display, cookie);
        return server;
    }

    static void AddCookie(string authFile, string display, string cookie)
    {
        var xauth = Find("xauth") ?? throw new InvalidOperationException("xauth is not installed");
        using var add = Process.Start(new ProcessStartInfo(xauth, $"-q -f {authFile} add {display} . {cookie}") { RedirectStandardError = true })!;
        add.WaitForExit();
        if (add.ExitCode != 0) throw new InvalidOperationException($"xauth could not write {authFile}: {add.StandardError.ReadToEnd()}");
    }
}
