using TideRunner.Engine.Core;
using TideRunner.Engine.Device;

namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// The rewarded video service as the game sees it on a phone, played locally: after start-up a placement is
/// ready once its video has loaded (never while offline); a show plays a full-window countdown the player may
/// skip, and the result goes to the listeners on the service's own thread.
/// </summary>
public sealed class RewardedVideoAds : IDisposable
{
    readonly object _gate = new();
    readonly List<IRewardedVideoListener> _listeners = [];
    readonly HashSet<string> _loaded = [];
    readonly HashSet<string> _failing = [];
    readonly HashSet<string> _loading = [];
    SdkClock? _clock;

    RewardedVideoAds()
    {
    }

    /// <summary>Seconds of real time a video takes to load, at start-up and again after each show.</summary>
    public float LoadLatency { get; set; } = 0.8f;

    /// <summary>Length of a video in seconds of real time.</summary>
    public float VideoLength { get; set; } = 6f;

    /// <summary>Seconds of real time before Skip shows.</summary>
    public float SkipAfter { get; set; } = 2f;

    public SdkWorker Worker { get; } = new("Rewarded video service");

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public static RewardedVideoAds Of(EngineRuntime runtime) => runtime.GetService(static _ => new RewardedVideoAds());

    public static RewardedVideoAds Current => Of(EngineRuntime.Current);

    public void Dispose() => Worker.Dispose();

    public void AddListener(IRewardedVideoListener listener)
    {
        lock (_gate) _listeners.Add(listener);
    }

    public void RemoveListener(IRewardedVideoListener listener)
    {
        lock (_gate) _listeners.Remove(listener);
    }

    /// <summary>Starts the service and loads a video for each of the game's placements.</summary>
    public void Initialize(string gameId, bool testMode, params string[] placements)
    {
        GameId = gameId;
        TestMode = testMode;
        foreach (var placement in placements) LoadSoon(placement);
    }

    /// <summary>From now on shows of this placement fail (or, with false, play again).</summary>
    public void FailShowsFor(string placementId, bool fail = true)
    {
        lock (_gate)
        {
            if (fail) _failing.Add(placementId);
            else _failing.Remove(placementId);
        }
    }

    /// <summary>True when a video for the placement has loaded and the network is up.</summary>
    public bool IsReady(string placementId)
    {
        if (GameId == null || Application.InternetReachability == NetworkReachability.NotReachable) return false;
        lock (_gate) return _loaded.Contains(placementId);
    }

    public void Show(string placementId)
    {
        bool failing;
        lock (_gate)
        {
            failing = _failing.Contains(placementId);
            if (!_loaded.Remove(placementId) || FullWindowAd.Instance != null)
            {
                Report(l => l.OnVideoError($"Placement '{placementId}' is not ready"));
                Report(l => l.OnVideoFinish(placementId, ShowResult.Failed));
                return;
            }
        }
        if (failing)
        {
            Report(l => l.OnVideoError($"Video for '{placementId}' could not be played"));
            Report(l => l.OnVideoFinish(placementId, ShowResult.Failed));
            LoadSoon(placementId);
            return;
        }
        var vehicle = HouseAd.NextVehicle();
        FullWindowAd.Video(TestMode ? "Test video" : "TIDE RUNNER", HouseAd.Line(vehicle), HouseAd.Paint(vehicle), VideoLength, SkipAfter,
            watched =>
            {
                Report(l => l.OnVideoFinish(placementId, watched ? ShowResult.Finished : ShowResult.Skipped));
                LoadSoon(placementId);
            });
        Report(l => l.OnVideoStart(placementId));
    }

    /// <summary>Loads the placement's next video; offline the load waits and tries again.</summary>
    void LoadSoon(string placementId)
    {
        if (!_loading.Add(placementId)) return;
        Clock.After(LoadLatency, () =>
        {
            _loading.Remove(placementId);
            if (Application.InternetReachability == NetworkReachability.NotReachable)
            {
                LoadSoon(placementId);
                return;
            }
            lock (_gate) _loaded.Add(placementId);
            Report(l => l.OnVideoReady(placementId));
        });
    }

    void Report(Action<IRewardedVideoListener> call)
    {
        IRewardedVideoListener[] listeners;
        lock (_gate) listeners = [.. _listeners];
        Worker.Post(() =>
        {
            foreach (var l in listeners) call(l);
        });
    }

    SdkClock Clock => _clock ??= SdkClock.Create("RewardedVideoServiceClock");
}
