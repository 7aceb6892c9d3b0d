namespace TideRunner.Desktop.Tests;

/// <summary>A fact that drives the real executable with real X input; skipped, saying why, where the tools are missing.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (VirtualDisplay.Xvfb == null || VirtualDisplay.Xdotool == null)
            Skip = "Xvfb / xdotool are not installed (apt-get install xvfb xdotool); CI installs them";
    }
}
