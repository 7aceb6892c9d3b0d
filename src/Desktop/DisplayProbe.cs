using System.Runtime.InteropServices;

namespace TideRunner.Desktop;

/// <summary>
/// Opens and closes the X display once before the window library touches it: that library ends the process
/// with a crash on a display it cannot open, whatever the reason (no such display, a malformed name, a server
/// that refuses the connection). The window needs X; a Wayland session serves it through DISPLAY as well.
/// </summary>
static class DisplayProbe
{
    /// <summary>Why no window can be opened on the X display, naming it; null when it opens.</summary>
    public static string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no X display is named (DISPLAY is not set; the window needs X, which WAYLAND_DISPLAY alone does not give)";
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return $"the X display '{name}' could not be opened: there is no such display, or it refused the connection";
            // Only the opening was in question; how the close goes changes nothing.
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X display '{name}' could not be opened: the X client library (libX11) is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);
}
