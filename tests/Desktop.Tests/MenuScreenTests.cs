using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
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
public sealed class MenuScreenTests(WindowFixture display) : IDisposable
{
    readonly TestWindow window = display.Open();

    public void Dispose() => window.Dispose();

    static readonly Color FirstChest = Color.FromHex("#8a5a2b");

    [XvfbFact]
    public void The_consent_request_and_each_menu_panel_are_drawn_where_their_buttons_are() => window.Run(host =>
    {
        var driver = new AutomationDriver(host);
        host.Runtime.Scenes.SetBuildList(GameBuild.Scenes);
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
        AssertLitRoom(host, "garage-room", "the garage");
        Open(host, driver, "GarageBackButton", "HomePanel");
        Open(host, driver, "ArmouryButton", "ArmouryPanel");
        AssertLitRoom(host, "armoury-room", "the armoury");
        return 0;
    });

    /// <summary>
    /// The room around the model is lit; and the same check fails on that room with its lights out, and with the
    /// room gone (the camera's background behind the model), so it tests the room and not what happens to cover it.
    /// </summary>
    void AssertLitRoom(DesktopHost host, string name, string what)
    {
        var lit = LitRoom.Problem(Show(host, name), host.Runtime);
        Assert.True(lit == null, $"{what}: {lit}");

        var lights = GameObject.FindObjectsOfType<Light>().Where(l => l.IsActiveAndEnabled).Select(l => (Light: l, l.Intensity)).ToList();
        var lamps = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name.EndsWith("Light", StringComparison.Ordinal) && r.Enabled).ToList();
        foreach (var (light, _) in lights) light.Intensity = 0f;
        foreach (var lamp in lamps) lamp.Enabled = false;
        var unlit = LitRoom.Problem(Show(host, name + "-unlit"), host.Runtime);
        foreach (var (light, intensity) in lights) light.Intensity = intensity;
        foreach (var lamp in lamps) lamp.Enabled = true;
        Assert.True(unlit != null, $"{what} with its lights out passes for a lit room");

        var room = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled && !IsShownModel(r)).ToList();
        foreach (var part in room) part.Enabled = false;
        var empty = LitRoom.Problem(Show(host, name + "-void"), host.Runtime);
        foreach (var part in room) part.Enabled = true;
        Assert.True(empty != null, $"{what} without its room passes for a lit room");
    }

    /// <summary>Part of the car or the weapon on show, which the room is around.</summary>
    static bool IsShownModel(MeshRenderer part)
    {
        for (var t = part.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name is "Vehicles" or "WeaponHolder") return true;
        return false;
    }

    static void Until(DesktopHost host, Func<bool> condition) => WindowWait.Until(host, condition, "the screen came up", 60f);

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
