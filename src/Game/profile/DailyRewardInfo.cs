namespace TideRunner.Game.Profile;

/// <summary>One daily chest's reward.</summary>
public sealed class DailyRewardInfo
{
    /// <summary>Cash paid when the chest is claimed.</summary>
    public int RewardAmount = 100;
}
