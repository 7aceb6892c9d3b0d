using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// The root of a screen overlay. Widgets below it are laid out in canvas units on a rectangle that covers the
/// whole screen; with <see cref="ScaleWithScreenSize"/> one unit is scaled so that
/// <see cref="ReferenceResolution"/> fits the window (blending width and height by
/// <see cref="MatchWidthOrHeight"/>). Canvases with a higher <see cref="SortOrder"/> draw on top and take the
/// pointer first. A canvas below another canvas is just part of that one's hierarchy.
/// </summary>
public sealed class Canvas : Component
{
    float _match;
    float _constantScale = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>True: the layout scales with the window; false: one unit is <see cref="ConstantScaleFactor"/> pixels.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    /// <summary>0 scales with the width only, 1 with the height only, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = MathUtil.Clamp01(value);
    }

    public float ConstantScaleFactor
    {
        get => _constantScale;
        set => _constantScale = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Scale factor must be positive");
    }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreenSize) return _constantScale;
            var runtime = EngineRuntime.Current;
            var w = MathF.Log(MathF.Max(runtime.ScreenWidth, 1) / MathF.Max(ReferenceResolution.X, 1f));
            var h = MathF.Log(MathF.Max(runtime.ScreenHeight, 1) / MathF.Max(ReferenceResolution.Y, 1f));
            // Blending in log space keeps the result symmetric: twice as wide and half as high gives 1 at 0.5.
            return MathF.Exp(w + (h - w) * _match);
        }
    }

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    internal RectTransform.Frame RootFrame()
    {
        var runtime = EngineRuntime.Current;
        var scale = ScaleFactor;
        var screen = new Vector2(runtime.ScreenWidth, runtime.ScreenHeight);
        return new RectTransform.Frame(screen * 0.5f, new Vector2(scale), screen / scale, new Vector2(0.5f));
    }

    protected override void OnEnable() => UiSystem.Of(EngineRuntime.Current).AddCanvas(this);

    protected override void OnDisable() => UiSystem.Of(EngineRuntime.Current).RemoveCanvas(this);
}
