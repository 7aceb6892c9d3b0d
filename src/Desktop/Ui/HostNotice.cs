using System.Diagnostics;
using Raylib_cs;
using TideRunner.Desktop.Rendering;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using Color = Raylib_cs.Color;

namespace TideRunner.Desktop.Ui;

/// <summary>
/// A short line the window itself shows over the game for a few seconds of real time, such as where a
/// screenshot went: a dark strip as wide as its line, at the top centre below the HUD's countdown, above
/// everything the game draws.
/// </summary>
sealed class HostNotice(TextPainter text) : I2DLayer
{
    static readonly TimeSpan Duration = TimeSpan.FromSeconds(3);
    const float TextSize = 20f;
    const float Padding = 24f;
    const float Height = 44f;
    const float Top = 84f;

    static readonly Color Strip = new(10, 12, 16, 220);
    static readonly Color Ink = new(235, 238, 242, 255);

    readonly Stopwatch _shown = new();
    string? _text;

    public bool RunsGuiPasses => false;

    /// <summary>The line on show, or null once its time is up.</summary>
    public string? Text => _text != null && _shown.Elapsed < Duration ? _text : null;

    /// <summary>Where the strip of the line on show goes in a window this wide (top left, y down).</summary>
    public Rectangle Box(int screenWidth)
    {
        var width = text.Measure(Text ?? "", TextSize).X + 2f * Padding;
        return new Rectangle((screenWidth - width) * 0.5f, Top, width, Height);
    }

    public void Show(string line)
    {
        _text = line;
        _shown.Restart();
    }

    public void Draw(EngineRuntime runtime, RaylibRenderer renderer)
    {
        if (Text is not { } line) return;
        var box = Box(runtime.ScreenWidth);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, Strip);
        text.Draw(line, box, TextSize, TextAnchor.MiddleCenter, Ink);
    }
}
