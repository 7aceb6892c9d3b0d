/*
 * Drives the main menu as a player would and checks panels, settings, sound, store links and the
 * garage. OpenMenu loads the menu and waits for the home panel; Press and Escape then act and let
 * half a second pass, which outlasts the panel delays, while PressButton alone is used where the
 * moments in between matter. State from an earlier run is set up by writing preferences before
 * OpenMenu, since the menu reads them as it starts. Relaunch checks what survives into the next
 * run, as it flushes the store and keeps the data folder.
 */
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Sounds;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Tests.Frontend;

public sealed class MainMenuTests : IDisposable
{
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Shown keeps this order, and the assertions compare whole lists, so expected panels must be
    /// written in the same order.
    /// </summary>
    static readonly string[] Panels =
        ["LoadingPanel", "HomePanel", "GaragePanel", "ArmouryPanel", "DailyRewardsPanel", "SettingsPanel", "ExitPanel"];

    string[] Shown => [.. Panels.Where(_game.Driver.IsActive)];

    void Escape()
    {
        _game.Driver.TapKey(KeyCode.Escape);
        _game.Seconds(0.5f);
    }

    [Theory]
    [InlineData("GarageButton", "GaragePanel", "GarageBackButton")]
    [InlineData("ArmouryButton", "ArmouryPanel", "ArmouryBackButton")]
    [InlineData("DailyRewardButton", "DailyRewardsPanel", "DailyRewardsBackButton")]
    [InlineData("SettingsButton", "SettingsPanel", "SettingsBackButton")]
    public void A_panel_opens_from_home_and_Back_or_Escape_returns_home(string button, string panel, string back)
    {
        _game.OpenMenu();
        Assert.Equal(["HomePanel"], Shown);

        _game.Press(button);
        Assert.Equal([panel], Shown);
        _game.Press(back);
        Assert.Equal(["HomePanel"], Shown);

        // Opened a second time, because the Back button has already closed it once and Escape
        // needs a panel of its own to close.
        _game.Press(button);
        Escape();
        Assert.Equal(["HomePanel"], Shown);
    }

    [Fact]
    public void A_switch_locks_the_old_panel_at_once_hides_it_after_its_delay_and_shows_the_new_one_after_its_own()
    {
        _game.OpenMenu();
        var home = _game.Find<CanvasGroup>("HomePanel");
        _game.Driver.PressButton("GarageButton");
        // Taken from the manager's array because Find meets only active objects, and the garage is
        // still hidden at this point.
        var garage = MainMenuManager.Instance!.panelsCanvasGroup[MainMenuScene.GaragePanel];
        // Locked at the press itself, so a second press during the delays cannot land on the panel
        // that is leaving.
        Assert.False(home.Interactable);
        Assert.True(garage.Interactable);

        // Hide after 0.2 s, show after 0.25 s of game time: a short gap with neither panel up.
        _game.Seconds(0.15f);
        Assert.Equal(["HomePanel"], Shown);
        // About 0.22 s in: past the hide at 0.2 s and short of the show at 0.25 s. The next step
        // reaches 0.27 s, past both.
        _game.Seconds(0.07f);
        Assert.Equal([], Shown);
        _game.Seconds(0.05f);
        Assert.Equal(["GaragePanel"], Shown);
    }

    [Fact]
    public void The_armoury_shows_the_weapon_stand_and_its_camera_only_while_open()
    {
        _game.OpenMenu();
        Assert.False(_game.Driver.IsActive("Weapons"));
        _game.Press("ArmouryButton");
        Assert.True(_game.Driver.IsActive("Weapons") && _game.Driver.IsActive("WeaponCamera"));
        Escape();
        Assert.False(_game.Driver.IsActive("Weapons") || _game.Driver.IsActive("WeaponCamera"));
    }

    [Fact]
    public void Back_from_home_asks_before_leaving_and_stay_returns_home()
    {
        _game.OpenMenu();
        Escape();
        Assert.Equal(["ExitPanel"], Shown);
        Assert.Equal("Leave TideRunner?", _game.Driver.ReadLabel("ExitQuestion"));
        // The confirmation covers the home panel, so its buttons cannot be reached behind it.
        Assert.Throws<Engine.Automation.AutomationException>(() => _game.Driver.PressButton("PlayButton"));

        _game.Press("ExitNoButton");
        Assert.Equal(["HomePanel"], Shown);
        _game.Press("ExitButton");
        Assert.Equal(["ExitPanel"], Shown);
        Escape();
        Assert.Equal(["HomePanel"], Shown);
        // Neither the No button nor Escape on the question counts as a wish to leave; the Yes
        // button below does.
        Assert.False(_game.Host.Runtime.QuitRequested);

        _game.Press("ExitButton");
        _game.Driver.PressButton("ExitYesButton");
        Assert.True(_game.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_does_nothing_while_the_loading_panel_covers_the_menu()
    {
        _game.Driver.LoadScene(MainMenuScene.SceneName);
        _game.Seconds(1f);
        Escape();
        // The home panel is already active beneath the loading panel, so both are listed. The
        // missing ExitPanel is the proof that Escape was ignored.
        Assert.Equal(["LoadingPanel", "HomePanel"], Shown);
    }

    [Fact]
    public void Cash_and_level_labels_show_the_profile()
    {
        _game.Host.Frames(1);
        Preferences.SetInt("Cash", 1500);
        Preferences.SetInt("MissionCompleted", 12);
        _game.OpenMenu();
        Assert.Equal("1500", _game.Driver.ReadLabel("CashLabel"));
        // The level is worked out from the missions completed: 12 give Lv.3, and none give Lv.1.
        Assert.Equal("Lv.3", _game.Driver.ReadLabel("LevelLabel"));
    }

    [Fact]
    public void A_fresh_install_shows_no_cash_and_level_one()
    {
        _game.OpenMenu();
        Assert.Equal("0", _game.Driver.ReadLabel("CashLabel"));
        Assert.Equal("Lv.1", _game.Driver.ReadLabel("LevelLabel"));
    }

    [Fact]
    public void A_quality_toggle_applies_its_level_and_far_distance_and_locks_the_toggles_for_a_second()
    {
        _game.OpenMenu();
        _game.Press("SettingsButton");
        _game.Seconds(1f);
        var quality = QualitySettings.Current;
        var stored = quality.Level;
        Assert.Equal(stored.ToString(), _game.Driver.ReadPreference("QualitySettings"));
        // The toggle of the level in use stays disabled even when no lock is running, while the
        // others are free.
        Assert.False(_game.Find<Toggle>("QualityToggle" + stored).Interactable);

        _game.ClickToggle("QualityToggle0");
        Assert.Equal(0, quality.Level);
        Assert.Equal("0", _game.Driver.ReadPreference("QualitySettings"));
        Assert.Equal(MainMenuScene.CameraFarDistances[0], _game.Find<Camera>("Main Camera").FarClipPlane);
        var toggles = Enumerable.Range(0, quality.Levels.Count).Select(i => _game.Find<Toggle>("QualityToggle" + i)).ToArray();
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
        // All three are disabled during the lock, so the next choice is made by calling the
        // manager directly. That shows the manager checks the lock itself and does not rely on the
        // toggles.
        Assert.All(toggles, t => Assert.False(t.Interactable));

        // Within the lock a second choice is ignored.
        MainMenuManager.Instance!.ChangeQualitySetting(1);
        Assert.Equal(0, quality.Level);

        // Just past the one-second lock; the toggles come back except the one for level 0, now in
        // use.
        _game.Seconds(1.05f);
        Assert.Equal([false, true, true], toggles.Select(t => t.Interactable));
        _game.ClickToggle("QualityToggle1");
        Assert.Equal(1, quality.Level);
        Assert.Equal(MainMenuScene.CameraFarDistances[1], _game.Find<Camera>("Main Camera").FarClipPlane);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void The_quality_lock_runs_on_real_time_so_a_stopped_game_clock_still_ends_it()
    {
        _game.OpenMenu();
        _game.Press("SettingsButton");
        _game.Seconds(1f);
        _game.ClickToggle("QualityToggle0");
        // Stopped only now, because the panel delays run on game time and the settings panel would
        // never have opened.
        _game.Host.Runtime.Clock.TimeScale = 0f;
        _game.Seconds(0.9f);
        Assert.True(MainMenuManager.Instance!.DelayCheckToggle);
        // 1.05 s of real time since the click, against 0.9 s at the check before, so the lock ends
        // at about one second.
        _game.Seconds(0.15f);
        Assert.False(MainMenuManager.Instance.DelayCheckToggle);
        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(i => _game.Find<Toggle>("QualityToggle" + i).Interactable));
    }

    /// <summary>
    /// Low memory decides alone: 2048 MB gives level 0 with either renderer. With 8192 MB, the
    /// software renderer llvmpipe holds the level to 1, while an empty renderer name is not counted
    /// against the machine and gives 2.
    /// </summary>
    [Theory]
    [InlineData(8192, "NVIDIA GeForce GTX 1650/PCIe/SSE2", 2)]
    [InlineData(8192, "", 2)]
    [InlineData(8192, "llvmpipe (LLVM 17.0.6, 256 bits)", 1)]
    [InlineData(2048, "llvmpipe (LLVM 17.0.6, 256 bits)", 0)]
    [InlineData(2048, "NVIDIA GeForce GTX 1650/PCIe/SSE2", 0)]
    public void The_first_launch_picks_the_quality_the_machine_can_hold(int memoryMegabytes, string renderer, int level)
    {
        var device = DeviceInfo.Current;
        // The device must be described before the menu opens, because the level is picked while
        // the menu starts.
        device.SystemMemoryMegabytes = memoryMegabytes;
        device.GraphicsRenderer = renderer;
        _game.OpenMenu();
        Assert.Equal(level.ToString(), _game.Driver.ReadPreference("QualitySettings"));
        Assert.Equal(level, QualitySettings.Current.Level);
    }

    [Fact]
    public void The_stored_quality_level_is_applied_when_the_menu_starts()
    {
        _game.Host.Frames(1);
        // Marks the first launch as past, so the menu has to take the stored level 1 and not pick
        // one from memory and renderer.
        Preferences.SetInt("FirstTimeGameStarted", 1);
        Preferences.SetInt("QualitySettings", 1);
        _game.OpenMenu();
        Assert.Equal(1, QualitySettings.Current.Level);
        Assert.Equal(MainMenuScene.CameraFarDistances[1], _game.Find<Camera>("Main Camera").FarClipPlane);
    }

    [Theory]
    [InlineData("MusicSlider", "MusicVolume", 0.3f)]
    [InlineData("SFXSlider", "SFXVolume", 1f)]
    public void A_volume_slider_starts_at_the_stored_volume_drives_its_mixers_and_is_kept_for_the_next_launch(
        string slider, string key, float fresh)
    {
        _game.OpenMenu();
        _game.Press("SettingsButton");
        Assert.Equal(fresh, _game.Find<Slider>(slider).Value);

        _game.Find<Slider>(slider).Value = 0.1f;
        // Moving the slider stores the value at once; Relaunch below then flushes it to disk.
        Assert.Equal("0.1", _game.Driver.ReadPreference(key));
        var sound = SoundManager.Instance!;
        AudioMixer[] mixers = key == "MusicVolume" ? [sound.MusicAudioMixer!] : sound.SFXAudioMixer;
        // Assert.All passes on an empty list, so without this line a missing set of effect mixers
        // would go unnoticed.
        Assert.NotEmpty(mixers);
        Assert.All(mixers, mixer =>
        {
            Assert.True(mixer.GetFloat(key, out var db));
            // A volume of 0.1 is 20 * log10(0.1) = -20 dB.
            Assert.Equal(-20f, db, 3);
        });

        _game.Relaunch();
        _game.OpenMenu();
        _game.Press("SettingsButton");
        Assert.Equal(0.1f, _game.Find<Slider>(slider).Value);
    }

    /// <summary>
    /// NaN needs a case of its own, since an ordinary clamp such as Math.Clamp returns it
    /// unchanged. It ends as silence, like a negative volume, and 4 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(4f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_stored_volume_out_of_range_is_held_to_silence_or_full_and_never_boosts(float stored, float applied)
    {
        _game.Host.Frames(1);
        Preferences.SetFloat("MusicVolume", stored);
        Preferences.SetFloat("SFXVolume", stored);
        Preferences.Save();
        _game.Relaunch();
        _game.OpenMenu();
        var sound = SoundManager.Instance!;
        Assert.True(sound.MusicAudioMixer!.GetFloat("MusicVolume", out var music));
        Assert.Equal(SoundManager.ToDecibels(applied), music, 3);
        Assert.All(sound.SFXAudioMixer, mixer =>
        {
            Assert.True(mixer.GetFloat("SFXVolume", out var db));
            Assert.Equal(SoundManager.ToDecibels(applied), db, 3);
        });
        // The corrected value is written back, so the bad one does not return at the next start.
        Assert.Equal(applied, Preferences.GetFloat("MusicVolume"));

        // The limit also holds for a volume set while the game runs, not only for one read from
        // the store.
        sound.UpdateSFXVolume(4f);
        Assert.Equal(1f, Preferences.GetFloat("SFXVolume"));
    }

    [Theory]
    [InlineData("https://store.example/game", "https://store.example/maker", true)]
    [InlineData("http://store.example/game", "javascript:alert(1)", false)]
    [InlineData("", "file:///etc/passwd", false)]
    public void Store_links_open_only_over_https(string gamePage, string makerListing, bool opens)
    {
        // A fixture of its own, because the links are fixed when the fixture is built and the
        // shared one uses the default pair.
        using var game = new FrontendFixture(new StoreLinks(gamePage, makerListing));
        game.OpenMenu();
        game.Driver.PressButton("RateButton");
        game.Driver.PressButton("MoreGamesButton");
        // A refused link is dropped without an exception and never reaches the launcher. Plain
        // http is refused just like the script and file schemes.
        Assert.Equal(opens ? [gamePage, makerListing] : [], game.OpenedLinks);
    }

    [Fact]
    public void Only_one_menu_music_survives_and_a_return_to_the_menu_starts_it_again()
    {
        _game.OpenMenu();
        var music = _game.Find<AudioSource>("BGMusic");
        Assert.True(music.IsPlaying);

        _game.Driver.LoadScene(StandInGameplayScene.SceneName);
        _game.Host.Frames(1);
        // The music object outlives its scene: gameplay stops it but does not destroy it, so the
        // same one can start again later.
        Assert.Same(music, _game.Find<AudioSource>("BGMusic"));
        Assert.False(music.IsPlaying);

        _game.OpenMenu();
        _game.Driver.LoadScene(StandInGameplayScene.SceneName);
        _game.OpenMenu();
        // Three menu visits have been made by now, and a copy left over from any of them would be
        // a second music playing over the first.
        Assert.Single(GameObject.FindObjectsOfType<MenuMusic>());
        Assert.Same(music, _game.Find<AudioSource>("BGMusic"));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_garage_shows_the_selected_vehicle_alone_and_browses_the_rest()
    {
        _game.Host.Frames(1);
        Preferences.SetInt("VehicleCurrentIndex", 2);
        // A 1 makes vehicle 2 usable; vehicle 0 is usable without an entry.
        Preferences.SetInt("VehicleLockInfo2", 1);
        _game.OpenMenu();
        var vehicles = VehicleCatalogue.All;
        // On the turntable behind the home panel already, before the garage is opened.
        Assert.Equal([vehicles[2].Name], vehicles.Select(v => v.Name).Where(_game.Driver.IsActive));
        _game.Press("GarageButton");
        Assert.True(_game.Find<Toggle>("VehicleToggle2").IsOn);

        // Round past the last one, however many the garage holds; only vehicle 0 and 2 are usable.
        for (var shown = 2; shown < vehicles.Count; shown++) _game.Driver.PressButton("VehicleNextButton");
        // Starting at 2, the loop presses Next two times fewer than there are vehicles. With five
        // that is three presses: 3, 4, then round to 0.
        Assert.True(_game.Find<Toggle>("VehicleToggle0").IsOn);
        Assert.Equal([vehicles[0].Name], vehicles.Select(v => v.Name).Where(_game.Driver.IsActive));
        // Looking at the locked ones on the way did not choose them; the usable one at the end did.
        Assert.Equal("0", _game.Driver.ReadPreference("VehicleCurrentIndex"));
    }
}
