/*
 * Plays the tutorial's first mission up to its last kill and then acts inside the two-second wait
 * before the completion popup. Leaving must cancel the popup and leave the level unearned. Staying
 * must end in a win, whatever the mission clock or a wrecked car does in the meantime. The outcome
 * is read from the panels, the time scale and the stored cash and level.
 */
using TideRunner.Engine.Storage;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Gameplay;

/// <summary>The two seconds between the last kill and the completion popup, and what a player may do in them.</summary>
public class CompletionWaitTests
{
    /// <summary>
    /// The most frames a scene change may take before the wait for it gives up.
    /// </summary>
    const int LoadFrames = 1200;

    /// <summary>Accepts the first call and kills every enemy of the tutorial's first mission.</summary>
    static void KillEveryEnemy(GameplaySession game)
    {
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        // The living enemies are copied to a list first, so their deaths can't disturb the loop.
        foreach (var enemy in game.LivingEnemies(0).ToList()) enemy.Health.TakeDamage(1000f);
        game.Host.Frame();
        Assert.Equal("3 / 3", game.Driver.ReadLabel("KillCount"));
    }

    [Theory]
    [InlineData(1.8f, new[] { "Pause", "Restart" })]
    [InlineData(1.8f, new[] { "Pause", "MainMenu" })]
    [InlineData(1.8f, new[] { "Pause", "Levels", "Level 1" })]
    public void Leaving_in_the_wait_reaches_a_scene_that_plays_and_no_completion_follows(float secondsAfterKill, string[] presses)
    {
        using var game = new GameplaySession();
        KillEveryEnemy(game);
        // Kept so that the wait below can tell the new scene's handler from the one being left.
        var first = game.Gameplay;
        // After 1.8 s only 0.2 s of the wait is left, so the popup falls due while the player is
        // leaving.
        game.Host.Seconds(secondsAfterKill);
        foreach (var button in presses) game.Driver.PressButton(button);

        if (presses[^1] == "MainMenu")
        {
            game.Host.FramesUntil(() => game.Host.Runtime.Scenes.ActiveScene.Name == MainMenuScene.SceneName
                && game.Driver.IsActive("HomePanel") && !game.Driver.IsActive("LoadingPanel"), LoadFrames);
            game.Driver.PressButton("GarageButton");
            game.Host.Seconds(0.5f);
            Assert.True(game.Driver.IsActive("GaragePanel"));
        }
        else
        {
            game.Host.FramesUntil(() => GameplayHandler.Instance is { } now && now != first && !game.Driver.IsActive("LoadingPanel"), LoadFrames);
            // Far longer than what was left of the wait, so a popup carried over into the new
            // scene would have shown by now.
            game.Host.Seconds(3f);
            Assert.False(game.Driver.IsActive("LevelComplete"));
            Assert.False(game.Driver.IsActive("LoadingPanel"));
        }
        Assert.Equal(1f, Time.TimeScale);
        // The mission was left unclaimed, so the player is still on the first level.
        Assert.Equal(0, Preferences.GetInt("level"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_kill_wins_the_mission_so_neither_the_clock_nor_a_wreck_in_the_wait_fails_it(bool wrecked)
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        // One second on the clock runs out inside the 1.5 s played below, before the popup is due.
        MissionTimer.Instance!.MissionTime = 1f;
        foreach (var enemy in game.LivingEnemies(0).ToList()) enemy.Health.TakeDamage(1000f);
        game.Host.Frame();
        if (wrecked) game.Gameplay.LevelFailedPopUp(GameplayHandler.CarWrecked);
        game.Host.Seconds(1.5f);
        Assert.False(game.Driver.IsActive("LevelFailed"));
        Assert.False(game.Driver.IsActive("LevelComplete"));

        // Brings the time since the kill to about 2.1 s, just past the two seconds.
        game.Host.Seconds(0.6f);
        Assert.True(game.Driver.IsActive("LevelComplete"));
        Assert.False(game.Driver.IsActive("LevelFailed"));
        game.Driver.PressButton("Claim");
        Assert.Equal("500", game.Driver.ReadPreference("Cash"));
        Assert.Equal(1, Preferences.GetInt("level"));
    }

    [Fact]
    public void A_wreck_that_comes_due_after_the_claim_fails_nothing()
    {
        using var game = new GameplaySession();
        KillEveryEnemy(game);
        // The last police shot empties the gauge as the last unit goes: its failure falls due after the claim.
        CarHealth.Instance!.Damage(1f);
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 600);
        game.Driver.PressButton("Claim");
        // Counted from the claim, though the damage came earlier, so the delayed failure has
        // surely fallen due.
        game.Host.Seconds(CarHealth.FailureDelay + 1f);
        Assert.False(game.Driver.IsActive("LevelFailed"));
        Assert.Equal(1f, Time.TimeScale);
        // The reward of the claimed mission is still there in full.
        Assert.Equal("500", game.Driver.ReadPreference("Cash"));
    }
}
