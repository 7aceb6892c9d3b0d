/*
 * Turns the immediate-mode GUI commands of a frame into Raylib draw calls. Draw first runs the GUI
 * passes, which fill the command list, then hands each command to Paint, which picks the look by
 * kind. Later commands cover earlier ones, so list order is the stacking order. Text goes through
 * the shared TextPainter, while textures come from a cache this painter owns and must dispose.
 */
using System.Numerics;
using Raylib_cs;
using TideRunner.Desktop.Rendering;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using Color = Raylib_cs.Color;

namespace TideRunner.Desktop.Ui;

/// <summary>
/// Runs the frame's OnGUI passes and paints the draw list they leave, in order, in the plain look of a debug
/// screen: labels as text, boxes and buttons as shaded panels with a centred caption, toggles as a check box,
/// sliders as a track and thumb, text fields as a light box with a caret while focused.
/// </summary>
sealed class GuiPainter(TextPainter text) : I2DLayer, IDisposable
{
    public const float TextSize = 16f;
    const float Padding = 4f;

    static readonly Color Panel = new(40, 40, 44, 200);
    static readonly Color PanelHot = new(70, 70, 78, 220);
    static readonly Color Edge = new(150, 150, 160, 230);

    readonly TextureCache _textures = new();

    public bool RunsGuiPasses => true;

    public void Draw(EngineRuntime runtime, RaylibRenderer renderer)
    {
        runtime.RunGuiPasses();
        foreach (var c in GuiContext.Of(runtime).Commands) Paint(c);
        // Comes after the loop, once the frame's textures have been fetched and drawn.
        _textures.EndFrame();
    }

    void Paint(in GuiCommand c)
    {
        // Command rectangles are already y down from the top, so they are not flipped as in
        // CanvasPainter.
        var box = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        var tint = RaylibRenderer.ToRaylib(c.Color);
        switch (c.Kind)
        {
            case GuiCommandKind.Label:
                text.Draw(c.Text, box, TextSize, TextAnchor.UpperLeft, tint);
                break;
            case GuiCommandKind.Box:
                Shade(box, Panel, tint);
                text.Draw(c.Text, Inset(box), TextSize, TextAnchor.UpperCenter, tint);
                break;
            case GuiCommandKind.Button:
                Shade(box, c.Hot ? PanelHot : Panel, tint);
                text.Draw(c.Text, Inset(box), TextSize, TextAnchor.MiddleCenter, tint);
                break;
            case GuiCommandKind.Toggle:
            {
                // The check box is at most 18 pixels square, centred vertically; its mark is inset
                // by 4 on each side, leaving 10.
                var side = MathF.Min(box.Height, TextSize + 2f);
                var check = new Rectangle(box.X, box.Y + (box.Height - side) * 0.5f, side, side);
                Shade(check, c.Hot ? PanelHot : Panel, tint);
                if (c.Value > 0.5f) Raylib.DrawRectangleRec(new Rectangle(check.X + 4, check.Y + 4, side - 8, side - 8), tint);
                text.Draw(c.Text, new Rectangle(box.X + side + Padding, box.Y, box.Width - side - Padding, box.Height), TextSize, TextAnchor.MiddleLeft, tint);
                break;
            }
            case GuiCommandKind.HorizontalSlider:
            {
                var track = new Rectangle(box.X, box.Y + box.Height * 0.5f - 2f, box.Width, 4f);
                Raylib.DrawRectangleRec(track, Multiply(Edge, tint));
                var range = c.Max - c.Min;
                // An empty range would divide by zero, so the thumb then rests at the left end.
                // Values outside the range are clamped to the ends.
                var t = range != 0f ? Math.Clamp((c.Value - c.Min) / range, 0f, 1f) : 0f;
                // The thumb is 10 wide and travels the width less 10, so at t = 1 it ends flush
                // with the box.
                var thumb = new Rectangle(box.X + t * (box.Width - 10f), box.Y, 10f, box.Height);
                Shade(thumb, c.Hot ? PanelHot : Panel, tint);
                break;
            }
            case GuiCommandKind.TextField:
            {
                Shade(box, c.Focused ? PanelHot : Panel, tint);
                var inner = Inset(box);
                text.Draw(c.Text, inner, TextSize, TextAnchor.MiddleLeft, tint);
                if (c.Focused)
                {
                    // The caret follows the measured width of the whole text, so it marks the end
                    // and not a position inside it.
                    var x = inner.X + text.Measure(c.Text, TextSize).X + 1f;
                    Raylib.DrawRectangleRec(new Rectangle(x, inner.Y + (inner.Height - TextSize) * 0.5f, 2f, TextSize), tint);
                }
                break;
            }
            // A command with no texture matches no case and paints nothing.
            case GuiCommandKind.Texture when c.Texture != null:
            {
                var t = _textures.Get(c.Texture);
                Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), box, Vector2.Zero, 0f, tint);
                break;
            }
        }
    }

    static void Shade(Rectangle box, Color fill, Color tint)
    {
        Raylib.DrawRectangleRec(box, Multiply(fill, tint));
        Raylib.DrawRectangleLinesEx(box, 1f, Multiply(Edge, tint));
    }

    /// <summary>
    /// A 100 by 24 box becomes 92 by 16, just the height of one line of text.
    /// </summary>
    static Rectangle Inset(Rectangle box) => new(box.X + Padding, box.Y + Padding, box.Width - 2 * Padding, box.Height - 2 * Padding);

    /// <summary>
    /// Bytes widen to int before multiplying, so nothing overflows. A tint of 255 keeps the
    /// channel, and 200 with 128 gives 100, rounded down.
    /// </summary>
    static Color Multiply(Color a, Color b) => new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public void Dispose() => _textures.Dispose();
}
