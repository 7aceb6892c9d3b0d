using TideRunner.Engine.Core;

namespace TideRunner.Engine.Device;

/// <summary>
/// How often the window draws: at most <see cref="FrameCap"/> frames a second (or the display's refresh rate, or
/// as fast as it can), in step with the display's refresh when <see cref="VSync"/> is on. The game sets it from the
/// player's setting; the window backend reads it every frame.
/// </summary>
public sealed class FramePacing
{
    /// <summary>A cap of this many frames: as many as the display refreshes.</summary>
    public const int DisplayRate = -1;

    /// <summary>A cap of this many frames: none.</summary>
    public const int Uncapped = 0;

    public int FrameCap { get; set; } = DisplayRate;

    public bool VSync { get; set; } = true;

    public static FramePacing Of(EngineRuntime runtime) => runtime.GetService(static _ => new FramePacing());

    public static FramePacing Current => Of(EngineRuntime.Current);
}
