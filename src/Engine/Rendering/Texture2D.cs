using TideRunner.Engine.Core;

namespace TideRunner.Engine.Rendering;

/// <summary>
/// An image in memory: RGBA8 pixels, four bytes per pixel, rows from the top of the picture down (the order
/// image files use). Every change bumps <see cref="Version"/>, so a window backend re-uploads only what changed.
/// </summary>
public sealed class Texture2D
{
    byte[] _pixels;

    /// <summary>A blank (fully transparent) texture of the given size.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, not {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Raised by every change of size or pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, RGBA8, top row first. Call <see cref="MarkChanged"/> after writing into it directly.</summary>
    public byte[] Pixels => _pixels;

    public void MarkChanged() => Version++;

    /// <summary>Replaces size and pixels with <paramref name="rgba"/> (RGBA8, top row first); the array is taken, not copied.</summary>
    public void SetPixelData(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA8, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        Version++;
    }

    /// <summary>Pixel at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
        Version++;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>
    /// Replaces this texture's content with the PNG or JPEG image in <paramref name="data"/>. On a bad image it
    /// returns false, keeps its old content and gives the reason in <paramref name="error"/>.
    /// </summary>
    public bool LoadImage(byte[] data, out string error)
    {
        if (!TextureDecoder.TryDecodePixels(data, out var width, out var height, out var rgba, out error)) return false;
        SetPixelData(width, height, rgba);
        return true;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"{(Name.Length > 0 ? Name : "texture")} {Width}x{Height}";
}
