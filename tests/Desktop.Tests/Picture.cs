using StbImageSharp;

namespace TideRunner.Desktop.Tests;

/// <summary>A decoded screenshot, read in the engine's screen coordinates (origin bottom left, y up).</summary>
sealed class Picture
{
    readonly ImageResult _image;
    readonly string _path;

    Picture(ImageResult image, string path)
    {
        _image = image;
        _path = path;
    }

    public static Picture Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha), path);

    /// <summary>Keeps a copy of the screenshot file at <paramref name="path"/>.</summary>
    public void SaveCopy(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.Copy(_path, path, overwrite: true);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (byte R, byte G, byte B) At(float x, float y)
    {
        var px = Math.Clamp((int)x, 0, Width - 1);
        var py = Math.Clamp(Height - 1 - (int)y, 0, Height - 1);
        var i = (py * Width + px) * 4;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>The number of different colours inside a screen rectangle (pixels, origin at the bottom left).</summary>
    public int DistinctColours(float x, float y, float width, float height)
    {
        var seen = new HashSet<int>();
        for (var py = y + 1f; py < y + height - 1f; py += 2f)
            for (var px = x + 1f; px < x + width - 1f; px += 2f)
            {
                var (r, g, b) = At(px, py);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _image.Data.Length; i += 4 * 7)
            seen.Add(_image.Data[i] << 16 | _image.Data[i + 1] << 8 | _image.Data[i + 2]);
        return seen.Count;
    }
}
