using TideRunner.Engine.Core;

namespace TideRunner.Engine.Device;

/// <summary>What the game asks of the display; the window backend reads it every frame and applies it.</summary>
public sealed class DisplaySettings
{
    public bool FullScreen { get; set; }

    public static DisplaySettings Of(EngineRuntime runtime) => runtime.GetService(static _ => new DisplaySettings());

    public static DisplaySettings Current => Of(EngineRuntime.Current);
}
