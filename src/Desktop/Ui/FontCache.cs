using Raylib_cs;

namespace TideRunner.Desktop.Ui;

/// <summary>
/// The shipped TTF rasterised once per pixel size, with every glyph the game's texts use. Sizes above
/// <see cref="LargestRasterSize"/> draw the largest atlas scaled up, so a huge label cannot make a huge atlas.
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

    readonly string _path;
    readonly Dictionary<int, Font> _fonts = [];

    public FontCache(string? path = null)
    {
        _path = path ?? Path.Combine(AppContext.BaseDirectory, "Assets", FontFile);
        if (!File.Exists(_path)) throw new FileNotFoundException($"The UI font is missing: {_path}", _path);
    }

    /// <summary>The font atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Get(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, LargestRasterSize);
        if (_fonts.TryGetValue(size, out var font)) return font;
        font = Raylib.LoadFontEx(_path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException($"The UI font {_path} could not be loaded at {size} px");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
