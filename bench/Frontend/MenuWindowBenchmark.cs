/*
 * Times the step from consent to main menu, then the menu's steady frame rate, in one window
 * session. Run drives the real scene list through an AutomationDriver: it loads scene 0, waits for
 * the pop-up, presses Accept and runs frames until the menu scene is active. One stopwatch gives
 * both the first-frame time, which is judged, and the time until Play can be reached, which is
 * just printed. Frame sampling starts after that.
 */
using System.Diagnostics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;

namespace TideRunner.Bench.Frontend;

/// <summary>
/// The front end in a 1280×720 window, in process: the time from the consent Accept to the main menu's first
/// frame on screen, then the median frame of the home panel over the turning showroom. A screenshot to look at.
/// </summary>
public sealed class MenuWindowBenchmark : IBenchmark
{
    public string Name => "menu-window";

    public string Description =>
        "consent Accept to the menu's first frame <= 1 s; menu with its showroom, median frame <= 16.7 ms (needs a display)";

    public bool Run(BenchOptions options)
    {
        if (!WindowBench.HasDisplay()) return false;
        return WindowBench.InWindow(host =>
        {
            var driver = new AutomationDriver(host);
            host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
            driver.LoadScene(0);
            while (!driver.IsActive("GDPR_Popup")) host.Frame();
            // One more frame with the pop-up up, run before the clock starts so that it is not
            // charged to the transition.
            host.Frame();

            // Started before the press, so work done inside the button's handler counts too.
            var clock = Stopwatch.StartNew();
            driver.PressButton("AcceptButton");
            while (host.Runtime.Scenes.ActiveScene.Name != MainMenuScene.SceneName) host.Frame();
            // The frame that ran the menu's first updates, shown.
            host.Frame();
            host.Present();
            // Read right after Present and before the button lookup, so that search adds nothing
            // to the judged time.
            var firstFrame = clock.Elapsed.TotalSeconds;
            // Inactive objects are included so the button is found even if its panel is still
            // hidden; First throws when there is none.
            var play = GameObject.Find("MenuCanvas")!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == "PlayButton");
            BenchWait.Until(host, () => UiSystem.Of(host.Runtime).CanPointerReach(play), "the Play button became reachable", 60f);
            var homeUsable = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"  {host.Runtime.ScreenWidth}x{host.Runtime.ScreenHeight}, {Environment.ProcessorCount} cores");
            Console.WriteLine($"  Accept to the Play button reachable: {homeUsable:0.000} s "
                + "(the first menu of a launch keeps its opening loading bar up, by design, for about 2.4 s)");

            // A second of the game's own time passes unmeasured, so the samples show the settled
            // panel and not its opening.
            BenchWait.Play(host, 1f);
            var frames = Measure.Samples(options.Quick ? 60 : 300, host.Frame);
            var path = Path.Combine(Path.GetTempPath(), "tiderunner-menu-home.png");
            host.Frame();
            Console.WriteLine($"  screenshot {(host.TakeScreenshot(path) ? path : "FAILED")}");
            Console.WriteLine($"  home panel frames: p95 {Measure.Percentile(frames, 0.95):0.000} ms");
            // A single & evaluates both sides, so both results are printed even when the first
            // misses its limit.
            return Measure.Report("consent Accept to the menu's first frame shown", firstFrame, "s", 1.0)
                   & Measure.Report("home panel over the showroom, median frame", Measure.Median(frames), "ms", 16.7);
        });
    }
}
