using System.Text.RegularExpressions;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;

namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// The interstitial and banner ads service as the game sees it on a phone, played locally: loads complete after
/// a short latency, fail without a network, for a malformed ad unit id or on demand, and every report arrives
/// on the service's own thread. What it serves are house ads for the game's own vehicles.
/// </summary>
public sealed partial class MobileAds : IDisposable
{
    public const string TestInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    public const string TestBannerUnit = "ca-app-pub-3940256099942544/6300978111";

    readonly object _gate = new();
    readonly List<AdReport> _requests = [];
    readonly HashSet<string> _failing = [];
    SdkClock? _clock;

    MobileAds()
    {
    }

    /// <summary>Seconds of real time a load (or the start-up) takes.</summary>
    public float LoadLatency { get; set; } = 0.6f;

    /// <summary>Seconds of real time before an interstitial offers its close button.</summary>
    public float CloseAfter { get; set; } = 3f;

    public SdkWorker Worker { get; } = new("Ads service");

    public bool Initialized { get; private set; }

    /// <summary>Every request received so far, oldest first.</summary>
    public IReadOnlyList<AdReport> Requests
    {
        get
        {
            lock (_gate) return [.. _requests];
        }
    }

    public static MobileAds Of(EngineRuntime runtime) => runtime.GetService(static _ => new MobileAds());

    public static MobileAds Current => Of(EngineRuntime.Current);

    public void Dispose() => Worker.Dispose();

    public static bool IsTestUnit(string adUnitId) => adUnitId is TestInterstitialUnit or TestBannerUnit;

    /// <summary>From now on every load for this ad unit fails (or, with false, succeeds again).</summary>
    public void FailLoadsFor(string adUnitId, bool fail = true)
    {
        lock (_gate)
        {
            if (fail) _failing.Add(adUnitId);
            else _failing.Remove(adUnitId);
        }
    }

    public void Initialize(Action? completed)
    {
        Clock.After(LoadLatency, () =>
        {
            Initialized = true;
            if (completed != null) Worker.Post(completed);
        });
    }

    /// <summary>
    /// Records the request, then after the latency runs <paramref name="onMainThread"/> with the failure reason
    /// (null on success) and posts <paramref name="report"/> with the same reason to the service's thread.
    /// </summary>
    internal void Load(string adUnitId, AdRequest request, Action<string?> onMainThread, Action<string?> report)
    {
        lock (_gate) _requests.Add(new AdReport(adUnitId, new Dictionary<string, string>(request.Extras)));
        var failure = FailureFor(adUnitId);
        Clock.After(LoadLatency, () =>
        {
            onMainThread(failure);
            Worker.Post(() => report(failure));
        });
    }

    string? FailureFor(string adUnitId)
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable) return "Network error";
        if (!UnitIdFormat().IsMatch(adUnitId)) return $"Invalid ad unit id '{adUnitId}'";
        lock (_gate) return _failing.Contains(adUnitId) ? "No fill" : null;
    }

    SdkClock Clock => _clock ??= SdkClock.Create("AdsServiceClock");

    [GeneratedRegex(@"^ca-app-pub-\d+/\d+$")]
    private static partial Regex UnitIdFormat();
}
