using System.Diagnostics;

namespace TideRunner.Desktop.Tests;

/// <summary>Where the X virtual framebuffer tools are; CI installs them, a developer machine may not have them.</summary>
static class VirtualDisplay
{
    public static string? XvfbRun => Find("xvfb-run");

    public static string? Xvfb => Find("Xvfb");

    static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    /// <summary>The built executable, copied next to the tests by the project reference.</summary>
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "TideRunner");

    /// <summary>
    /// Starts an X server on a free display number and waits until it takes connections. With an
    /// <paramref name="authFile"/>, the server takes only clients that show the random cookie written there.
    /// </summary>
    public static Process StartServer(out string display, string? authFile = null)
    {
        var xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not installed");
        for (var n = 90 + Environment.ProcessId % 400; ; n++)
        {
            var socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{n}-lock")) continue;
            var auth = "";
            if (authFile != null)
            {
                AddCookie(authFile, $":{n}");
                auth = $" -auth {authFile}";
            }
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp{auth}")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (File.Exists(socket))
            {
                display = $":{n}";
                return server;
            }
            if (!server.HasExited) server.Kill();
            if (waited.Elapsed >= TimeSpan.FromSeconds(10)) throw new TimeoutException("Xvfb did not start within 10 s");
        }
    }

    static void AddCookie(string authFile, string display)
    {
        var xauth = Find("xauth") ?? throw new InvalidOperationException("xauth is not installed");
        var cookie = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        using var add = Process.Start(new ProcessStartInfo(xauth, $"-q -f {authFile} add {display} . {cookie}") { RedirectStandardError = true })!;
        add.WaitForExit();
        if (add.ExitCode != 0) throw new InvalidOperationException($"xauth could not write {authFile}: {add.StandardError.ReadToEnd()}");
    }
}
