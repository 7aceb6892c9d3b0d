using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Banners;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Sounds;
using TideRunner.Tools.FeedServer;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The cross-promotion banners in the real window, fetched from the feed server on loopback: the home
/// panel's column and the exit confirmation's row draw the very images that were downloaded.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BannerScreenTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    [XvfbFact]
    public void The_home_and_exit_panels_draw_the_banners_the_feed_server_sent() => window.Run(host =>
    {
        using var server = new ServerScope();
        BannerFeed.Of(host.Runtime).TryUse(server.Server.FeedUrl);
        try
        {
            var driver = new AutomationDriver(host);
            host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
            // A launch as a player makes it, consent given before; an earlier test may have left the game paused.
            driver.SetTimeScale(1f);
            PreferenceStore.Of(host.Runtime).SetInt("Bool", 1);
            driver.LoadScene(0);
            Until(host, () => host.Runtime.Scenes.ActiveScene.Name == MainMenuScene.SceneName && driver.IsActive("HomePanel") && !driver.IsActive("LoadingPanel") && Enumerable.Range(1, 3).All(i => Applied("HomeBanner" + i)));
            host.Frame();
            var home = ScreenChecks.Keep(window.Snapshot(host, "banners-home"), "banners-home.png");
            for (var i = 1; i <= 3; i++) AssertDrawn(home, "HomeBanner" + i);

            driver.TapKey(KeyCode.Escape);
            Until(host, () => driver.IsActive("ExitPanel") && Enumerable.Range(1, 3).All(i => Applied("ExitBanner" + i)));
            host.Frame();
            var exit = ScreenChecks.Keep(window.Snapshot(host, "banners-exit"), "banners-exit.png");
            for (var i = 1; i <= 3; i++) AssertDrawn(exit, "ExitBanner" + i);
        }
        finally
        {
            BannerFeed.Of(host.Runtime).TryUse(WindowFixture.NoFeed);
        }
        // Leave the window quiet for the next test: the menu music (which outlives its scene) stopped, no
        // menu, and the panel sound played out.
        MenuMusic.Instance?.Source?.Stop();
        window.Show(host, () => { }, "banners-done");
        Until(host, () => host.Audio.VoiceCount == 0);
        return 0;
    });

    static RawImage View(string name) => GameObject.Find(name)?.GetComponent<RawImage>() ?? throw new InvalidOperationException($"no active '{name}'");

    static bool Applied(string name) => GameObject.Find(name)?.GetComponent<RawImage>() is { Color.A: 1f, Texture.Width: BannerPainter.Width };

    /// <summary>The window shows, just inside the banner's lower left corner, the colour of the downloaded image there.</summary>
    static void AssertDrawn(Picture picture, string name)
    {
        var view = View(name);
        var rect = view.ScreenRect;
        var texture = view.Texture!;
        var expected = texture.GetPixel((int)(6f / rect.Width * texture.Width), texture.Height - 1 - (int)(6f / rect.Height * texture.Height));
        Assert.True(ScreenChecks.Shows(picture, rect, expected, out var pixel), $"'{name}' shows {expected}, the picture has {pixel}");
    }

    static void Until(DesktopHost host, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            host.Frame();
            Assert.True(clock.Elapsed.TotalSeconds < 30, "the banners did not come up within 30 s: " + State(host));
        }
    }

    static string State(DesktopHost host)
    {
        var manager = Game.XPromo.XPromo_Manager.Instance;
        var view = GameObject.Find("HomeBanner1")?.GetComponent<RawImage>();
        return $"scene {host.Runtime.Scenes.ActiveScene.Name}, loading panel up {GameObject.Find("LoadingPanel") != null}, "
            + $"sets ready {manager?.Main_XPromoReady}/{manager?.Backscreen_XPromoReady}, first view {view?.Color.A} {view?.Texture}";
    }

    sealed class ServerScope : IDisposable
    {
        public FeedServer Server { get; } = FeedServer.StartAsync(0).GetAwaiter().GetResult();

        public void Dispose() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
