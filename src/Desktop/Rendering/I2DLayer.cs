using TideRunner.Engine.Core;

namespace TideRunner.Desktop.Rendering;

/// <summary>A 2D pass drawn over the 3D views: the canvases, the immediate-mode GUI.</summary>
interface I2DLayer
{
    /// <summary>True for the layer that runs the game's OnGUI passes (and paints what they ask for).</summary>
    bool RunsGuiPasses { get; }

    void Draw(EngineRuntime runtime, RaylibRenderer renderer);
}
