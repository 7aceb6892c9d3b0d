/*
 * Checks what a hidden desktop window does around the game's frames: switching to full screen,
 * placing its files and saving screenshots. xUnit builds the class anew for each test, so the
 * field opens a fresh window from the shared fixture and Dispose closes it. The test bodies go
 * through window.Run and step the host by hand, because a change made on the host is checked after
 * the next Frame.
 */
using Raylib_cs;
using TideRunner.Engine.Device;

namespace TideRunner.Desktop.Tests;

/// <summary>What the window host does for the game beyond drawing: full screen on request, its data folders, F12.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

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
                // The switch is a toggle, so it is called only if the window is still borderless,
                // as after a failed assertion; otherwise it would turn full screen on.
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                Raylib.SetWindowSize(1280, 720);
                host.Frame();
            }
            // The runtime's own size is compared, which shows that the restored window size
            // reached the game and not just the window library.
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
            // The fixture opens the window on "data", or on "data-again" after a failed first try,
            // so just the start of the path is fixed.
            Assert.StartsWith(window.Folder, host.Folders.Root);
            Assert.Single(Directory.GetFiles(host.Folders.LogsFolder, "tiderunner-*.log"));
            // A picture is of a drawn frame; this window has drawn none yet.
            host.Frame();
            Assert.True(host.TakeScreenshot("relative.png"));
            Assert.True(File.Exists(Path.Combine(host.Folders.ScreenshotsFolder, "relative.png")));
            return 0;
        });
    }

    [XvfbFact]
    public void F12_saves_the_frame_and_then_names_the_file_on_screen_for_a_moment()
    {
        window.Run(host =>
        {
            var plain = window.Show(host, () => { }, "before-f12");
            // Listed beforehand so that Except leaves the one file this request adds.
            var earlier = Directory.GetFiles(host.Folders.ScreenshotsFolder, "TideRunner-*.png");

            host.RequestScreenshot();
            host.Frame();
            var saved = Assert.Single(Directory.GetFiles(host.Folders.ScreenshotsFolder, "TideRunner-*.png").Except(earlier));
            Assert.Equal($"Screenshot saved: {Path.GetFileName(saved)}", host.Notice.Text);
            // The frame that saved the picture was captured without the notice, so one more runs
            // before the strip is measured and pictured.
            host.Frame();
            // The box counts from the top: one at y 10 and 30 high in a 720 high window starts at
            // row 720 - 10 - 30 = 680 of the picture.
            var box = host.Notice.Box(host.Runtime.ScreenWidth);
            // The pictures count from the bottom left.
            int Colours(Picture p) => p.DistinctColours(box.X, host.Runtime.ScreenHeight - box.Y - box.Height, box.Width, box.Height);

            var shown = window.Snapshot(host, "after-f12");
            // The strip is one flat colour before F12, so the further colours counted in the next
            // picture come from the notice.
            Assert.Equal(1, Colours(plain));
            Assert.True(Colours(shown) > 8, $"the notice strip shows {Colours(shown)} colours");
            // The saved picture is the game's frame, without the notice about it.
            Assert.Equal(1, Colours(Picture.Load(saved)));
            return 0;
        });
    }
}
