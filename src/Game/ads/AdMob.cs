using System.Collections;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Frontend;
using TideRunner.Game.Platform.Ads;

namespace TideRunner.Game.Ads;

/// <summary>
/// The single, scene-surviving manager of interstitial and banner ads. Each kind has three ad units (tiers 0,
/// 1, 2); a tier is used until one of its loads fails, then the next (0 → 1 → 2 → 0). Interstitials load ahead
/// and show after a short overlay; every request carries "npa" from the consent answer. The service reports
/// on its own thread; the handlers run on the main thread, in this manager's frame.
/// </summary>
public sealed class AdMob : Component, IAdManager
{
    /// <summary>Real seconds the overlay announces an interstitial before it shows.</summary>
    const float OverlaySeconds = 2f;

    /// <summary>Real seconds after the show call before the overlay goes and the next ad is requested.</summary>
    const float AfterShowSeconds = 1f;

    public static AdMob? Instance;
    /// <summary>
    /// Both counters are static, so the tier reached carries over to a later manager instance.
    /// </summary>
    public static int bannerNo;
    public static int intersNo;

    public BannerAdSizes bannerAdsize;
    public AdPosition bannerAdPosition = AdPosition.Bottom;
    public bool testMode = true;
    public string hfBannerId = "";
    public string mfBannerId = "";
    public string bannerId = "";
    public string hfInterstitialId = "";
    public string mfInterstitialId = "";
    public string interstitialId = "";
    public GameObject? AdLoadingPanel;

    public BannerView? hfBanner;
    public BannerView? mfBanner;
    public BannerView? banner;
    public InterstitialAd? hfInterstitial;
    public InterstitialAd? mfInterstitial;
    public InterstitialAd? interstitial;
    public int npaValue = -1;

    readonly MainThreadQueue _reports = new();
    Coroutine? _showing;

    protected override void Awake()
    {
        if (GameObject.KeepFirstAcrossLoads(this, Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the reference, so destroying a duplicate leaves the
        // surviving manager reachable.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // Read before the first request, because adRequestBuild puts npaValue into it.
        npaValue = PreferenceKeys.Npa.Get();
        MobileAds.Current.Initialize(null);
        RequestInterstitial();
    }

    protected override void Update() => _reports.RunQueued();

    /// <summary>
    /// The wrap from 2 to 0 keeps the tiers cycling. A number outside 0 to 2 comes back unchanged
    /// and matches no slot.
    /// </summary>
    public static int NextTier(int tier) => tier switch
    {
        0 => 1,
        1 => 2,
        2 => 0,
        _ => tier,
    };

    /// <summary>
    /// Only a stored 1 sends "0"; any other value, including the initial -1, sends "1".
    /// </summary>
    public AdRequest adRequestBuild() => new AdRequest().AddExtra("npa", npaValue == 1 ? "0" : "1");

    // ---- interstitials ----------------------------------------------------------------------------

    public void ShowInterstitialAd()
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable) return;
        // One overlay at a time: a second sequence would take the first one's pause for the game's own.
        if (_showing is { IsDone: false })
        {
            Log.Info("Interstitial not shown: another one is on its way");
            return;
        }
        _showing = StartCoroutine(ShowSequence());
    }

    /// <summary>
    /// The overlay covers the game, so the game waits under it. The ad pauses the game itself while it is up and
    /// gives back the time scale it finds, so it is handed the game's own.
    /// </summary>
    IEnumerator ShowSequence()
    {
        var ad = HeldInterstitial(intersNo);
        if (ad == null || !ad.IsLoaded()) yield break;
        AdLoadingPanel?.SetActive(true);
        var resumeTo = Time.TimeScale;
        Time.TimeScale = 0f;
        yield return new WaitForSecondsRealtime(OverlaySeconds);
        Resume(resumeTo);
        HeldInterstitial(intersNo)?.Show();
        // No ad took the screen: the overlay still holds the game.
        var holding = Time.TimeScale != 0f;
        if (holding) Time.TimeScale = 0f;
        yield return new WaitForSecondsRealtime(AfterShowSeconds);
        AdLoadingPanel?.SetActive(false);
        if (holding) Resume(resumeTo);
        RequestInterstitial();
    }

    /// <summary>Undoes the overlay's pause; a scale the game set meanwhile stands.</summary>
    static void Resume(float timeScale)
    {
        if (Time.TimeScale == 0f) Time.TimeScale = timeScale;
    }

    InterstitialAd? HeldInterstitial(int tier) => tier switch
    {
        0 => hfInterstitial,
        1 => mfInterstitial,
        2 => interstitial,
        _ => null,
    };

    public void RequestInterstitial()
    {
        // At most one branch runs: a load failure is only queued, so intersNo cannot change
        // between these checks.
        if (intersNo == 0) hfInterstitial = LoadInterstitial(hfInterstitialId);
        if (intersNo == 1) mfInterstitial = LoadInterstitial(mfInterstitialId);
        if (intersNo == 2) interstitial = LoadInterstitial(interstitialId);
    }

    InterstitialAd LoadInterstitial(string unitId)
    {
        var ad = new InterstitialAd(testMode ? MobileAds.TestInterstitialUnit : unitId);
        // Handlers are attached before LoadAd so that no report of this load is missed.
        ad.OnAdLoaded += () => _reports.Enqueue(() => Log.Info("HandleAdLoaded event received"));
        ad.OnAdFailedToLoad += message => _reports.Enqueue(() => HandleOnAdFailedToLoad(message));
        ad.OnAdOpening += () => _reports.Enqueue(() => Log.Info("HandleAdOpened event received"));
        ad.OnAdClosed += () => _reports.Enqueue(HandleOnAdClosed);
        ad.LoadAd(adRequestBuild());
        return ad;
    }

    public void HandleOnAdFailedToLoad(string message)
    {
        Log.Info($"Interstitial failed to load: {message}");
        // The tier must move before the request, which reads intersNo. A failure on tier 0 sets it
        // to 1, so mfInterstitial is loaded next; a failure on tier 2 goes back to hfInterstitial.
        intersNo = NextTier(intersNo);
        RequestInterstitial();
        AdLoadingPanel?.SetActive(false);
    }

    public void HandleOnAdClosed()
    {
        // The ad may be closed before the coroutine's last wait ends, so the panel is hidden here
        // as well.
        AdLoadingPanel?.SetActive(false);
        Log.Info("HandleAdClosed event received");
        RequestInterstitial();
    }

    // ---- banners ----------------------------------------------------------------------------------

    public void ShowBanner()
    {
        RequestBanner();
        var (view, line) = FirstHeldBanner("001", "002", "003");
        if (view == null) return;
        // One banner on screen: a view of another tier held from earlier stays out of sight.
        foreach (var other in (BannerView?[])[hfBanner, mfBanner, banner])
            if (other != view) other?.Hide();
        view.Show();
        Log.Info(line);
    }

    public void Hidebanner()
    {
        // Takes the first non-null slot in the order hf, mf, plain, regardless of bannerNo, so one
        // call removes one view.
        var (view, line) = FirstHeldBanner("111", "222", "333");
        if (view == null) return;
        view.Hide();
        view.Destroy();
        Log.Info(line);
        // A destroyed view leaves its slot, so the next show never picks a dead one over a fresh request.
        if (view == hfBanner) hfBanner = null;
        else if (view == mfBanner) mfBanner = null;
        else banner = null;
    }

    (BannerView? View, string Line) FirstHeldBanner(string first, string second, string third) =>
        hfBanner != null ? (hfBanner, first) : mfBanner != null ? (mfBanner, second) : banner != null ? (banner, third) : (null, "");

    public void RequestBanner()
    {
        if (bannerNo == 0) hfBanner = RequestBanner(hfBanner, hfBannerId);
        if (bannerNo == 1) mfBanner = RequestBanner(mfBanner, mfBannerId);
        if (bannerNo == 2) banner = RequestBanner(banner, bannerId);
    }

    BannerView? RequestBanner(BannerView? held, string unitId)
    {
        var view = SdkSize(bannerAdsize) is { } size
            ? new BannerView(testMode ? MobileAds.TestBannerUnit : unitId, size, bannerAdPosition)
            : held;
        // A size without an SDK size and nothing held: there is no view to load, so this tier shows nothing.
        if (view == null) return null;
        // The view this one replaces goes, or it would stay on screen with nothing left to hide it.
        if (held != null && held != view) held.Destroy();
        view.OnAdLoaded += () => _reports.Enqueue(() => Log.Info("HandleAdLoaded event received"));
        view.OnAdFailedToLoad += message => _reports.Enqueue(() => BannerHandleOnAdFailedToLoad(message));
        view.OnAdOpening += () => _reports.Enqueue(() => Log.Info("HandleAdOpened event received"));
        view.OnAdClosed += () => _reports.Enqueue(() => Log.Info("HandleAdClosed event received"));
        view.LoadAd(adRequestBuild());
        view.Hide();
        return view;
    }

    public void BannerHandleOnAdFailedToLoad(string message)
    {
        Log.Info($"Banner failed to load: {message}");
        // Nothing is reloaded here; the new tier takes effect at the next RequestBanner.
        bannerNo = NextTier(bannerNo);
    }

    public static AdSize? SdkSize(BannerAdSizes size) => size switch
    {
        BannerAdSizes.StandardBanner_320x50 => AdSize.Banner,
        BannerAdSizes.IABMediumRectangle_300x250 => AdSize.MediumRectangle,
        BannerAdSizes.IABBanner_468x60 => AdSize.IABBanner,
        BannerAdSizes.Leaderboard_728x90 => AdSize.Leaderboard,
        BannerAdSizes.SmartBanner => AdSize.SmartBanner,
        _ => null,
    };
}
