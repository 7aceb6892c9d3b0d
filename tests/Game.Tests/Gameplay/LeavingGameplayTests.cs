using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Gameplay;

/// <summary>The ways out of the gameplay scene, to the menu or into a new city, as the buttons take them.</summary>
public class LeavingGameplayTests
{
    const int LoadFrames = 1200;

    static void UntilMenu(GameTestHost game) =>
        game.Host.FramesUntil(() => game.Host.Runtime.Scenes.ActiveScene.Name == MainMenuScene.SceneName
            && game.Driver.IsActive("HomePanel") && !game.Driver.IsActive("LoadingPanel"), LoadFrames);

    static void UntilNewCity(GameTestHost game, GameplayHandler? old) =>
        game.Host.FramesUntil(() => GameplayHandler.Instance is { } now && now != old && !game.Driver.IsActive("LoadingPanel"), LoadFrames);

    /// <summary>One click the platform reports twice (as the mouse and as a touch), so the button's action runs twice in a frame.</summary>
    static void DoubledClick(GameTestHost game, string name)
    {
        var button = GameObject.Find(name)!.GetComponent<Button>()!;
        Assert.True(UiSystem.Of(game.Host.Runtime).CanPointerReach(button), $"'{name}' cannot be clicked");
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        game.Host.Frame();
    }

    [Fact]
    public void Play_pause_restart_pause_main_menu_by_doubled_clicks_reaches_a_menu_that_answers()
    {
        using var game = new GameTestHost();
        game.Host.SetBuildList(GameBuild.Scenes.ToArray());
        game.Driver.LoadScene(MainMenuScene.SceneName);
        UntilMenu(game);

        DoubledClick(game, "PlayButton");
        UntilNewCity(game, null);
        var first = GameplayHandler.Instance;
        game.Driver.PressButton("Pause");
        DoubledClick(game, "Restart");
        UntilNewCity(game, first);

        game.Driver.PressButton("Pause");
        DoubledClick(game, "MainMenu");
        UntilMenu(game);
        Assert.False(game.Host.Runtime.Scenes.IsLoading);
        game.Driver.PressButton("GarageButton");
        game.Host.Seconds(0.5f);
        Assert.True(game.Driver.IsActive("GaragePanel"));
    }

    [Theory]
    [InlineData(false, new[] { "Pause", "MainMenu" })]
    [InlineData(true, new[] { "MainMenu" })]
    [InlineData(true, new[] { "Continue" })]
    [InlineData(false, new[] { "Pause", "Restart" })]
    [InlineData(false, new[] { "Pause", "Levels", "Level 2" })]
    public void Every_way_out_of_a_muted_popup_leaves_the_next_scene_audible(bool failMission, string[] presses)
    {
        using var game = new GameplaySession();
        game.Host.Seconds(3f);
        var first = game.Gameplay;
        // The failure pop-up as the mission countdown opens it at zero.
        if (failMission)
        {
            game.WaitForCall();
            game.Driver.PressButton("Accept");
            first.LevelFailedPopUp();
        }
        foreach (var button in presses[..^1]) game.Driver.PressButton(button);
        game.Host.Frame();
        Assert.Equal(0f, AudioListener.Volume);

        game.Driver.PressButton(presses[^1]);
        if (presses[^1] == "MainMenu")
        {
            UntilMenu(game.Test);
            Assert.True(Engine.Core.GameObject.Find("BGMusic")!.GetComponent<AudioSource>()!.IsPlaying);
        }
        else
        {
            UntilNewCity(game.Test, first);
        }
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>Every picture piece under the loading panel in view: its name, place, colour, and the text a label shows.</summary>
    static string[] LoadingLook()
    {
        var panel = GameObject.Find("LoadingPanel")!;
        return [.. panel.GetComponentsInChildren<Graphic>().Where(g => g.GameObject != panel).Select(g =>
            $"{g.GameObject.Name} {g.ScreenRect} {g.Color}" + (g is Text { GameObject.Name: not ("LoadingLine" or "LoadingPercent") } t ? $" {t.FontSize} '{t.Value}'" : ""))];
    }

    [Fact]
    public void The_restart_loading_screen_looks_like_the_menus()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(3f);
        game.Driver.PressButton("Pause");
        game.Driver.PressButton("Restart");
        game.Host.Frame();
        var city = LoadingLook();

        game.Driver.LoadScene(MainMenuScene.SceneName);
        Assert.True(game.Driver.IsActive("LoadingPanel"));
        Assert.Equal(city, LoadingLook());
        Assert.Contains(city, piece => piece.Contains("'TIDE RUNNER'"));
    }
}
