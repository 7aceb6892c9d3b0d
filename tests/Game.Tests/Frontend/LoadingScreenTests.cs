using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Game.Tests.Frontend;

public sealed class LoadingScreenTests : IDisposable
{
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

    string Percent => _game.Driver.ReadLabel("LoadingPercent");

    float Bar => _game.Find<Slider>("LoadingBar").Value;

    [Fact]
    public void The_first_menu_of_a_launch_fills_the_bar_in_two_seconds_and_later_visits_show_it_full()
    {
        _game.Driver.LoadScene(MainMenuScene.SceneName);
        _game.Host.Frames(2);
        Assert.True(_game.Driver.IsActive("LoadingPanel"));
        // Two frames are 1/30 s of a two-second fill, about 0.017.
        Assert.InRange(Bar, 0.001f, 0.05f);
        _game.Seconds(1f);
        Assert.InRange(Bar, 0.45f, 0.55f);
        // The percentage is cut, not rounded: a bar at 0.516 reads 51%.
        Assert.Equal(((int)(Bar * 100f)).ToString() + "%", Percent);
        // About 2.08 s since the load, just past the end of the fill; the next half second takes
        // it to 2.58 s, by when the panel must be gone.
        _game.Seconds(1.05f);
        Assert.Equal("100%", Percent);
        Assert.Equal(1f, Bar);
        // The opening fill ran, so the menu keeps its loading panel twelve panel delays before the home shows through.
        Assert.True(_game.Driver.IsActive("LoadingPanel"));
        _game.Seconds(0.5f);
        Assert.False(_game.Driver.IsActive("LoadingPanel"));
        Assert.True(_game.Driver.IsActive("HomePanel"));

        _game.Driver.LoadScene(StandInGameplayScene.SceneName);
        _game.Driver.LoadScene(MainMenuScene.SceneName);
        // One frame is enough here, because the opening fill runs only once in a launch.
        _game.Host.Frames(1);
        Assert.Equal("100%", Percent);
        Assert.Equal(1f, Bar);
    }

    [Fact]
    public void A_first_launch_goes_from_consent_through_the_opening_fill_to_the_home_panel_and_into_play()
    {
        _game.Driver.LoadScene(0);
        _game.Host.Frames(1);
        Assert.Equal("0", _game.Driver.ReadPreference("GameStarted"));
        _game.Driver.PressButton("AcceptButton");
        _game.Host.Frames(2);
        Assert.Equal(MainMenuScene.SceneName, _game.ActiveScene);
        Assert.Equal("1", _game.Driver.ReadPreference("GameStarted"));
        Assert.NotEqual("100%", Percent);

        _game.Host.FramesUntil(() => !_game.Driver.IsActive("LoadingPanel"), 600);
        Assert.True(_game.Driver.IsActive("HomePanel"));
        _game.Driver.PressButton("PlayButton");
        _game.Host.FramesUntil(() => _game.ActiveScene == StandInGameplayScene.SceneName, 600);
        Assert.True(_game.Driver.IsActive("BGMusic"));
    }

    [Fact]
    public void Play_loads_the_gameplay_scene_behind_the_bar_and_lets_it_in_only_once_built()
    {
        _game.OpenMenu();
        _game.Gameplay.HoldBuild = true;
        _game.Driver.PressButton("PlayButton");
        // Long enough for the loading panel to replace the home panel, but before the build has
        // moved the bar.
        _game.Seconds(0.3f);
        Assert.True(_game.Driver.IsActive("LoadingPanel"));
        Assert.Equal("0%", Percent);
        Assert.Equal(0f, Bar);

        _game.Seconds(1f);
        // The held build keeps the menu active however long it takes; the bar rests at 45% until
        // HoldBuild is cleared.
        Assert.Equal(MainMenuScene.SceneName, _game.ActiveScene);
        Assert.Equal("45%", Percent);
        Assert.InRange(Bar, 0.44f, 0.46f);

        _game.Gameplay.HoldBuild = false;
        // The probe must sit on the label's own object, as it reads the Text beside it. Its list
        // can still be read once the menu scene has gone.
        var probe = _game.Find<Text>("LoadingPercent").GameObject.AddComponent<LabelProbe>();
        _game.Host.FramesUntil(() => _game.ActiveScene == StandInGameplayScene.SceneName, 60);
        // The last picture of the menu, drawn in the frame that lets the built scene in, shows the bar full.
        Assert.Equal(["45%", "100%"], probe.Seen.Distinct());
        Assert.True(_game.Driver.IsActive(StandInGameplayScene.Marker));
    }

    [Fact]
    public void A_scene_built_in_one_frame_still_shows_the_full_bar_before_it_takes_over()
    {
        _game.OpenMenu();
        _game.Gameplay.SingleSlice = true;
        _game.Driver.PressButton("PlayButton");
        _game.Seconds(0.3f);
        var probe = _game.Find<Text>("LoadingPercent").GameObject.AddComponent<LabelProbe>();
        _game.Host.FramesUntil(() => _game.ActiveScene == StandInGameplayScene.SceneName, 120);
        // Distinct folds repeated frames together, so the list also proves that no value was drawn
        // between 0% and 100%.
        Assert.Equal(["0%", "100%"], probe.Seen.Distinct());
        Assert.True(_game.Driver.IsActive(StandInGameplayScene.Marker));
    }

    [Fact]
    public void Play_during_the_opening_fill_stops_it_and_resets_the_bar()
    {
        _game.Driver.LoadScene(MainMenuScene.SceneName);
        _game.Seconds(0.5f);
        Assert.NotEqual("0%", Percent);
        _game.Gameplay.HoldBuild = true;
        // The home panel still lies under the loading panel; a press could not reach it, so the menu is called directly.
        Game.Frontend.MainMenuManager.Instance!.LoadGameplayScene();
        // Had the opening fill kept running, the bar would be near 40% by now.
        _game.Seconds(0.3f);
        Assert.Equal("0%", Percent);
        Assert.Equal(0f, Bar);
        _game.Seconds(0.3f);
        Assert.Equal("0%", Percent);
        // Still 0% at 0.6 s after the call and 45% at 0.8 s, so the load gets going between the
        // two.
        _game.Seconds(0.2f);
        Assert.Equal("45%", Percent);
    }

    [Fact]
    public void Showing_the_bar_again_repeats_a_finished_opening_fill_and_resumes_an_interrupted_one()
    {
        _game.Driver.LoadScene(MainMenuScene.SceneName);
        _game.Host.Frames(1);
        // Keep the loading panel up for as long as the test needs it.
        Game.Frontend.MainMenuManager.Instance!.CancelInvoke(nameof(Game.Frontend.MainMenuManager.DisabeLastPanel));
        _game.Seconds(1f);
        var bar = _game.Find<Slider>("LoadingBar").GameObject;
        bar.SetActive(false);
        // The fill stands still while the bar is hidden; had it run on, this second would have
        // filled the bar.
        _game.Seconds(1f);
        bar.SetActive(true);
        _game.Host.Frames(1);
        Assert.InRange(Bar, 0.49f, 0.53f);

        _game.Seconds(1.1f);
        Assert.Equal("100%", Percent);
        // The fill has finished, so showing the bar again starts from zero: half a second later it
        // stands at about 0.25.
        bar.SetActive(false);
        bar.SetActive(true);
        _game.Seconds(0.5f);
        Assert.InRange(Bar, 0.24f, 0.27f);
    }
}
