using TideRunner.Engine.Automation;
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Gameplay;

namespace TideRunner.Desktop.Tests;

/// <summary>The way into a mission the window tests share: the gameplay scene loaded in the window and a call offered.</summary>
static class CallInWindow
{
    /// <summary>Loads the gameplay scene with the tutorial at <paramref name="mission"/> and runs until its call is offered.</summary>
    public static void Offer(DesktopHost host, AutomationDriver driver, int mission)
    {
        // The window tests share one data folder: whatever an earlier one won, this is the call asked for.
        Preferences.SetInt("level", mission);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        driver.LoadScene(2);
        Frames(host, () => driver.IsActive("HUD") && !driver.IsActive("LoadingPanel"), 2000, "the loading panel went away");
        CallTimer.Instance!.timer = 0.5f;
        Frames(host, () => driver.IsActive("MissionPanel"), 600, "the call came");
    }

    public static void Frames(DesktopHost host, Func<bool> until, int max, string what)
    {
        for (var i = 0; !until(); i++)
        {
            Assert.True(i < max, $"{what} within {max} frames");
            host.Frame();
        }
    }
}
