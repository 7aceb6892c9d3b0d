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
        Preferences.SetInt("level", mission);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        driver.LoadScene(2);
        WindowWait.Until(host, () => driver.IsActive("HUD") && !driver.IsActive("LoadingPanel"), "the loading panel went away", 60f);
        CallTimer.Instance!.timer = 0.5f;
        WindowWait.Until(host, () => driver.IsActive("MissionPanel"), "the call came");
    }
}
