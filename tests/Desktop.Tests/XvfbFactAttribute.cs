namespace TideRunner.Desktop.Tests;

/// <summary>A fact that needs the virtual display tools and is skipped, saying why, where they are missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (VirtualDisplay.XvfbRun == null || VirtualDisplay.Xvfb == null)
            Skip = "xvfb-run / Xvfb are not installed (apt-get install xvfb xauth); CI installs them";
    }
}
