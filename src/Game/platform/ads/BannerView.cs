using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// A banner for one ad unit at one edge or corner (or the centre) of the window. It draws once loaded and while
/// shown; hide keeps it for a later show, destroy ends it. Its reports arrive on the ads service's thread.
/// </summary>
public sealed class BannerView(string adUnitId, AdSize size, AdPosition position)
{
    /// <summary>Above the game's canvases, below a full-window ad.</summary>
    public const int SortOrder = 9000;

    Canvas? _canvas;
    bool _shown = true;

    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool IsDestroyed { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>True while the banner is on screen.</summary>
    public bool IsVisible => _canvas != null && _canvas.GameObject.ActiveSelf;

    /// <summary>The banner's rectangle in screen pixels (origin bottom left) while it is on screen.</summary>
    public Rect? ScreenRect => IsVisible ? RectTransform.Of(_canvas!.Transform.GetChild(0).GameObject).ScreenRect : null;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        MobileAds.Current.Load(AdUnitId, request,
            failure =>
            {
                if (failure != null || IsDestroyed) return;
                IsLoaded = true;
                Draw();
            },
            failure =>
            {
                if (IsDestroyed) return;
                if (failure == null) OnAdLoaded?.Invoke();
                else OnAdFailedToLoad?.Invoke(failure);
            });
    }

    public void Show()
    {
        _shown = true;
        _canvas?.GameObject.SetActive(!IsDestroyed);
    }

    public void Hide()
    {
        _shown = false;
        _canvas?.GameObject.SetActive(false);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        if (_canvas != null) GameObject.Destroy(_canvas.GameObject);
        _canvas = null;
    }

    void Draw()
    {
        if (_canvas == null)
        {
            _canvas = UiBuilder.Canvas("Banner " + AdUnitId, SortOrder);
            _canvas.ScaleWithScreenSize = false;
            GameObject.DontDestroyOnLoad(_canvas.GameObject);
            var vehicle = HouseAd.NextVehicle();
            var strip = UiBuilder.Panel("BannerAd", _canvas.Transform, HouseAd.Paint(vehicle));
            Place(RectTransform.Of(strip.GameObject));
            UiBuilder.Shape("BannerEdge", strip.Transform, UiPalette.Accent).Span(0f, 0f, 0.012f, 1f);
            var text = $"{HouseAd.Headline(AdUnitId)}  ·  {vehicle.Name}";
            strip.GameObject.AddComponent<Button>().OnClick.AddListener(() => Open(vehicle));
            UiBuilder.Label("BannerText", strip.Transform, text, UiPalette.SmallSize, TextAnchor.MiddleCenter);
        }
        _canvas.GameObject.SetActive(_shown);
    }

    /// <summary>A click on the banner opens its ad over the whole window until the player closes it.</summary>
    void Open(App.Content.VehicleDesign vehicle)
    {
        if (FullWindowAd.Instance != null) return;
        var ads = MobileAds.Current;
        FullWindowAd.Interstitial(HouseAd.Headline(AdUnitId), HouseAd.Line(vehicle), HouseAd.Paint(vehicle), closeAfter: 0f,
            () => ads.Worker.Post(() => OnAdClosed?.Invoke()));
        ads.Worker.Post(() => OnAdOpening?.Invoke());
    }

    void Place(RectTransform rect)
    {
        var (x, y) = Position switch
        {
            AdPosition.Top => (0.5f, 1f),
            AdPosition.Bottom => (0.5f, 0f),
            AdPosition.TopLeft => (0f, 1f),
            AdPosition.TopRight => (1f, 1f),
            AdPosition.BottomLeft => (0f, 0f),
            AdPosition.BottomRight => (1f, 0f),
            _ => (0.5f, 0.5f),
        };
        if (Size.IsSmart)
        {
            rect.SetAnchors(new Vector2(0f, y), new Vector2(1f, y));
            rect.Pivot = new Vector2(0.5f, y);
            rect.SizeDelta = new Vector2(0f, AdSize.SmartHeight(EngineRuntime.Current.ScreenHeight));
        }
        else
        {
            rect.SetAnchors(new Vector2(x, y), new Vector2(x, y));
            rect.Pivot = new Vector2(x, y);
            rect.SizeDelta = new Vector2(Size.Width, Size.Height);
        }
        rect.AnchoredPosition = Vector2.Zero;
    }
}
