using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Tests.UI;

/// <summary>Builds small widget trees for the UI tests; the default screen is 1280×720 with the canvas at scale 1.</summary>
static class Widgets
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rectangle centred at <paramref name="position"/> (canvas units from the parent's centre).</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Panel(Component parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, position, size).GameObject.AddComponent<Image>();

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var image = Panel(parent, name, position, size);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A click (down and up) at a screen point, seen by the next frame.</summary>
    public static void Click(InputState input, Vector2 screenPoint)
    {
        input.SetMousePosition(screenPoint, Vector2.Zero);
        input.TapMouseButton(MouseButton.Left);
    }
}
