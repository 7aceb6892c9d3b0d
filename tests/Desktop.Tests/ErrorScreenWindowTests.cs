using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Desktop.Tests;

/// <summary>The window's frame loop catches an error that escapes a frame and draws the error screen over the frozen game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ErrorScreenWindowTests(WindowFixture window)
{
    const int MainMenu = 1;

    [XvfbFact]
    public void An_error_out_of_a_window_frame_is_drawn_as_the_error_screen_whose_main_menu_button_brings_the_menu_back() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        driver.LoadScene(MainMenu);
        driver.StepFrames(5);
        host.Runtime.AddService(new StepThatFailsOnce());

        driver.StepFrames(3);
        Assert.True(ErrorScreen.IsUp(host.Runtime), "the error screen is up");
        var picture = ScreenChecks.Keep(window.Snapshot(host, "error-screen"), "error-screen.png");
        var shade = picture.At(100f, 100f);
        Assert.True(shade.R < 40 && shade.G < 40 && shade.B < 50, $"the game is shaded over, got {shade}");
        Assert.True(picture.DistinctColours(340f, 440f, 600f, 60f) > 2, "the title is written across the middle");
        var button = picture.At(470f, 300f);
        Assert.True(button.B > button.R + 60, $"the MAIN MENU button, got {button}");

        driver.PressButton(ErrorScreen.MainMenuButtonName);
        var frames = 0;
        while (host.Runtime.Scenes.ActiveScene.BuildIndex != MainMenu || ErrorScreen.IsUp(host.Runtime))
        {
            Assert.True(++frames < 600, "the menu came back");
            host.Frame();
        }
        Assert.False(host.Runtime.QuitRequested);
        return 0;
    });

    /// <summary>A stage that fails once, as the collision sweep did.</summary>
    sealed class StepThatFailsOnce : IPhysicsStage
    {
        bool _failed;

        public void StepPhysics(float step)
        {
            if (_failed) return;
            _failed = true;
            throw new ArgumentOutOfRangeException("extentB", float.NaN, "Value must be finite and non-negative.");
        }
    }
}
