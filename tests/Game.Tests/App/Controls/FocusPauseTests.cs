/*
 * Drives a running city session through a loss of window focus by flipping
 * DisplaySettings.Current.Focused between frames, then reads the outcome from the pause panel,
 * Time.TimeScale and the cursor lock.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.Timing;
using TideRunner.Game.Tests.Gameplay;

namespace TideRunner.Game.Tests.App.Controls;

public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_in_the_city_pauses_and_frees_the_cursor_and_getting_it_back_leaves_the_pause_to_the_player()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(3f);
        Assert.True(Engine.Input.Input.CursorLocked);

        DisplaySettings.Current.Focused = false;
        game.Host.Frame();
        game.Host.Frame();
        Assert.True(game.Driver.IsActive("PausePanel"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Engine.Input.Input.CursorLocked);

        // Half a second of frames with the focus back gives an automatic resume time to show
        // itself; the panel must still be up.
        DisplaySettings.Current.Focused = true;
        game.Host.Seconds(0.5f);
        Assert.True(game.Driver.IsActive("PausePanel"));
    }

    [Fact]
    public void Losing_the_focus_while_paused_or_over_a_popup_changes_nothing()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(3f);
        game.Driver.PressButton("Pause");
        game.Driver.PressButton("Levels");
        // Both panels are open before the focus goes, so the asserts catch either one being closed
        // or the clock restarting.
        DisplaySettings.Current.Focused = false;
        game.Host.Frame();
        game.Host.Frame();
        Assert.True(game.Driver.IsActive("PausePanel"));
        Assert.True(game.Driver.IsActive("LevelSelection"));
        Assert.Equal(0f, Time.TimeScale);
    }
}
