using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Hud;

/// <summary>
/// Keeps a marker for one target on screen: it follows the target's screen position inside the screen edges and
/// flips to the far edge when the target lies behind this object, with the distance under it. Where that would
/// put it over one of <see cref="KeepClear"/> it steps aside to the nearest place beside it.
/// </summary>
public sealed class TargetDirectionIndicators : Component
{
    public Image? img;
    public Transform[] target = [];
    public Text? meter;
    public Vector3 offset;
    public Camera? cam;

    /// <summary>The HUD's buttons and readouts, most of them on the screen's edges where a marker for a target out of view is held.</summary>
    public IReadOnlyList<RectTransform> KeepClear { get; set; } = [];

    // After the cameras have followed: the marker stands over the target where the frame draws it.
    protected override void LateUpdate()
    {
        if (img == null || cam == null || target.Length == 0 || target[0] == null) return;
        var marker = img.RectTransform.ScreenRect;
        var minX = marker.Width / 2f;
        var maxX = Screen.Width - minX;
        var minY = marker.Height / 2f;
        var maxY = Screen.Height - minY;

        var goal = target[0].Position;
        var screen = cam.WorldToScreenPoint(goal + offset);
        var (px, py) = (screen.X, screen.Y);
        if (Vector3.Dot(goal - Transform.Position, Transform.Forward) < 0f)
            px = px < Screen.Width / 2 ? maxX : minX;
        px = Math.Clamp(px, minX, maxX);
        py = Math.Clamp(py, minY, maxY);
        var at = StepAside(new Vector2(px, py), marker.Size / 2f, new Vector2(minX, minY), new Vector2(maxX, maxY));
        PlaceOnScreen(img.RectTransform, at);
        if (meter != null) meter.Value = (int)Vector3.Distance(Transform.Position, goal) + "m";
    }

    /// <summary>
    /// The marker's centre where it covers no shown piece of <see cref="KeepClear"/>: where it is when that is clear,
    /// otherwise the nearest place beside one of the pieces it would cover that is clear of all of them and within
    /// <paramref name="min"/> and <paramref name="max"/>; where it is when there is no such place.
    /// </summary>
    Vector2 StepAside(Vector2 at, Vector2 half, Vector2 min, Vector2 max)
    {
        if (IsClear(at)) return at;
        var best = at;
        var bestDistance = float.PositiveInfinity;
        foreach (var piece in KeepClear)
        {
            if (!piece.GameObject.ActiveInHierarchy || !Covers(at, piece.ScreenRect)) continue;
            var r = piece.ScreenRect;
            Consider(new Vector2(r.X - half.X, at.Y));
            Consider(new Vector2(r.XMax + half.X, at.Y));
            Consider(new Vector2(at.X, r.Y - half.Y));
            Consider(new Vector2(at.X, r.YMax + half.Y));
        }
        return best;

        void Consider(Vector2 place)
        {
            if (place.X < min.X || place.X > max.X || place.Y < min.Y || place.Y > max.Y) return;
            var distance = Vector2.DistanceSquared(place, at);
            if (distance >= bestDistance || !IsClear(place)) return;
            bestDistance = distance;
            best = place;
        }

        bool Covers(Vector2 centre, Rect r) => Rect.FromMinMax(centre - half, centre + half).Overlaps(r);

        bool IsClear(Vector2 centre)
        {
            foreach (var piece in KeepClear)
                if (piece.GameObject.ActiveInHierarchy && Covers(centre, piece.ScreenRect)) return false;
            return true;
        }
    }

    /// <summary>Puts the rectangle's pivot at a screen pixel, whatever its parent's layout and scale.</summary>
    static void PlaceOnScreen(RectTransform rect, Vector2 pixel)
    {
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var area = parent?.ScreenRect ?? new Rect(0f, 0f, Screen.Width, Screen.Height);
        var size = parent?.Size ?? new Vector2(Screen.Width, Screen.Height);
        var scale = size.X > 0f ? area.Width / size.X : 1f;
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero) rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.AnchoredPosition = (pixel - new Vector2(area.X, area.Y)) / scale;
    }
}
