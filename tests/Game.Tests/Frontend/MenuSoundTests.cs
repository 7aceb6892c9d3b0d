/*
 * Checks what the main menu plays, by reading the engine's sound log. Each test gets its own
 * fixture, since xUnit builds the class anew per test, and opens the menu first. PlayedSince then
 * narrows the log to one action, while the music test inspects the looping source itself.
 */
using TideRunner.Engine.Audio;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Tests.Frontend;

public sealed class MenuSoundTests : IDisposable
{
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Empties the log before acting, so sounds from opening the menu don't count, and keeps the
    /// names of one-shot clips in log order.
    /// </summary>
    string[] PlayedSince(Action act)
    {
        var log = AudioSystem.Of(_game.Host.Runtime);
        log.ClearLog();
        act();
        return [.. log.PlayLog.Where(r => r.OneShot).Select(r => r.ClipName)];
    }

    [Fact]
    public void For_ten_seconds_after_start_clicks_and_closing_panels_are_silent_but_opening_ones_are_heard()
    {
        _game.OpenMenu();
        Assert.Equal(["PanelOpen"], PlayedSince(() => _game.Press("GarageButton")));

        // Passes the quiet spell, so the same kind of press now logs its click and the closing
        // panel too.
        _game.Seconds(10f);
        Assert.Equal(["Click", "PanelClose", "PanelOpen"], PlayedSince(() => _game.Press("GarageBackButton")));
        // The panel already chosen only clicks.
        Assert.Equal(["Click"], PlayedSince(() =>
        {
            MainMenuManager.Instance!.SwitchPanels(1);
            _game.Seconds(0.5f);
        }));
    }

    [Fact]
    public void Free_cash_adds_exactly_a_thousand_with_the_cash_sound()
    {
        _game.OpenMenu();
        var played = PlayedSince(() => MainMenuManager.Instance!.GiveFreeCashOnWatchAdSuccessful());
        Assert.Equal(["Cash"], played);
        Assert.Equal("1000", _game.Driver.ReadLabel("CashLabel"));
        Assert.Equal("1000", _game.Driver.ReadPreference("Cash"));
    }

    [Fact]
    public void The_menu_music_plays_through_the_music_mixer()
    {
        _game.OpenMenu();
        var music = _game.Find<AudioSource>("BGMusic");
        Assert.NotNull(music.OutputAudioMixerGroup);
        Assert.Same(Game.App.Scenes.GameManagers.MusicOutput, music.OutputAudioMixerGroup);
        Assert.True(music.Loop);
    }
}
