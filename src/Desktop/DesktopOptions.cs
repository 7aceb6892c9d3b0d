/*
 * Turns the command line into one immutable set of options that DesktopHost reads while it starts
 * up. Parse walks the arguments once from left to right and stops at the first error, which it
 * reports through its out parameter instead of throwing. HasDisplay stands apart from the parsing:
 * the host calls it before it creates the runtime or opens a window.
 */
using TideRunner.Game.App.Banners;

namespace TideRunner.Desktop;

/// <summary>The command line of the executable.</summary>
sealed record DesktopOptions(string? ScriptFile, string? DataDirectory, bool Hidden, string? FeedUrl = null, bool SunShadows = false)
{
    public const string Usage = """
        usage: TideRunner [--script FILE] [--data-dir DIR] [--hidden] [--feed URL] [--sun-shadows]
          --script FILE   run an automation script (steps, frames, screenshots; see the README), then play on
                          unless it quits or the window is hidden
          --data-dir DIR  keep preferences, logs and screenshots under DIR
          --hidden        draw in a hidden window (screenshots in CI)
          --feed URL      fetch the cross-promotion banners from this feed (http or https)
          --sun-shadows   let the sun cast real shadows at HIGH quality on a software renderer too, which
                          cannot afford them in a frame (a graphics card draws them at HIGH anyway)
        """;

    /// <summary>Parses the arguments; the error names what is wrong.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        // Null means the option was not given; one given twice keeps its last value.
        string? script = null, dataDir = null, feed = null;
        var hidden = false;
        var sunShadows = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard makes sure a value follows. The increment consumes it, so with
                // "--script a.txt --hidden" the loop goes on at "--hidden".
                case "--script" when i + 1 < args.Count:
                    script = args[++i];
                    break;
                case "--data-dir" when i + 1 < args.Count:
                    dataDir = args[++i];
                    break;
                case "--feed" when i + 1 < args.Count:
                    feed = args[++i];
                    // This feed instance only checks the address; the host hands the same text to
                    // the runtime's own feed later.
                    if (!new BannerFeed().TryUse(feed)) error = $"--feed needs an http or https address, not '{feed}'";
                    break;
                case "--hidden":
                    hidden = true;
                    break;
                case "--sun-shadows":
                    sunShadows = true;
                    break;
                // Reached only when the option is the last argument, since the guarded cases above
                // take it otherwise.
                case "--script" or "--data-dir" or "--feed":
                    error = $"{args[i]} needs a value";
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    break;
            }
            // A break inside the switch leaves only the switch, so the loop needs its own exit to
            // keep the first error from being overwritten.
            if (error != null) break;
        }
        // Returned even after an error, holding whatever was read up to then, so callers must
        // check the error first.
        return new DesktopOptions(script, dataDir, hidden, feed, sunShadows);
    }

    /// <summary>Whether a window can be opened at all; without a display the window library crashes the process.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
