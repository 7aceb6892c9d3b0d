using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Hud;

/// <summary>
/// Keeps a marker for one target on screen: it follows the target's screen position inside the screen edges and
/// flips to the far edge when the target lies behind this object, with the distance under it.
/// </summary>
public sealed class TargetDirectionIndicators : Component
{
    public Image? img;
    public Transform[] target = [];
    public Text? meter;
    public Vector3 offset;
    public Camera? cam;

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
        PlaceOnScreen(img.RectTransform, new Vector2(px, py));
        if (meter != null) meter.Value = (int)Vector3.Distance(Transform.Position, goal) + "m";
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
