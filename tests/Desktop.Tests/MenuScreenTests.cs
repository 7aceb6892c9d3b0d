using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Ui;
using Color = TideRunner.Engine.Core.Color;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The front end in the real window: the consent request, then the menu's home, garage, daily rewards and
/// settings panels over the showroom. Set TIDERUNNER_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuScreenTests(WindowFixture window)
{
    static readonly Color FirstChest = Color.FromHex("#8a5a2b");

    [XvfbFact]
    public void The_consent_request_and_each_menu_panel_are_drawn_where_their_buttons_are() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        // Unanswered, whatever an earlier test in this window left.
        PreferenceStore.Of(host.Runtime).SetInt("Bool", 0);
        driver.LoadScene(0);
        Until(host, () => driver.IsActive("GDPR_Popup"));
        host.Frame();
        var consent = Keep(window.Snapshot(host, "consent"), "consent");
        ScreenChecks.AssertShows(consent, "AcceptButton", UiPalette.Accent);
        ScreenChecks.AssertShows(consent, "CancelButton", UiPalette.Surface);

        driver.PressButton("AcceptButton");
        Until(host, () => driver.IsActive("HomePanel") && !driver.IsActive("LoadingPanel"));
        var home = Show(host, "home");
        ScreenChecks.AssertShows(home, "PlayButton", UiPalette.Accent);
        ScreenChecks.AssertShows(home, "ExitButton", UiPalette.Danger);
        Assert.True(home.DistinctColours() > 40, "the showroom shows beside the menu");
        var play = RectTransform.Of(GameObject.Find("PlayButton")!).ScreenRect;

        Open(host, driver, "GarageButton", "GaragePanel");
        var garage = Show(host, "garage");
        ScreenChecks.AssertShows(garage, "VehicleNextButton", UiPalette.Surface);
        ScreenChecks.AssertShows(garage, "VehiclePreviousButton", UiPalette.Surface);
        AssertGone(garage, play);

        Open(host, driver, "GarageBackButton", "HomePanel");
        Open(host, driver, "DailyRewardButton", "DailyRewardsPanel");
        var chests = Show(host, "daily-rewards");
        ScreenChecks.AssertShows(chests, "ChestBox1", FirstChest);
        ScreenChecks.AssertShows(chests, "ChestBox7", UiPalette.Accent);
        AssertGone(chests, play);

        Open(host, driver, "DailyRewardsBackButton", "HomePanel");
        Open(host, driver, "SettingsButton", "SettingsPanel");
        var settings = Show(host, "settings");
        // The effects volume starts full, so its bar is the accent fill from end to end.
        ScreenChecks.AssertShows(settings, "SFXSlider", UiPalette.Accent);
        ScreenChecks.AssertShows(settings, "SettingsBackButton", UiPalette.Surface);
        AssertGone(settings, play);
        return 0;
    });

    [XvfbFact]
    public void The_garage_and_the_armoury_are_lit_rooms_not_a_void() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
        PreferenceStore.Of(host.Runtime).SetInt("Bool", 1);
        driver.LoadScene(1);
        Until(host, () => driver.IsActive("HomePanel") && !driver.IsActive("LoadingPanel"));
        Open(host, driver, "GarageButton", "GaragePanel");
        AssertLitRoom(Show(host, "garage-room"), "the garage");
        Open(host, driver, "GarageBackButton", "HomePanel");
        Open(host, driver, "ArmouryButton", "ArmouryPanel");
        AssertLitRoom(Show(host, "armoury-room"), "the armoury");
        return 0;
    });

    /// <summary>
    /// Above the model, right of the stats, the view shows a room: many shades (walls, panels, racks), at
    /// least one lamp, and no flat background colour filling most of it.
    /// </summary>
    static void AssertLitRoom(Picture picture, string what)
    {
        var (x, y, w, h) = (480f, picture.Height * 0.65f, picture.Width - 500f, picture.Height * 0.32f);
        Assert.True(picture.DistinctColours(x, y, w, h) > 40, $"{what}: the view behind the model is nearly flat");
        var counts = new Dictionary<(byte, byte, byte), int>();
        var brightest = 0;
        var samples = 0;
        for (var py = y; py < y + h; py += 3f)
            for (var px = x; px < x + w; px += 3f)
            {
                var c = picture.At(px, py);
                counts[c] = counts.GetValueOrDefault(c) + 1;
                brightest = Math.Max(brightest, c.R + c.G + c.B);
                samples++;
            }
        Assert.True(brightest > 600, $"{what}: no lamp shows (brightest pixel sum {brightest})");
        var flat = counts.Values.Max() / (float)samples;
        Assert.True(flat < 0.6f, $"{what}: {flat:P0} of the view is one flat colour");
    }

    static void Until(DesktopHost host, Func<bool> condition)
    {
        var frames = 0;
        while (!condition())
        {
            host.Frame();
            Assert.True(++frames < 3000, "the screen did not come up within 3000 frames");
        }
    }

    /// <summary>Presses a button and waits until its panel is the only one up.</summary>
    static void Open(DesktopHost host, AutomationDriver driver, string button, string panel)
    {
        driver.PressButton(button);
        Until(host, () => driver.IsActive(panel) && MenuPanelsShown(driver) == 1);
    }

    static int MenuPanelsShown(AutomationDriver driver) =>
        new[] { "HomePanel", "GaragePanel", "ArmouryPanel", "DailyRewardsPanel", "SettingsPanel", "ExitPanel", "LoadingPanel" }
            .Count(driver.IsActive);

    Picture Show(DesktopHost host, string name)
    {
        host.Frame();
        host.Frame();
        return Keep(window.Snapshot(host, "menu-" + name), name);
    }

    /// <summary>The home panel's Play button, seen at <paramref name="play"/> before, is no longer drawn there.</summary>
    static void AssertGone(Picture picture, Rect play) =>
        Assert.False(ScreenChecks.Shows(picture, play, UiPalette.Accent, out var pixel), $"the Play button still shows ({pixel})");

    static Picture Keep(Picture picture, string name) => ScreenChecks.Keep(picture, $"menu-{name}.png");
}
