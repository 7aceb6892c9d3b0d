using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Ui;

/// <summary>Placing a widget's rectangle inside its parent's in one call.</summary>
public static class UiLayout
{
    /// <summary>
    /// Pins the widget to one point of its parent, (<paramref name="anchorX"/>, <paramref name="anchorY"/>) as
    /// fractions of its size (0,0 bottom left; 1,1 top right), with the same pivot, offset by (x, y) and sized w × h.
    /// </summary>
    public static T At<T>(this T widget, float anchorX, float anchorY, float x, float y, float w, float h) where T : Component
    {
        var rect = RectTransform.Of(widget.GameObject);
        var anchor = new Vector2(anchorX, anchorY);
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        return widget;
    }

    /// <summary>Stretches the widget over its parent, less the given margins.</summary>
    public static T Fill<T>(this T widget, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) where T : Component
    {
        var rect = RectTransform.Of(widget.GameObject);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(-(left + right), -(bottom + top));
        rect.AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return widget;
    }

    /// <summary>Stretches the widget between two fractional corners of its parent (a column, a strip).</summary>
    public static T Span<T>(this T widget, float minX, float minY, float maxX, float maxY) where T : Component
    {
        var rect = RectTransform.Of(widget.GameObject);
        rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return widget;
    }
}
