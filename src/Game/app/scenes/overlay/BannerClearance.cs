using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Ads;
using TideRunner.Game.Platform.Ads;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Keeps the HUD's top readouts clear of the banner ad: the banner keeps its size in pixels while the HUD scales
/// with the window, so in a small window it would land on the cash and the countdown. When it would, the whole
/// top row moves down together, just far enough, and goes back up once there is room.
/// </summary>
public sealed class BannerClearance : Component
{
    const float MarginPixels = 6f;

    public Canvas? canvas;
    public RectTransform[] readouts = [];

    Vector2[] _home = [];

    /// <summary>How far the top row stands below its place now, in canvas units.</summary>
    public float Shift { get; private set; }

    protected override void Start() => _home = [.. readouts.Select(r => r.AnchoredPosition)];

    protected override void LateUpdate()
    {
        if (canvas == null || _home.Length != readouts.Length) return;
        for (var i = 0; i < readouts.Length; i++) readouts[i].AnchoredPosition = _home[i];
        var need = 0f;
        if (ShownBanner() is { } banner)
            foreach (var r in readouts)
            {
                if (!r.GameObject.ActiveInHierarchy) continue;
                var rect = r.ScreenRect;
                if (!rect.Overlaps(banner)) continue;
                need = MathF.Max(need, rect.YMax - banner.Y + MarginPixels);
            }
        Shift = need / MathF.Max(canvas.ScaleFactor, 0.01f);
        if (Shift == 0f) return;
        for (var i = 0; i < readouts.Length; i++) readouts[i].AnchoredPosition = _home[i] - new Vector2(0f, Shift);
    }

    static Rect? ShownBanner()
    {
        var ads = AdMob.Instance;
        if (ads == null) return null;
        foreach (var view in new BannerView?[] { ads.hfBanner, ads.mfBanner, ads.banner })
            if (view?.ScreenRect is { } rect) return rect;
        return null;
    }
}
