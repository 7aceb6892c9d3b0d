/*
 * Tests the separate ways of counting kills, each with its own end and delay: kills reported by
 * index, the handler's counter and the mission's own counter. Each test builds a MissionRig,
 * accepts the mission, reports kills by direct calls and watches CompletionShown as time is moved
 * on.
 */
using TideRunner.Engine.Storage;
using TideRunner.Engine.Timing;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.Tests.Gameplay;

public class KillCounterTests
{
    [Fact]
    public void Reported_kills_complete_on_the_last_one_two_seconds_later_and_an_extra_kill_schedules_again()
    {
        using var rig = new MissionRig(enemyKill: 3);
        rig.Gameplay.MissionAccepted();
        // The argument is a zero-based index, so 2 is the third kill and gives "3 / 3".
        rig.Gameplay.EnemiesKillChecknew(0);
        rig.Gameplay.EnemiesKillChecknew(1);
        rig.Seconds(3f);
        Assert.False(rig.CompletionShown);
        rig.Gameplay.EnemiesKillChecknew(2);
        Assert.Equal("3 / 3", rig.Gameplay.EnemyCount_txt!.Value);
        rig.Seconds(1.9f);
        Assert.False(rig.CompletionShown);
        rig.Seconds(0.2f);
        Assert.True(rig.CompletionShown);
        Assert.Equal(0f, Time.TimeScale);

        rig.Gameplay.LevelCompleteclaim();
        // Hidden by hand, so that seeing it again proves that the extra kill scheduled a new
        // completion.
        rig.Gameplay.LevelComplete!.SetActive(false);
        rig.Gameplay.EnemiesKillChecknew(2);
        rig.Seconds(2.1f);
        Assert.True(rig.CompletionShown);
    }

    [Fact]
    public void The_controllers_mission_counter_completes_below_zero_five_seconds_later()
    {
        using var rig = new MissionRig(enemyKill: 3);
        rig.Gameplay.MissionAccepted();
        // Three reports take EnemyKill from 3 to 0, which is not enough here: only the fourth,
        // which makes it -1, completes the mission.
        for (var i = 0; i < 3; i++) new Engine.Core.GameObject("dead").AddComponent<NotifyDead>().EnemeyDead();
        rig.Seconds(6f);
        Assert.False(rig.CompletionShown);
        Assert.Equal(0, rig.Mission.EnemyKill);

        rig.Gameplay.EnemiesKillCheck();
        rig.Seconds(4.9f);
        Assert.False(rig.CompletionShown);
        rig.Seconds(0.2f);
        Assert.True(rig.CompletionShown);
        Assert.Equal(-1, rig.Mission.EnemyKill);
        Assert.Equal(0, Preferences.GetInt("count"));
    }

    [Fact]
    public void The_missions_own_counter_completes_at_zero_and_leaves_the_countdown_running()
    {
        using var rig = new MissionRig(enemyKill: 1, level: 7);
        rig.Gameplay.MissionAccepted();
        Assert.True(rig.Timer.MissionStart);
        // This counter ends at zero, so a single kill is enough with enemyKill at 1.
        rig.Mission.EnemiesKillCheck();
        rig.Seconds(5.1f);
        Assert.True(rig.CompletionShown);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(7, Preferences.GetInt("LevelCompleted"));
        Assert.True(rig.Timer.MissionStart);
        Assert.True(rig.Gameplay.IsMissionPlayed);
    }

    [Fact]
    public void A_pause_during_the_completion_delay_delays_the_popup_by_its_length()
    {
        using var rig = new MissionRig(enemyKill: 1);
        rig.Gameplay.MissionAccepted();
        rig.Gameplay.EnemiesKillChecknew(0);
        rig.Seconds(1f);
        rig.Gameplay.GamePaused();
        // The ten paused seconds do not count: 1 plus 0.9 is still short of two, and the last 0.2
        // passes it.
        rig.Seconds(10f);
        Assert.False(rig.CompletionShown);
        rig.Gameplay.GameResume();
        rig.Seconds(0.9f);
        Assert.False(rig.CompletionShown);
        rig.Seconds(0.2f);
        Assert.True(rig.CompletionShown);
    }
}
