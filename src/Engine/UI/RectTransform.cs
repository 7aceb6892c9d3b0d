using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// The anchored rectangle of a widget, laid out inside its parent's rectangle (the nearest ancestor with a
/// rectangle, or the canvas, or else the whole screen). Anchors and pivot are fractions of the parent's size;
/// <see cref="AnchoredPosition"/> places the pivot relative to the anchor point and <see cref="SizeDelta"/> is
/// added to the anchored span. The object's local position is kept in step: moving the transform from code
/// moves the rectangle, and a resized screen moves the transform so that the anchored position holds.
/// Screen rectangles are in pixels, origin bottom left, y up; rotation is ignored for layout and hit tests.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f);
    Vector2 _anchorMax = new(0.5f);
    Vector2 _pivot = new(0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchored;
    Vector2 _writtenLocal;
    bool _bound;

    /// <summary>Where a rectangle sits on screen: its pivot in pixels, pixels per unit, size in units, pivot fraction.</summary>
    internal readonly record struct Frame(Vector2 PivotScreen, Vector2 Scale, Vector2 Size, Vector2 Pivot)
    {
        public Rect ScreenRect => new(PivotScreen.X - Pivot.X * Size.X * Scale.X, PivotScreen.Y - Pivot.Y * Size.Y * Scale.Y,
            Size.X * Scale.X, Size.Y * Scale.Y);
    }

    /// <summary>The rectangle of an object, added when it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(() => _anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(() => _anchorMax = value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(() => _pivot = value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(() => _sizeDelta = value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync(ParentFrame());
            return _anchored;
        }
        set => Change(() => _anchored = value);
    }

    /// <summary>Size in the parent's units: the anchored span of the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => ComputeFrame().Size;

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect ScreenRect => ComputeFrame().ScreenRect;

    /// <summary>Places the rectangle by both anchors at once, as layout code often does.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) => Change(() =>
    {
        _anchorMin = min;
        _anchorMax = max;
    });

    /// <summary>Fills the parent exactly: anchors at the corners, no size delta, no offset.</summary>
    public void Stretch() => Change(() =>
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
    });

    void Change(Action change)
    {
        var parent = ParentFrame();
        Sync(parent);
        change();
        Sync(parent);
    }

    internal Frame ComputeFrame()
    {
        var parent = ParentFrame();
        Sync(parent);
        var local = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        var size = parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Frame(parent.PivotScreen + new Vector2(local.X, local.Y) * parent.Scale,
            parent.Scale * new Vector2(scale.X, scale.Y), size, _pivot);
    }

    /// <summary>
    /// Brings anchored position and local position into step: a local position written by code since the last
    /// sync is adopted, otherwise the local position follows the anchored position (after a resize, say).
    /// </summary>
    void Sync(Frame parent)
    {
        var local = Transform.LocalPosition;
        var reference = -parent.Pivot * parent.Size + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var localXY = new Vector2(local.X, local.Y);
        if (!_bound || localXY != _writtenLocal)
        {
            _anchored = localXY - reference;
            _bound = true;
        }
        var wanted = reference + _anchored;
        if (wanted != localXY) Transform.LocalPosition = new Vector3(wanted, local.Z);
        _writtenLocal = wanted;
    }

    Frame ParentFrame()
    {
        for (var p = Transform.Parent; p != null; p = p.Parent)
        {
            var go = p.GameObject;
            var canvas = go.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.RootFrame();
            var rect = go.GetComponent<RectTransform>();
            if (rect != null) return rect.ComputeFrame();
        }
        var runtime = EngineRuntime.Current;
        var screen = new Vector2(runtime.ScreenWidth, runtime.ScreenHeight);
        return new Frame(screen * 0.5f, Vector2.One, screen, new Vector2(0.5f));
    }
}
