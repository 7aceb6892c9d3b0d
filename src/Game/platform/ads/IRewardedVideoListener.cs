namespace TideRunner.Game.Platform.Ads;

/// <summary>What the rewarded video service reports, always on its own thread.</summary>
public interface IRewardedVideoListener
{
    void OnVideoReady(string placementId);

    void OnVideoError(string message);

    void OnVideoStart(string placementId);

    void OnVideoFinish(string placementId, ShowResult result);
}
