using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

/// <summary>How much of a screen rectangle a character's drawn parts cover, sampled on a grid of pixels.</summary>
static class AimViewCoverage
{
    /// <summary>The rectangle round the crosshair, 10 % of the screen's width and of its height.</summary>
    public static Rect Crosshair(Camera camera)
    {
        var r = camera.PixelRect;
        return new Rect(r.X + r.Width * 0.45f, r.Y + r.Height * 0.45f, r.Width * 0.1f, r.Height * 0.1f);
    }

    /// <summary>The centred rectangle that holds a tenth of the screen's area.</summary>
    public static Rect CentralTenth(Camera camera)
    {
        var r = camera.PixelRect;
        var side = MathF.Sqrt(0.1f);
        return new Rect(r.X + r.Width * (1f - side) / 2f, r.Y + r.Height * (1f - side) / 2f, r.Width * side, r.Height * side);
    }

    /// <summary>The share, 0…1, of <paramref name="area"/> that the shown parts under <paramref name="character"/> cover.</summary>
    public static float Share(Camera camera, GameObject character, Rect area, float step = 2f)
    {
        var outlines = character.GetComponentsInChildren<MeshRenderer>()
            .Where(p => p.Enabled && p.GameObject.ActiveInHierarchy)
            .Select(p => ScreenOutline.Of(camera, p)).OfType<Vector2[]>().ToList();
        int covered = 0, samples = 0;
        for (var y = area.Y + step / 2f; y < area.YMax; y += step)
            for (var x = area.X + step / 2f; x < area.XMax; x += step)
            {
                samples++;
                var p = new Vector2(x, y);
                if (outlines.Any(o => ScreenOutline.Contains(o, p))) covered++;
            }
        return samples == 0 ? 0f : covered / (float)samples;
    }
}
