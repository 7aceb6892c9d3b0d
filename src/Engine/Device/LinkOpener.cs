using System.Diagnostics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Device;

/// <summary>
/// Opens web links in the system browser. Only http and https are handed on; anything else is refused with
/// one log line. The launcher is replaceable so tests (and a kiosk build) never start a browser.
/// </summary>
public sealed class LinkOpener
{
    /// <summary>Receives the checked absolute URL; the default starts the system's browser.</summary>
    public Action<string> Launcher { get; set; } = LaunchSystemBrowser;

    /// <summary>True when the link was handed to the launcher.</summary>
    public bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Link not opened: '{url}' is not an http or https address");
            return false;
        }
        try
        {
            Launcher(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Link not opened: {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public static LinkOpener Of(EngineRuntime runtime) => runtime.GetService(static _ => new LinkOpener());

    public static LinkOpener Current => Of(EngineRuntime.Current);

    static void LaunchSystemBrowser(string url)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url }, UseShellExecute = false };
        using var process = Process.Start(start);
    }
}
