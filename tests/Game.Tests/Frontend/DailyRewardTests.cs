/*
 * Runs the daily chests against a clock the tests move by hand. OpenChests opens the panel and
 * swaps in that clock and a five-second wait; a test then advances the clock, runs a frame so the
 * manager looks at it, and reads labels, buttons and preferences. "LastChestOpen" holds the ticks
 * from which the wait is measured and "ChestsOpened" the number claimed in this cycle, so together
 * they decide which chest is counting down, ready or still to come. Tests that need an earlier
 * state write these keys before they call OpenChests.
 */
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Profile;

namespace TideRunner.Game.Tests.Frontend;

public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// In milliseconds, like msToWait: 5000 shows as " 0h 00m 05s".
    /// </summary>
    const float Wait = 5000f;

    readonly FrontendFixture _game = new();
    readonly ManualClock _clock = new(new DateTime(2026, 12, 23, 18, 0, 0, DateTimeKind.Unspecified));

    public void Dispose() => _game.Dispose();

    static int Chests => ChestCatalogue.Rewards.Count;

    string Status(int chest) => _game.Driver.ReadLabel("ChestStatus" + chest);

    /// <summary>
    /// Chest names count from 1, so chest n sits at index n - 1 here and its reward at the same
    /// index in the catalogue.
    /// </summary>
    string[] Statuses => [.. Enumerable.Range(1, Chests).Select(Status)];

    bool Clickable(int chest) => _game.Find<Button>("Chest" + chest).Interactable;

    /// <summary>Opens the chest panel with the test's clock and a short wait in place before the chests' first frame.</summary>
    Daily_Reward_Manager OpenChests()
    {
        _game.OpenMenu();
        _game.Driver.PressButton("DailyRewardButton");
        _game.Host.FramesUntil(() => Daily_Reward_Manager.Instance != null, 60);
        var manager = Daily_Reward_Manager.Instance!;
        Assert.Equal(MainMenuScene.DayInMilliseconds, manager.msToWait);
        manager.Clock = _clock;
        manager.msToWait = Wait;
        // These frames let the panel delays run out but cost the countdown nothing, since the wait
        // is measured on the manual clock.
        _game.Seconds(0.5f);
        return manager;
    }

    [Fact]
    public void The_first_chest_counts_down_then_pays_and_passes_the_turn()
    {
        var manager = OpenChests();
        // With nothing stored, the first visit writes the current time, so a new player waits the
        // full period before the first chest.
        Assert.Equal(_clock.Now.Ticks.ToString(), _game.Driver.ReadPreference("LastChestOpen"));
        Assert.Equal(" 0h 00m 05s", Status(1));
        Assert.Equal(Enumerable.Repeat("COMING SOON!", Chests - 1), Statuses.Skip(1));
        Assert.False(Clickable(1));

        // The extra millisecond matters: a chest is ready only once more than the wait has passed.
        _clock.Advance(TimeSpan.FromMilliseconds(Wait + 1));
        _game.Host.Frames(1);
        Assert.Equal("CLAIM", Status(1));
        Assert.True(Clickable(1));
        Assert.False(Clickable(2));

        var sounds = Engine.Audio.AudioSystem.Of(_game.Host.Runtime);
        // Cleared so that the "Cash" sound found below can only come from the claim.
        sounds.ClearLog();
        _game.Driver.PressButton("Chest1");
        Assert.Equal(ChestCatalogue.Rewards[0].ToString(), _game.Driver.ReadLabel("CashLabel"));
        Assert.Equal(ChestCatalogue.Rewards[0].ToString(), _game.Driver.ReadPreference("Cash"));
        Assert.Contains(sounds.PlayLog, r => r.OneShot && r.ClipName == "Cash");
        Assert.Equal("1", _game.Driver.ReadPreference("ChestsOpened"));
        // The claim restarts the wait for the next chest from the moment of claiming.
        Assert.Equal(_clock.Now.Ticks.ToString(), _game.Driver.ReadPreference("LastChestOpen"));
        Assert.Equal("COLLECTED", Status(1));
        Assert.Equal(" 0h 00m 05s", Status(2));
        Assert.False(Clickable(1) || Clickable(2));

        _clock.Advance(TimeSpan.FromMilliseconds(2000));
        _game.Host.Frames(1);
        Assert.Equal(" 0h 00m 03s", Status(2));
        // 2000 ms have passed already, so this brings the total to 5001 ms.
        _clock.Advance(TimeSpan.FromMilliseconds(Wait - 2000 + 1));
        _game.Host.Frames(1);
        Assert.Equal("CLAIM", Status(2));
        Assert.Same(manager, Daily_Reward_Manager.Instance);
    }

    [Fact]
    public void Claiming_the_last_chest_pays_it_and_starts_the_cycle_again()
    {
        _game.Host.Frames(1);
        // All but the last are claimed, which makes the last chest the current one.
        Preferences.SetInt("ChestsOpened", Chests - 1);
        Preferences.SetInt("Cash", 50);
        OpenChests();
        _clock.Advance(TimeSpan.FromMilliseconds(Wait + 1));
        _game.Host.Frames(1);

        _game.Driver.PressButton("Chest" + Chests);
        Assert.Equal((50 + ChestCatalogue.Rewards[Chests - 1]).ToString(), _game.Driver.ReadLabel("CashLabel"));
        Assert.Equal((50 + ChestCatalogue.Rewards[Chests - 1]).ToString(), _game.Driver.ReadPreference("Cash"));
        // The count wraps to 0 instead of reaching the number of chests, which puts chest 1 back
        // in turn.
        Assert.Equal("0", _game.Driver.ReadPreference("ChestsOpened"));
        Assert.Equal(" 0h 00m 05s", Status(1));
        Assert.Equal(Enumerable.Repeat("COMING SOON!", Chests - 1), Statuses.Skip(1));
    }

    [Fact]
    public void A_wait_of_exactly_nothing_left_is_not_yet_over()
    {
        OpenChests();
        _clock.Advance(TimeSpan.FromMilliseconds(Wait));
        _game.Host.Frames(1);
        Assert.Equal(" 0h 00m 00s", Status(1));
        Assert.False(Clickable(1));
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_makes_the_chest_ready_at_once()
    {
        OpenChests();
        // The stored time now lies three days ahead of the clock. The chest opens at once, or the
        // player would wait those days and the five seconds on top.
        _clock.Advance(TimeSpan.FromDays(-3));
        _game.Host.Frames(1);
        Assert.Equal("CLAIM", Status(1));
    }

    /// <summary>
    /// The first value is no number; the second is one, but a DateTime cannot have negative ticks.
    /// Both are replaced by the clock's present time.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("-5")]
    public void A_damaged_claim_time_starts_the_wait_again_instead_of_failing(string stored)
    {
        _game.Host.Frames(1);
        Preferences.SetString("LastChestOpen", stored);
        OpenChests();
        Assert.Equal(_clock.Now.Ticks.ToString(), _game.Driver.ReadPreference("LastChestOpen"));
        Assert.Equal(" 0h 00m 05s", Status(1));
    }

    [Fact]
    public void A_ready_chest_stays_ready_at_the_next_visit()
    {
        OpenChests();
        _clock.Advance(TimeSpan.FromMilliseconds(Wait + 1));
        _game.Driver.LoadScene(StandInGameplayScene.SceneName);
        // OpenChests asserts the default wait again, so this visit has a manager set up afresh and
        // readiness has to come from the stored time.
        OpenChests();
        Assert.Equal("CLAIM", Status(1));
        Assert.True(Clickable(1));
    }

    /// <summary>
    /// Seconds are rounded on their own after hours and minutes are cut down: 9.4 reads 09, and
    /// 59.6 reads 60 without carrying into the minutes.
    /// </summary>
    [Theory]
    [InlineData(5 * 3600 + 3 * 60 + 9.4f, " 5h 03m 09s")]
    [InlineData(0f, " 0h 00m 00s")]
    [InlineData(59.6f, " 0h 00m 60s")]
    [InlineData(86399f, " 23h 59m 59s")]
    public void The_countdown_reads_hours_minutes_and_seconds(float remaining, string label) =>
        Assert.Equal(label, Daily_Reward_Manager.CountdownText(remaining));
}
