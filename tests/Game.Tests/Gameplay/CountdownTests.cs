/*
 * Checks the text that the call and mission countdowns share: a second is added and the fraction
 * dropped, so 125.2 becomes 126.2 and reads 02:06, while -0.01 becomes 0.99 and reads 00:00.
 */
using TideRunner.Game.App.Missions;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.Tests.Gameplay;

public class CountdownTests
{
    [Theory]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.4f, "00:01")]
    [InlineData(125.2f, "02:06")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(89.98f, "01:30")]
    public void Labels_show_the_time_left_plus_one_second_in_minutes_and_seconds(float seconds, string expected)
    {
        Assert.Equal(CallTimer.Prefix + expected, CountdownLabel.Format(CallTimer.Prefix, seconds));
        Assert.Equal("Mission Time  " + expected, CountdownLabel.Format(MissionTimer.Prefix, seconds));
    }
}
