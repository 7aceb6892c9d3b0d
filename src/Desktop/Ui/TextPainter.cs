/*
 * Turns a string into placed lines of glyphs. Draw fetches the font for the pixel size, has Wrap
 * refill the shared _lines list, then works out the block's top edge and each line's left edge
 * from the alignment. Since every Draw reuses that list, its content is valid only until the next
 * call. Measure skips wrapping, so its width is that of the unbroken text.
 */
using System.Numerics;
using Raylib_cs;
using TideRunner.Engine.UI;

namespace TideRunner.Desktop.Ui;

/// <summary>
/// Lays text out in a rectangle (window pixels, top left, y down): words wrap at the rectangle's width, line
/// breaks are kept, and the block sits where the alignment says. Text is not clipped; long words overflow.
/// </summary>
sealed class TextPainter(FontCache fonts) : IDisposable
{
    const float Spacing = 0f;
    const float LineHeight = 1.15f;

    readonly List<string> _lines = [];

    public FontCache Fonts => fonts;

    public void Draw(string text, Rectangle box, float pixelSize, TextAnchor alignment, Raylib_cs.Color color)
    {
        if (text.Length == 0 || pixelSize < 1f || color.A == 0) return;
        var font = fonts.Get(pixelSize);
        Wrap(font, text, pixelSize, box.Width);
        var lineStep = pixelSize * LineHeight;
        // The last line adds only its glyph height, without the gap below it: three lines at size
        // 20 step by 23 and give 20 + 2 * 23 = 66.
        var blockHeight = pixelSize + lineStep * (_lines.Count - 1);
        // Reads the alignment as a cell of a 3 by 3 grid, row by row: 5 gives column 2, row 1, so
        // right edge and vertical middle.
        var (column, row) = ((int)alignment % 3, (int)alignment / 3);
        var y = box.Y + row switch
        {
            0 => 0f,
            1 => (box.Height - blockHeight) * 0.5f,
            _ => box.Height - blockHeight,
        };
        foreach (var line in _lines)
        {
            var width = Raylib.MeasureTextEx(font, line, pixelSize, Spacing).X;
            var x = box.X + column switch
            {
                0 => 0f,
                1 => (box.Width - width) * 0.5f,
                _ => box.Width - width,
            };
            // Whole pixels keep the glyphs sharp.
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, Spacing, color);
            y += lineStep;
        }
    }

    public Vector2 Measure(string text, float pixelSize) => Raylib.MeasureTextEx(fonts.Get(pixelSize), text, pixelSize, Spacing);

    void Wrap(Font font, string text, float pixelSize, float width)
    {
        _lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A width of zero or less turns wrapping off instead of putting every word on its own
            // line.
            if (width <= 0f || Raylib.MeasureTextEx(font, paragraph, pixelSize, Spacing).X <= width)
            {
                _lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length check keeps a single word wider than the box from adding an empty
                // line before it.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, pixelSize, Spacing).X > width)
                {
                    _lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            _lines.Add(line);
        }
    }

    /// <summary>
    /// The painter owns the font cache it was given, so nothing else may use that cache afterwards.
    /// </summary>
    public void Dispose() => fonts.Dispose();
}
