using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Desktop.Tests;

/// <summary>The window's frame loop catches an error that escapes a frame and draws the error screen over the frozen game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ErrorScreenWindowTests(WindowFixture display) : IDisposable
{
    const int MainMenu = 1;

    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void An_error_out_of_a_window_frame_is_drawn_as_the_error_screen_whose_main_menu_button_brings_the_menu_back() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        driver.LoadScene(MainMenu);
        driver.StepFrames(5);
        var fault = new StageThatFailsOnce();
        host.Runtime.AddService(fault);
        try
        {
            WindowWait.Until(host, () => ErrorScreen.IsUp(host.Runtime), "the error screen came up", 10f);
            // The frame that failed drew nothing; the next ones draw the screen.
            driver.StepFrames(2);
            var picture = ScreenChecks.Keep(window.Snapshot(host, "error-screen"), "error-screen.png");
            var shade = picture.At(100f, 100f);
            Assert.True(shade.R < 40 && shade.G < 40 && shade.B < 50, $"the game is shaded over, got {shade}");
            Assert.True(picture.DistinctColours(340f, 440f, 600f, 60f) > 2, "the title is written across the middle");
            var button = picture.At(470f, 300f);
            Assert.True(button.B > button.R + 60, $"the MAIN MENU button, got {button}");

            driver.PressButton(ErrorScreen.MainMenuButtonName);
            WindowWait.Until(host, () => host.Runtime.Scenes.ActiveScene.BuildIndex == MainMenu && !ErrorScreen.IsUp(host.Runtime), "the menu came back", 10f);
            Assert.False(host.Runtime.QuitRequested);
        }
        finally
        {
            fault.Armed = false;
            if (ErrorScreen.IsUp(host.Runtime)) driver.PressButton(ErrorScreen.MainMenuButtonName);
        }
        return 0;
    });

    /// <summary>A stage of every frame, paused or not, that fails once while armed, as the collision sweep did.</summary>
    sealed class StageThatFailsOnce : IAnimationStage
    {
        public bool Armed = true;

        public void Animate(float deltaTime, float unscaledDeltaTime)
        {
            if (!Armed) return;
            Armed = false;
            throw new ArgumentOutOfRangeException("extentB", float.NaN, "Value must be finite and non-negative.");
        }
    }
}
