using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// A visible widget part on a canvas: it has a colour and a rectangle, and, as a raycast target, it takes
/// the pointer and shields whatever lies below it. Disabling the component hides it and lets the pointer pass.
/// </summary>
public abstract class Graphic : Component
{
    internal Selectable? TintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>True: the pointer stops here (and goes to the nearest handler above it in the hierarchy).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public Rect ScreenRect => RectTransform.ScreenRect;

    /// <summary>The colour to draw with: own colour × the state tint of the control it belongs to × the panel groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            if (TintSource is { } s && !s.IsDestroyed) c *= s.CurrentTint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaAt(GameObject));
        }
    }

    protected override void Awake() => RectTransform.Of(GameObject);
}
