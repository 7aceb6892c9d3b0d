using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// Whether a picture shows a lit room around the model: read only where no panel, label or button is drawn, the
/// view is not the camera's background, its surfaces are lit (not near black), a lamp shines, and it has several
/// differently lit surfaces. Which of them a turning model or the floor covers does not matter.
/// </summary>
static class LitRoom
{
    const float Step = 4f;

    /// <summary>Null when the room is lit, else what is missing.</summary>
    public static string? Problem(Picture picture, EngineRuntime runtime)
    {
        var covered = UiSystem.Of(runtime).DrawOrder()
            .Where(g => g.DrawColor.A > 0.05f && g.ScreenRect.Width * g.ScreenRect.Height < picture.Width * picture.Height * 0.5f)
            .Select(g => g.ScreenRect).ToList();
        var background = Camera.Main?.BackgroundColor ?? Color.Black;
        var samples = new List<(byte R, byte G, byte B)>();
        for (var y = Step / 2; y < picture.Height; y += Step)
            for (var x = Step / 2; x < picture.Width; x += Step)
                if (!covered.Any(r => r.Contains(new Vector2(x, y)))) samples.Add(picture.At(x, y));
        if (samples.Count < picture.Width * picture.Height / (Step * Step) * 0.2f)
            return $"the panels cover nearly all of the view ({samples.Count} points of the room left to read)";

        var backdrop = samples.Count(c => Near(c, background)) / (float)samples.Count;
        if (backdrop > 0.25f) return $"{backdrop:P0} of the view is the camera's background: there is no room";
        var brightness = samples.Select(c => c.R + c.G + c.B).Order().ToList();
        var median = brightness[brightness.Count / 2];
        if (median < 90) return $"the room is dark: half of the view is darker than {median} (sum of red, green and blue)";
        if (brightness[^1] < 600) return $"no lamp shows (brightest pixel sum {brightness[^1]})";
        // Lit faces of one material differ in shade; count the shades that cover a real part of the view.
        var shades = samples.GroupBy(c => (c.R / 16, c.G / 16, c.B / 16)).Count(g => g.Count() >= samples.Count / 100);
        return shades >= 6 ? null : $"only {shades} shades cover the view: flat, not a lit room";
    }

    static bool Near((byte R, byte G, byte B) c, Color colour) =>
        Math.Abs(c.R - colour.R * 255f) < 8f && Math.Abs(c.G - colour.G * 255f) < 8f && Math.Abs(c.B - colour.B * 255f) < 8f;
}
