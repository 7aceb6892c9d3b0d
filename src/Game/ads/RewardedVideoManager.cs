using System.Collections;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;
using TideRunner.Game.Platform.Ads;

namespace TideRunner.Game.Ads;

/// <summary>
/// The single, scene-surviving manager of rewarded videos: a shop asks for one, and a video watched to the end
/// counts for the item that shop has on show, once per show. With no video ready a not-ready panel shows for 2 s instead.
/// The service reports on its own thread; the reward is given on the main thread, in this manager's frame.
/// </summary>
public sealed class RewardedVideoManager : Component, IRewardedVideoListener
{
    /// <summary>Game seconds the not-ready panel stays up.</summary>
    const float NotReadySeconds = 2f;

    public const string SkippedLine = "Skipped: no reward";

    public static RewardedVideoManager? Instance;

    public string GameID = "";
    public string mySurfacingID = "rewardedVideo";
    public bool TestMode = true;
    public GameObject? adNotReady;
    public int rewardIndex;

    readonly MainThreadQueue _reports = new();

    /// <summary>A video was shown and its finish has not come yet; main thread only.</summary>
    bool _awaitingFinish;

    protected override void Awake()
    {
        if (GameObject.KeepFirstAcrossLoads(this, Instance)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        RewardedVideoAds.Current.RemoveListener(this);
    }

    protected override void Start()
    {
        var videos = RewardedVideoAds.Current;
        videos.AddListener(this);
        videos.Initialize(GameID, TestMode, mySurfacingID);
    }

    protected override void Update() => _reports.RunQueued();

    public void ShowRewardedVideo()
    {
        var videos = RewardedVideoAds.Current;
        if (videos.IsReady(mySurfacingID))
        {
            _awaitingFinish = true;
            videos.Show(mySurfacingID);
            return;
        }
        StartCoroutine(NotReady());
        Log.Info("AD not ready");
    }

    IEnumerator NotReady()
    {
        adNotReady?.SetActive(true);
        yield return new WaitForSeconds(NotReadySeconds);
        adNotReady?.SetActive(false);
    }

    /// <summary>Each show pays one reward at most: a finish reported twice, or with no show asked for, pays nothing.</summary>
    void Finished(ShowResult result)
    {
        if (!_awaitingFinish)
        {
            Log.Info($"Video finish ({result}) with no show waiting for it; no reward");
            return;
        }
        _awaitingFinish = false;
        if (result == ShowResult.Finished) GiveReward();
        else if (result == ShowResult.Skipped) NoticeBar.Show(SkippedLine);
    }

    public void GiveReward()
    {
        if (rewardIndex == VehicleLockManager.RewardRoute) VehicleLockManager.Instance?.WatchAdsToUnlockVehicleSucessfulFunction();
        else if (rewardIndex == WeaponLockManager.RewardRoute) WeaponLockManager.Instance?.WatchAdsToUnlockWeaponSucessfulFunction();
    }

    // ---- the service's reports, on its thread -----------------------------------------------------

    public void OnVideoFinish(string placementId, ShowResult result)
    {
        _reports.Enqueue(() => Finished(result));
    }

    public void OnVideoReady(string placementId)
    {
    }

    public void OnVideoError(string message)
    {
    }

    public void OnVideoStart(string placementId)
    {
    }
}
