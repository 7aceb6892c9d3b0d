using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Tests;

/// <summary>What the window tests look for in their pictures, and where they keep them.</summary>
static class ScreenChecks
{
    /// <summary>Fails unless the picture shows <paramref name="face"/> at the widget on the active object of that name.</summary>
    public static void AssertShows(Picture picture, string objectName, Color face)
    {
        var widget = GameObject.Find(objectName) ?? throw new InvalidOperationException($"no active '{objectName}'");
        var rect = RectTransform.Of(widget).ScreenRect;
        Assert.True(Shows(picture, rect, face, out var pixel), $"'{objectName}' shows {face}, the picture has {pixel}");
    }

    /// <summary>Whether the picture has <paramref name="face"/> just inside the lower left corner of <paramref name="rect"/>, clear of any caption.</summary>
    public static bool Shows(Picture picture, Rect rect, Color face, out (byte R, byte G, byte B) pixel)
    {
        pixel = picture.At(rect.X + 6f, rect.Y + 6f);
        var (r, g, b, _) = face.ToBytes();
        return Math.Abs(pixel.R - r) < 24 && Math.Abs(pixel.G - g) < 24 && Math.Abs(pixel.B - b) < 24;
    }

    /// <summary>Keeps a copy as <paramref name="fileName"/> in the folder TIDERUNNER_SCREENSHOTS names, when it names one.</summary>
    public static Picture Keep(Picture picture, string fileName)
    {
        var folder = Environment.GetEnvironmentVariable("TIDERUNNER_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder)) picture.SaveCopy(Path.Combine(folder, fileName));
        return picture;
    }
}
