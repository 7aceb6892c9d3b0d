namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// A full-window ad for one ad unit: load it ahead, show it once when loaded. Its reports (loaded, failed to
/// load, opening, closed) arrive on the ads service's thread.
/// </summary>
public sealed class InterstitialAd(string adUnitId)
{
    volatile bool _loaded;
    bool _destroyed;

    public string AdUnitId { get; } = adUnitId;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request)
    {
        var ads = MobileAds.Current;
        ads.Load(AdUnitId, request,
            failure => _loaded = failure == null && !_destroyed,
            failure =>
            {
                if (_destroyed) return;
                if (failure == null) OnAdLoaded?.Invoke();
                else OnAdFailedToLoad?.Invoke(failure);
            });
    }

    /// <summary>Shows the ad over the whole window; an ad that is not loaded (or was shown already) shows nothing.</summary>
    public void Show()
    {
        if (!_loaded || _destroyed || FullWindowAd.Instance != null) return;
        _loaded = false;
        var ads = MobileAds.Current;
        var vehicle = HouseAd.NextVehicle();
        FullWindowAd.Interstitial(HouseAd.Headline(AdUnitId), HouseAd.Line(vehicle), HouseAd.Paint(vehicle), ads.CloseAfter,
            () => ads.Worker.Post(() => OnAdClosed?.Invoke()));
        ads.Worker.Post(() => OnAdOpening?.Invoke());
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}
