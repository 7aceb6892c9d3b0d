using TideRunner.Engine.Core;

namespace TideRunner.Engine.Device;

/// <summary>What the game asks of the display; the window backend reads it every frame and applies it.</summary>
public sealed class DisplaySettings
{
    public bool FullScreen { get; set; }

    /// <summary>The window's size in pixels while it is not full screen; null leaves it as the player dragged it.</summary>
    public (int Width, int Height)? WindowedSize { get; set; }

    /// <summary>The window has the keyboard focus (written by the backend; always true without a window).</summary>
    public bool Focused { get; set; } = true;

    public static DisplaySettings Of(EngineRuntime runtime) => runtime.GetService(static _ => new DisplaySettings());

    public static DisplaySettings Current => Of(EngineRuntime.Current);
}
