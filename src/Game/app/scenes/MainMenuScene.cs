/*
 * Builds the main menu scene in code and wires it to the menu manager. Build is an iterator: it
 * makes sure the shared managers exist, places the music and the showroom stage, creates one
 * canvas group per panel, then fills the panels and attaches their buttons. The static helpers
 * each build one panel or part of it and hand back the controls that Build still needs, mostly the
 * buttons gathered at the end for the Back shortcut. The MainMenuManager is the hub: its fields
 * receive the panels, labels, cameras and sliders, and most button clicks end in one of its
 * methods. Panels are addressed by index, so the panel constants and the two arrays given to the
 * manager must keep one order.
 */
using System.Globalization;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.App.Scenes.Settings;
using TideRunner.Game.App.Showroom;
using TideRunner.Game.App.Sounds;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;
using TideRunner.Game.Profile;
using EngineQuality = TideRunner.Engine.Rendering.QualitySettings;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Scene 1, the main menu: loading panel, home, garage and armoury showrooms, daily chests, settings and the
/// exit confirmation, over the showroom stage, with the menu music.
/// </summary>
public sealed class MainMenuScene(StoreLinks links) : ISceneDefinition
{
    public const string SceneName = "MainMenu";

    /// <summary>
    /// Positions in the panels and panelsCanvasGroup arrays that Build fills. Home passes four of
    /// these numbers to SwitchPanels, so adding or moving a panel means changing the constants and
    /// both arrays together.
    /// </summary>
    public const int LoadingPanel = 0;
    public const int HomePanel = 1;
    public const int GaragePanel = 2;
    public const int ArmouryPanel = 3;
    public const int DailyRewardsPanel = 4;
    public const int SettingsPanel = 5;
    public const int ExitPanel = 6;

    /// <summary>A real day between two chest claims.</summary>
    public const float DayInMilliseconds = 24f * 60f * 60f * 1000f;

    /// <summary>Menu camera far clip for each quality level, lowest first.</summary>
    public static readonly IReadOnlyList<int> CameraFarDistances = [80, 160, 320];

    public string Name => SceneName;

    /// <summary>
    /// Each yielded value is the share of the work done, from 0.1 up to 1. As an iterator it does
    /// nothing until it is enumerated, and it must be run to the end: the Back shortcut is attached
    /// just before the last yield.
    /// </summary>
    public IEnumerable<float> Build()
    {
        // Comes first so that the menu also works as the first scene started; managers that
        // already exist are left as they are.
        GameManagers.Ensure();
        PlaceMusic();
        yield return 0.1f;

        // Built ahead of the interface because the manager takes its cameras and both shops take
        // its models.
        var stage = new ShowroomStage();
        yield return 0.4f;

        var canvas = UiBuilder.Canvas("MenuCanvas");
        var root = canvas.Transform;
        var (levelLabel, cashLabel) = ProfileBar(root);
        var home = Group("HomePanel", root);
        var garage = Group("GaragePanel", root);
        var armoury = Group("ArmouryPanel", root);
        var daily = Group("DailyRewardsPanel", root);
        var settings = Group("SettingsPanel", root);
        var exit = Group("ExitPanel", root);
        // Last in the hierarchy, so it covers everything while it is up.
        var loading = Group("LoadingPanel", root);
        // Group creates each panel inactive. Loading is the one switched on here, so it is what
        // shows while the remaining panels are filled.
        loading.GameObject.SetActive(true);
        var (bar, percent) = OpeningLoadingScreen(loading.Transform);
        yield return 0.6f;

        // Uses the same bar and percentage text as the opening loading screen, so one loading
        // panel serves both the menu's start and a change of scene.
        var switcher = new GameObject("SceneSwitcher").AddComponent<SwitchSceneManager>();
        switcher.m_Text = percent;
        switcher.sliderRun = bar;

        // The manager goes onto an active object and gets its fields afterwards. There is no yield
        // between here and the final one, so all the wiring happens in a single step; a yield
        // added in between would let the caller go on with a half-filled manager.
        var menu = new GameObject("MainMenuManager").AddComponent<MainMenuManager>();
        // The order follows the constants from LoadingPanel (0) to ExitPanel (6), and the canvas
        // groups below repeat it, so one index finds both the object and its group.
        menu.panels = [loading.GameObject, home.GameObject, garage.GameObject, armoury.GameObject, daily.GameObject,
            settings.GameObject, exit.GameObject];
        menu.panelsCanvasGroup = [loading, home, garage, armoury, daily, settings, exit];
        menu.enablePanleDelay = 0.25f;
        menu.disablePanelDelay = 0.2f;
        menu.Vehicles = stage.Vehicles;
        menu.Envirnment = stage.Envirnment;
        menu.cam = stage.Camera;
        menu.CameraFarDistance = [.. CameraFarDistances];
        menu.Weapons = stage.Weapons;
        menu.WeaponCamera = stage.WeaponCamera;
        menu.CashText = [cashLabel];
        menu.PlayerLevelNumber = [levelLabel];
        menu.Links = links;

        var homeExit = Home(home.Transform, menu);
        var garageBack = BackButton("GarageBackButton", garage.Transform, menu);
        var (garageShop, garageMessageOk) = GarageShopBuilder.Build(garage.Transform, stage.VehicleModels, menu);
        // The turntable goes back to the car the player will drive, not the locked one browsed to last.
        garageBack.OnClick.AddListener(garageShop.ShowSelectedVehicle);
        var armouryBack = BackButton("ArmouryBackButton", armoury.Transform, menu);
        // A second listener beside the one BackButton adds. It undoes the EnableWeapons(true) that
        // the home panel's armoury button makes, so any other way out of the armoury needs the
        // same call.
        armouryBack.OnClick.AddListener(() => menu.EnableWeapons(false));
        var (armouryShop, armouryMessageOk) = ArmouryShopBuilder.Build(armoury.Transform, stage.WeaponModels, menu);
        var dailyBack = DailyRewards(daily, menu);
        // DailyRewards must have run by now, since it adds this component to the panel. Both shops
        // share the one instance.
        garageShop.DailyChest = armouryShop.DailyChest = daily.GameObject.GetComponent<Daily_Reward_Manager>();
        var settingsBack = Settings(settings.Transform, menu);
        var exitNo = ExitConfirmation(exit.Transform, menu);
        MenuBanners.Place(home.Transform, exit.Transform);
        var back = menu.GameObject.AddComponent<KeyShortcut>();
        back.PadButton = GamepadButton.East;
        // Order matters: the shops' message buttons stand ahead of the panels' own Back buttons,
        // so that a message closes before the panel beneath it. Home's exit button comes last. A
        // new panel or message needs its closing button added here.
        back.Buttons = [garageMessageOk, armouryMessageOk, garageBack, armouryBack, dailyBack, settingsBack, exitNo, homeExit];
        yield return 1f;
    }

    /// <summary>
    /// The object is created inactive so that the clip and the MenuMusic source are set before
    /// anything on it comes to life; activating it is therefore the last step.
    /// </summary>
    static void PlaceMusic()
    {
        var go = new GameObject(MenuMusic.ObjectName, active: false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = GameSounds.MusicLoop;
        go.AddComponent<MenuMusic>().Source = source;
        go.SetActive(true);
    }

    /// <summary>
    /// Makes an inactive area with a CanvasGroup on it. Sibling order follows the order of these
    /// calls, which is why Build creates the loading panel last.
    /// </summary>
    static CanvasGroup Group(string name, Transform parent)
    {
        var rect = UiBuilder.Area(name, parent, active: false);
        return rect.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Hangs on the canvas root and is not in the manager's panel list, so it belongs to no single
    /// panel. The texts set here are starting values; the two returned labels go to the manager.
    /// </summary>
    static (Text Level, Text Cash) ProfileBar(Transform root)
    {
        var bar = UiBuilder.Panel("ProfileBar", root, UiPalette.Panel).At(1f, 1f, -24f, -20f, 330f, 58f);
        var badge = UiBuilder.Shape("LevelBadge", bar.Transform, UiPalette.Accent).At(0f, 0.5f, 8f, 0f, 96f, 42f);
        var level = UiBuilder.Label("LevelLabel", badge.Transform, "Lv.1", UiPalette.ButtonSize, TextAnchor.MiddleCenter, UiPalette.AccentText);
        UiBuilder.Label("CashIcon", bar.Transform, "$", UiPalette.HeadingSize, TextAnchor.MiddleCenter, UiPalette.Accent)
            .At(0f, 0.5f, 116f, 0f, 36f, 50f);
        var cash = UiBuilder.Label("CashLabel", bar.Transform, "0", UiPalette.HeadingSize, TextAnchor.MiddleLeft)
            .At(0f, 0.5f, 156f, 0f, 168f, 50f);
        return (level, cash);
    }

    static (SliderRunTo1 Bar, Text Percent) OpeningLoadingScreen(Transform panel)
    {
        var (slider, percent) = LoadingScreen.Build(panel, "The city is yours. Take the call.");
        var bar = slider.GameObject.AddComponent<SliderRunTo1>();
        bar.m_Text = percent;
        return (bar, percent);
    }

    /// <summary>The home panel; returns its exit button, which Back opens the exit confirmation through.</summary>
    static Button Home(Transform panel, MainMenuManager menu)
    {
        var column = UiBuilder.Panel("MenuColumn", panel, UiPalette.Panel).At(0f, 0.5f, 40f, 0f, 400f, 640f);
        var c = column.Transform;
        UiBuilder.Shape("ColumnAccent", c, UiPalette.Accent).At(0f, 0.5f, 0f, 0f, 6f, 640f);
        UiBuilder.Label("MenuTitle", c, "TIDE RUNNER", 46, TextAnchor.MiddleCenter, UiPalette.Accent).At(0.5f, 1f, 0f, -24f, 360f, 64f);
        UiBuilder.Label("MenuSubtitle", c, "OPEN CITY ACTION", UiPalette.SmallSize, TextAnchor.MiddleCenter, UiPalette.TextDim)
            .At(0.5f, 1f, 0f, -84f, 360f, 26f);
        var play = UiBuilder.Button("PlayButton", c, "PLAY", UiPalette.Accent, 40, UiPalette.AccentText).At(0.5f, 1f, 0f, -128f, 340f, 92f);
        play.OnClick.AddListener(menu.LoadGameplayScene);
        // Each button is 62 high and the step is 74, which leaves gaps of 12: the four sit at
        // -236, -310, -384 and -458.
        var y = -236f;
        foreach (var (name, caption, panelIndex) in new[]
        {
            ("GarageButton", "GARAGE", GaragePanel),
            ("ArmouryButton", "ARMOURY", ArmouryPanel),
            ("DailyRewardButton", "DAILY REWARDS", DailyRewardsPanel),
            ("SettingsButton", "SETTINGS", SettingsPanel),
        })
        {
            var button = UiBuilder.Button(name, c, caption).At(0.5f, 1f, 0f, y, 340f, 62f);
            // The loop variable is new on each pass of a foreach, so each listener keeps its own
            // panel index without a copy.
            button.OnClick.AddListener(() => menu.SwitchPanels(panelIndex));
            // The armoury also needs its weapons switched on; its Back button switches them off
            // again.
            if (panelIndex == ArmouryPanel) button.OnClick.AddListener(() => menu.EnableWeapons(true));
            y -= 74f;
        }
        var rate = UiBuilder.Button("RateButton", c, "RATE", fontSize: UiPalette.SmallSize).At(0f, 0f, 30f, 24f, 104f, 52f);
        rate.OnClick.AddListener(menu.RateUs);
        var more = UiBuilder.Button("MoreGamesButton", c, "MORE GAMES", fontSize: UiPalette.SmallSize).At(0.5f, 0f, 0f, 24f, 124f, 52f);
        more.OnClick.AddListener(menu.MoreGames);
        var exit = UiBuilder.Button("ExitButton", c, "EXIT", UiPalette.Danger, UiPalette.SmallSize).At(1f, 0f, -30f, 24f, 104f, 52f);
        // Goes through the same handler as the Back buttons, so a click here asks for
        // confirmation; leaving the game is done by the confirmation's own button.
        exit.OnClick.AddListener(menu.BackButtonPressed);
        UiBuilder.Label("DragHint", panel, "Drag to turn the car", UiPalette.SmallSize, TextAnchor.MiddleCenter, UiPalette.TextDim)
            .At(0.5f, 0f, 220f, 24f, 400f, 30f);
        return exit;
    }

    static Button BackButton(string name, Transform panel, MainMenuManager menu)
    {
        var back = UiBuilder.Button(name, panel, "BACK").At(0f, 1f, 30f, -22f, 150f, 56f);
        back.OnClick.AddListener(menu.BackButtonPressed);
        return back;
    }

    /// <summary>The row of chests; returns the panel's Back button.</summary>
    static Button DailyRewards(CanvasGroup panel, MainMenuManager menu)
    {
        var p = panel.Transform;
        var back = BackButton("DailyRewardsBackButton", p, menu);
        var card = UiBuilder.Panel("DailyRewardsCard", p, UiPalette.Panel).At(0.5f, 0.5f, 0f, -30f, 1060f, 470f);
        var c = card.Transform;
        UiBuilder.Shape("CardAccent", c, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, 1060f, 6f);
        UiBuilder.Label("DailyRewardsTitle", c, "DAILY REWARDS", UiPalette.HeadingSize).At(0.5f, 1f, 0f, -22f, 600f, 50f);
        UiBuilder.Label("DailyRewardsSubtitle", c, "A chest a day: come back tomorrow for a bigger one.", UiPalette.SmallSize,
            TextAnchor.MiddleCenter, UiPalette.TextDim).At(0.5f, 1f, 0f, -72f, 800f, 28f);

        // Sits on the panel's own object, where Build looks it up afterwards to give it to the
        // shops.
        var manager = panel.GameObject.AddComponent<Daily_Reward_Manager>();
        manager.msToWait = DayInMilliseconds;
        manager.TotalReward = [.. ChestCatalogue.Rewards.Select(r => new DailyRewardInfo { RewardAmount = r })];
        manager.DailyRewards = new GameObject[ChestCatalogue.Rewards.Count];
        const float width = 136f;
        const float gap = 10f;
        // Centre of the first chest, for a row centred on the card. With seven chests the row is 7
        // * 136 + 6 * 10 = 1012 wide, so the centres run from -438 to 438 in steps of 146. Eight
        // would need 1158, more than the card's 1060.
        var left = -(ChestCatalogue.Rewards.Count * width + (ChestCatalogue.Rewards.Count - 1) * gap) / 2f + width / 2f;
        for (var i = 0; i < ChestCatalogue.Rewards.Count; i++)
            manager.DailyRewards[i] = Chest(c, i, ChestCatalogue.Rewards[i], left + i * (width + gap), width);
        return back;
    }

    /// <summary>
    /// One chest. Its children are, in this order, the day caption, the box, the lid, the reward and the status
    /// strip, whose first child is the status label the chest manager writes.
    /// </summary>
    static GameObject Chest(Transform parent, int index, int reward, float x, float width)
    {
        var n = (index + 1).ToString(CultureInfo.InvariantCulture);
        // Blends from the first colour to the second: index 0 gives the first, index 3 the halfway
        // mix and index 6 the second, so the scale is made for seven chests.
        var tier = Color.Lerp(Color.FromHex("#8a5a2b"), Color.FromHex("#ffb020"), index / 6f);
        var chest = UiBuilder.Button("Chest" + n, parent, null, UiPalette.Surface).At(0.5f, 0.5f, x, -40f, width, 300f);
        var t = chest.Transform;
        UiBuilder.Label("Day" + n, t, "DAY " + n, UiPalette.ButtonSize).At(0.5f, 1f, 0f, -12f, width, 36f);
        UiBuilder.Shape("ChestBox" + n, t, tier).At(0.5f, 0.5f, 0f, 10f, 96f, 64f);
        // A darker shade of the box colour. Alpha is set back to 1 so that the darkening cannot
        // leave the lid see-through.
        UiBuilder.Shape("ChestLid" + n, t, (tier * 0.75f) with { A = 1f }).At(0.5f, 0.5f, 0f, 52f, 104f, 26f);
        UiBuilder.Label("Reward" + n, t, "$" + reward.ToString(CultureInfo.InvariantCulture), UiPalette.ButtonSize, TextAnchor.MiddleCenter,
            UiPalette.Accent).At(0.5f, 0f, 0f, 62f, width, 34f);
        var strip = UiBuilder.Shape("StatusStrip" + n, t, new Color(0f, 0f, 0f, 0.35f)).At(0.5f, 0f, 0f, 0f, width, 48f);
        UiBuilder.Label("ChestStatus" + n, strip.Transform, "", UiPalette.SmallSize);
        return chest.GameObject;
    }

    /// <summary>Quality, far distance per level, music and effects on the general page, the other pages; returns the panel's Back button.</summary>
    static Button Settings(Transform panel, MainMenuManager menu)
    {
        var back = BackButton("SettingsBackButton", panel, menu);
        UiBuilder.Button("SandboxButton", panel, "KIT SANDBOX").At(1f, 0f, -40f, 30f, 240f, 56f).OnClick.AddListener(() => SceneManager.LoadScene(SandboxScene.BuildIndex));
        const float width = SettingsPanelBuilder.CardWidth;
        var card = UiBuilder.Panel("SettingsCard", panel, UiPalette.Panel).At(0.5f, 0.5f, 0f, 0f, width, SettingsPanelBuilder.CardHeight);
        UiBuilder.Shape("CardAccent", card.Transform, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, width, 6f);
        UiBuilder.Label("SettingsTitle", card.Transform, "SETTINGS", UiPalette.HeadingSize).At(0.5f, 1f, 0f, -20f, 600f, 50f);
        var c = UiBuilder.Area("GeneralPage", card.Transform).Transform;
        // Leaves a margin of 40 on each side, matching the x offset of 40 used by the rows.
        const float row = width - 80f;
        UiBuilder.Label("QualityCaption", c, "Graphics quality", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim)
            .At(0f, 1f, 40f, -140f, row, 32f);
        var names = EngineQuality.Current.Names;
        // Each quality level needs its own far distance, so a level added to the engine settings
        // without one stops the scene's build here with both counts in the message.
        if (names.Length != CameraFarDistances.Count)
            throw new InvalidOperationException($"{names.Length} quality levels but {CameraFarDistances.Count} menu camera far distances");
        var toggles = new Toggle[names.Length];
        var toggleWidth = (row - (names.Length - 1) * 16f) / names.Length;
        for (var i = 0; i < names.Length; i++)
        {
            // A for loop has one variable for all its passes. Without this copy, each listener
            // would see its final value, names.Length, which is no valid level.
            var level = i;
            toggles[i] = UiBuilder.Toggle("QualityToggle" + i.ToString(CultureInfo.InvariantCulture), c, names[i].ToUpperInvariant())
                .At(0f, 1f, 40f + i * (toggleWidth + 16f), -180f, toggleWidth, 64f);
            toggles[i].OnValueChanged.AddListener(_ => menu.ChangeQualitySetting(level));
        }
        menu.QualityToggles = toggles;
        UiBuilder.Label("MusicCaption", c, "Music", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim).At(0f, 1f, 40f, -280f, row, 32f);
        var music = UiBuilder.Slider("MusicSlider", c).At(0f, 1f, 40f, -324f, row, 22f);
        music.OnValueChanged.AddListener(menu.UpdateMusicVolume);
        UiBuilder.Label("EffectsCaption", c, "Effects", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim).At(0f, 1f, 40f, -374f, row, 32f);
        var effects = UiBuilder.Slider("SFXSlider", c).At(0f, 1f, 40f, -418f, row, 22f);
        effects.OnValueChanged.AddListener(menu.UpdateSFXVolume);
        // No starting value is set on the sliders here; the manager gets both references along
        // with the quality toggles.
        menu.MusicSlider = music;
        menu.SFXSlider = effects;
        // Called last, when the general page is filled and the manager holds its toggles and
        // sliders.
        SettingsPanelBuilder.Build(panel, card.Transform, c, menu);
        return back;
    }

    /// <summary>The last panel, which Back opens from home; returns its Stay button.</summary>
    static Button ExitConfirmation(Transform panel, MainMenuManager menu)
    {
        // Created before the card so that it lies behind it and dims the rest of the screen.
        UiBuilder.Panel("ExitShade", panel, new Color(0f, 0f, 0f, 0.55f));
        var card = UiBuilder.Panel("ExitCard", panel, UiPalette.Backdrop).At(0.5f, 0.5f, 0f, 0f, 580f, 280f);
        var c = card.Transform;
        UiBuilder.Shape("CardAccent", c, UiPalette.Danger).At(0.5f, 1f, 0f, 0f, 580f, 6f);
        UiBuilder.Label("ExitQuestion", c, "Leave TideRunner?", UiPalette.HeadingSize).At(0.5f, 1f, 0f, -30f, 520f, 50f);
        UiBuilder.Label("ExitNote", c, "Your cash and garage are saved.", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim)
            .At(0.5f, 1f, 0f, -88f, 520f, 32f);
        var yes = UiBuilder.Button("ExitYesButton", c, "EXIT", UiPalette.Danger).At(0.5f, 0f, 130f, 34f, 220f, 64f);
        yes.OnClick.AddListener(menu.ExitGame);
        var no = UiBuilder.Button("ExitNoButton", c, "STAY", UiPalette.Accent, captionColor: UiPalette.AccentText).At(0.5f, 0f, -130f, 34f, 220f, 64f);
        // Staying is the same as going back, so this button shares the Back handler and is also
        // the one the Back shortcut uses for this panel.
        no.OnClick.AddListener(menu.BackButtonPressed);
        return no;
    }
}
