using TideRunner.Engine.Hosting;
using TideRunner.Game.Platform.Ads;

namespace TideRunner.Game.Tests.Support;

/// <summary>Lets the ad services' own threads deliver what they have posted, then runs a frame so the managers act on it.</summary>
static class AdServices
{
    public static void Settle(HeadlessHost host)
    {
        host.Frame();
        Assert.True(MobileAds.Of(host.Runtime).Worker.WaitIdle(TimeSpan.FromSeconds(10)), "the ads service's thread did not settle");
        Assert.True(RewardedVideoAds.Of(host.Runtime).Worker.WaitIdle(TimeSpan.FromSeconds(10)), "the video service's thread did not settle");
        host.Frame();
    }

    /// <summary>Runs for some seconds of (headless) real time with the services' reports delivered along the way.</summary>
    public static void Seconds(HeadlessHost host, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / host.FrameSeconds);
        for (var i = 0; i < frames; i += 6)
        {
            host.Frames(Math.Min(6, frames - i));
            MobileAds.Of(host.Runtime).Worker.WaitIdle(TimeSpan.FromSeconds(10));
            RewardedVideoAds.Of(host.Runtime).Worker.WaitIdle(TimeSpan.FromSeconds(10));
        }
        Settle(host);
    }
}
