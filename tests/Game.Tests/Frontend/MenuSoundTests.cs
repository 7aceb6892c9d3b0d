using TideRunner.Game.Tests.Support;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Tests.Frontend;

public sealed class MenuSoundTests : IDisposable
{
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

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

    [Fact]
    public void The_menu_hides_the_banner_when_an_ad_manager_runs_and_does_without_one()
    {
        _game.OpenMenu();
        _game.Seconds(0.5f);

        var ads = new GameObject("Ads").AddComponent<AdsProbe>();
        _game.Driver.LoadScene(Game.App.Scenes.MainMenuScene.SceneName);
        _game.Seconds(0.2f);
        Assert.Equal(0, ads.Hidden);
        _game.Seconds(0.2f);
        Assert.Equal(1, ads.Hidden);
    }
}
