using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Ui;

/// <summary>
/// Factories for the widgets the menus and the HUD are made of, in the house style (<see cref="UiPalette"/>).
/// Every factory makes a named object under <c>parent</c> that fills its parent; place it with
/// <see cref="UiLayout.At{T}"/> or <see cref="UiLayout.Fill{T}"/>. Sizes are canvas units on a 1280×720
/// reference screen.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen canvas that scales with the window, blending width and height evenly.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A coloured rectangle that takes the pointer, so it shields what lies below.</summary>
    public static Image Panel(string name, Transform parent, Color color, bool active = true)
    {
        var go = new GameObject(name, parent, active);
        var image = go.AddComponent<Image>();
        image.Color = color;
        RectTransform.Of(go).Stretch();
        return image;
    }

    /// <summary>A panel with a group, so it can be made not interactable or faded as a whole.</summary>
    public static CanvasGroup GroupPanel(string name, Transform parent, Color color, bool active = true) =>
        Panel(name, parent, color, active).GameObject.AddComponent<CanvasGroup>();

    /// <summary>An empty rectangle to lay children out in; it neither draws nor takes the pointer.</summary>
    public static RectTransform Area(string name, Transform parent, bool active = true)
    {
        var go = new GameObject(name, parent, active);
        var rect = RectTransform.Of(go);
        rect.Stretch();
        return rect;
    }

    /// <summary>A coloured rectangle that lets the pointer pass (decoration, bars, icons).</summary>
    public static Image Shape(string name, Transform parent, Color color)
    {
        var image = Panel(name, parent, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text label; labels let the pointer pass.</summary>
    public static Text Label(string name, Transform parent, string text, int fontSize = UiPalette.BodySize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? UiPalette.Text;
        label.RaycastTarget = false;
        RectTransform.Of(go).Stretch();
        return label;
    }

    /// <summary>
    /// A button: a coloured face tinted by its state and a centred caption in a child named "Label" (none when
    /// <paramref name="caption"/> is null, for buttons that lay out their own content).
    /// </summary>
    public static Button Button(string name, Transform parent, string? caption, Color? face = null,
        int fontSize = UiPalette.ButtonSize, Color? captionColor = null)
    {
        var image = Panel(name, parent, face ?? UiPalette.Surface);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiPalette.ButtonTints;
        if (caption != null) Label("Label", image.Transform, caption, fontSize, TextAnchor.MiddleCenter, captionColor);
        return button;
    }

    /// <summary>A horizontal slider from <paramref name="min"/> to <paramref name="max"/>: track, accent fill and a handle.</summary>
    public static Slider Slider(string name, Transform parent, float value = 0f, float min = 0f, float max = 1f,
        Color? fill = null)
    {
        var track = Panel(name, parent, UiPalette.Track);
        var fillImage = Shape("Fill", track.Transform, fill ?? UiPalette.Accent);
        var fillRect = fillImage.RectTransform;
        fillRect.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        var handle = Shape("Handle", track.Transform, UiPalette.Text);
        var handleRect = handle.RectTransform;
        handleRect.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        handleRect.SizeDelta = new Vector2(14f, 10f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.Colors = UiPalette.ButtonTints;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A progress bar: a slider the pointer cannot move, without a handle.</summary>
    public static Slider ProgressBar(string name, Transform parent, float value = 0f, Color? fill = null)
    {
        var bar = Slider(name, parent, value, fill: fill);
        bar.Interactable = false;
        bar.Colors = bar.Colors with { Disabled = Color.White };
        bar.HandleRect!.GameObject.SetActive(false);
        bar.HandleRect = null;
        return bar;
    }

    /// <summary>A toggle drawn as a selectable chip: its face, an accent strip along the bottom while on, and a caption.</summary>
    public static Toggle Toggle(string name, Transform parent, string caption, bool isOn = false,
        int fontSize = UiPalette.ButtonSize)
    {
        var face = Panel(name, parent, UiPalette.Surface);
        var check = Shape("Checkmark", face.Transform, UiPalette.Accent);
        check.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        check.RectTransform.Pivot = new Vector2(0.5f, 0f);
        check.RectTransform.SizeDelta = new Vector2(0f, 8f);
        Label("Label", face.Transform, caption, fontSize);
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        // The chosen toggle is often the one made not interactable; it must not look faded.
        toggle.Colors = UiPalette.ButtonTints with { Disabled = Color.White };
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>A stat row filling <paramref name="row"/>: caption on the left, a filled bar (0…1) on the right; returns the bar.</summary>
    public static Image StatBar(Transform row, string caption, float amount)
    {
        Label("Caption", row, caption, UiPalette.SmallSize, TextAnchor.MiddleLeft, UiPalette.TextDim).Span(0f, 0f, 0.38f, 1f);
        var track = Shape("Track", row, UiPalette.Track).Span(0.4f, 0.3f, 1f, 0.7f);
        var bar = Shape("Bar", track.Transform, UiPalette.Accent);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = amount;
        return bar;
    }
}
