using Raylib_cs;
using TideRunner.Engine.Device;

namespace TideRunner.Desktop.Tests;

/// <summary>What the window host does for the game beyond drawing: full screen on request, its data folders.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests(WindowFixture window)
{
    [XvfbFact]
    public void The_game_asking_for_full_screen_switches_the_window_and_back()
    {
        window.Run(host =>
        {
            var display = DisplaySettings.Of(host.Runtime);
            try
            {
                display.FullScreen = true;
                host.Frame();
                Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
                display.FullScreen = false;
                host.Frame();
                Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            }
            finally
            {
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                Raylib.SetWindowSize(1280, 720);
                host.Frame();
            }
            Assert.Equal((1280, 720), (host.Runtime.ScreenWidth, host.Runtime.ScreenHeight));
            return 0;
        });
    }

    [XvfbFact]
    public void Data_folders_and_the_launch_log_are_under_the_chosen_root()
    {
        window.Run(host =>
        {
            Assert.Same(host.Folders, DataFolders.Of(host.Runtime));
            Assert.StartsWith(window.Folder, host.Folders.Root);
            Assert.Single(Directory.GetFiles(host.Folders.LogsFolder, "tiderunner-*.log"));
            Assert.True(host.TakeScreenshot("relative.png"));
            Assert.True(File.Exists(Path.Combine(host.Folders.ScreenshotsFolder, "relative.png")));
            return 0;
        });
    }
}
