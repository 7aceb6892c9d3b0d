using Raylib_cs;

namespace TideRunner.Desktop.Ui;

/// <summary>
/// The shipped TTF rasterised once per pixel size, with every glyph the game's texts use. Sizes above
/// <see cref="LargestRasterSize"/> draw the largest atlas scaled up, so a huge label cannot make a huge atlas,
/// and sizes nothing drew for a while are freed (resizing the window passes through many).
/// </summary>
sealed class FontCache : IDisposable
{
    public const string FontFile = "DejaVuSans.ttf";
    public const int LargestRasterSize = 96;

    /// <summary>Printable ASCII and Latin-1, then the punctuation, currency and arrows the texts use.</summary>
    public static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96),
        '‘', '’', '“', '”', '–', '—', '…', '•', '₹', '€', '−', '→', '←', '↑', '↓', '★', '✓', '♥', '™', '‹', '›',
    ];

    const int UnusedFramesBeforeFree = 600;

    readonly string _path;
    readonly Dictionary<int, (Font Font, int LastUsed)> _fonts = [];
    readonly List<int> _stale = [];
    int _frame;

    public FontCache(string? path = null)
    {
        _path = path ?? Path.Combine(AppContext.BaseDirectory, "Assets", FontFile);
        if (!File.Exists(_path)) throw new FileNotFoundException($"The UI font is missing: {_path}", _path);
    }

    /// <summary>The font atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Get(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, LargestRasterSize);
        if (_fonts.TryGetValue(size, out var entry))
        {
            if (entry.LastUsed != _frame) _fonts[size] = entry with { LastUsed = _frame };
            return entry.Font;
        }
        var font = Raylib.LoadFontEx(_path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException($"The UI font {_path} could not be loaded at {size} px");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = (font, _frame);
        return font;
    }

    /// <summary>Sizes loaded now.</summary>
    public int Count => _fonts.Count;

    /// <summary>Ends a frame: frees sizes unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (size, entry) in _fonts)
            if (_frame - entry.LastUsed > UnusedFramesBeforeFree) _stale.Add(size);
        foreach (var size in _stale)
        {
            Raylib.UnloadFont(_fonts[size].Font);
            _fonts.Remove(size);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _fonts.Values) Raylib.UnloadFont(entry.Font);
        _fonts.Clear();
    }
}
