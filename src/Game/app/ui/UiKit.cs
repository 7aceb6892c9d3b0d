/*
 * Builds widgets by stacking small factories: Box and Fill make a bare rectangle, Panel, Backdrop
 * and Label put a graphic on one, and Button, Slider and Toggle add a control to a Panel and hang
 * child graphics under it. Each call creates new objects and returns the component the caller goes
 * on to use; nothing is remembered between calls. UiTheme supplies the colours and the text size
 * that the caller does not choose.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Ui;

/// <summary>
/// Builds the widgets of the game's screens. Positions are canvas units (1280 × 720 reference) from an anchor
/// point of the parent, which is also the widget's pivot, so a widget anchored top-right grows down and left.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent's size with y pointing up, so a widget at a top anchor
    /// needs a negative y offset to move down into its parent.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static Canvas ScreenCanvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var canvas = new GameObject(name, parent).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle at <paramref name="anchor"/>, offset by <paramref name="position"/>.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var go = new GameObject(name, parent, active);
        var rect = RectTransform.Of(go);
        // Both anchors meet in one point, so SizeDelta is the real size and does not follow the
        // parent's. With TopRight, position (-20, -10) and size 200 × 50, the box spans 220 to 20
        // units from the right edge and 10 to 60 below the top.
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Fill(Transform parent, string name, bool active = true)
    {
        var rect = RectTransform.Of(new GameObject(name, parent, active));
        rect.Stretch();
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        bool active = true)
    {
        var image = Box(parent, name, anchor, position, size, active).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A full-screen shade that also keeps the pointer off everything beneath it.</summary>
    public static Image Backdrop(Transform parent, string name, Color color, bool active = true)
    {
        var image = Fill(parent, name, active).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Box(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // A static readonly colour cannot be a parameter default, so null stands for the theme's
        // text colour.
        label.Color = color ?? UiTheme.Text;
        // Text must not catch the pointer, or a caption would take presses meant for the control
        // under it.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, int fontSize = UiTheme.BodySize)
    {
        var image = Panel(parent, name, anchor, position, size, color);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(image.Transform, "Label", caption, Center, Vector2.Zero, size, fontSize);
        // Stretching replaces the placement just passed in, so the caption keeps covering the
        // button if that is resized later.
        label.RectTransform.Stretch();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min, float max, float value, Color fill)
    {
        var track = Panel(parent, name, anchor, position, size, UiTheme.Neutral);
        var slider = track.GameObject.AddComponent<Slider>();
        var fillImage = Panel(track.Transform, "Fill", BottomLeft, Vector2.Zero, size, fill);
        fillImage.RaycastTarget = false;
        // The stretch overrides the corner anchor and size given above; the slider then gets this
        // rectangle as its fill.
        fillImage.RectTransform.Stretch();
        slider.FillRect = fillImage.RectTransform;
        // The range goes in before the value, so the value is set against the final limits, and
        // without notifying listeners.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        bool isOn)
    {
        var box = Panel(parent, name, anchor, position, size, UiTheme.Neutral);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        // A square with an 8-unit margin: in a 200 × 40 toggle it is 24 × 24 and spans x 8 to 32.
        // The height must exceed 16 for it to have any size.
        var check = Panel(box.Transform, "Check", new Vector2(0f, 0.5f), new Vector2(8f, 0f),
            new Vector2(size.Y - 16f, size.Y - 16f), UiTheme.Accent);
        check.RaycastTarget = false;
        toggle.Graphic = check;
        // In the same 200 × 40 toggle the caption starts at x 44 and is 152 wide, ending 4 units
        // short of the right edge.
        Label(box.Transform, "Label", caption, new Vector2(0f, 0.5f), new Vector2(size.Y + 4f, 0f),
            new Vector2(size.X - size.Y - 8f, size.Y), UiTheme.BodySize, TextAnchor.MiddleLeft);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
