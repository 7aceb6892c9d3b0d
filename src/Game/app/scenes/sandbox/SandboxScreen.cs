/*
 * Lays out the sandbox's whole screen under the CGUI it is given and hands that object the panels,
 * labels and templates it works with. Build makes one canvas with two branches: the gameplay
 * elements, which start hidden, and the main menu, which starts visible. Helpers fill each branch,
 * wiring buttons to the gui's own methods. Templates are completed, click handler included, before
 * they are hidden and stored in the gui. Two small components, SandboxLegend and
 * SandboxDeathScreen, are added to keep the legend and the death panel in step with the character.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// The widgets of the kit's screen in the sandbox: the prompt (the interaction menu's template), the inventory and
/// crafting panel with its two tabs and description, the firearm indicator, and the kit's main menu. The lists'
/// templates stay hidden; the screen fills the lists from them.
/// </summary>
public static class SandboxScreen
{
    /// <summary>
    /// Plain text that binds nothing: when a key changes in KitKeys or elsewhere, this line has to
    /// be changed by hand. SandboxLegend also falls back to it on foot or when it has no gui.
    /// </summary>
    public const string Keys = "WASD walk · Space run · mouse look · E interact · Q stop · C menu · Tab inventory · X close · ` use · left button swing · Esc menu";
    public const string DeadTitle = "YOU DIED";

    /// <summary>
    /// Each call adds another canvas and points the gui's fields at the new widgets, so call it
    /// once per gui.
    /// </summary>
    public static void Build(CGUI gui, int gameMenuScene)
    {
        gui.crosshair = SandboxIcons.Crosshair();
        gui.interactiveActive = SandboxIcons.Active();
        gui.interactiveInactive = SandboxIcons.Inactive();
        gui.failSound = SandboxSounds.Fail;
        gui.buildSound = SandboxSounds.Build;

        var canvas = UiBuilder.Canvas("KitScreen", parent: gui.Transform);
        // Hidden at the start because the sandbox opens on its main menu. All but that menu hangs
        // under this area, so one switch shows or hides the lot.
        var gameplay = UiBuilder.Area("GameplayElements", canvas.Transform, active: false);
        gui.gameplayElements = gameplay.GameObject;
        Prompt(gui, gameplay.Transform);
        Inventory(gui, gameplay.Transform);
        var firearm = UiBuilder.Panel("FirearmPanel", gameplay.Transform, UiPalette.Panel, active: false).At(0f, 1f, 20f, -20f, 220f, 40f);
        gui.currentFirearmInfoPanel = firearm.GameObject;
        gui.currentFirearmText = UiBuilder.Label("FirearmText", firearm.Transform, "", UiPalette.SmallSize);
        InteractionMenu(gui, gameplay.Transform);
        // Keys is only the first text: SandboxLegend overwrites the label on each update. The
        // width has to hold Keys, the longest of the legends.
        var keys = UiBuilder.Label("SandboxKeys", gameplay.Transform, Keys, UiPalette.SmallSize, TextAnchor.MiddleCenter, UiPalette.Text).At(0.5f, 0f, 0f, 18f, 1240f, 28f);
        var legend = keys.GameObject.AddComponent<SandboxLegend>();
        legend.gui = gui;
        legend.label = keys;
        var notice = UiBuilder.Label("KitNotice", gameplay.Transform, "", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.Accent).At(0.5f, 0f, 0f, 64f, 900f, 36f);
        notice.GameObject.SetActive(false);
        gui.noticeText = notice;
        // Made after the inventory and the interaction menu, because later widgets draw over
        // earlier ones: the death panel must cover a list left open. The main menu comes last for
        // the same reason.
        Death(gui, gameplay.Transform);
        MainMenu(gui, canvas.Transform, gameMenuScene);
    }

    static void Prompt(CGUI gui, Transform parent)
    {
        var button = UiBuilder.Button("InteractionPrompt", parent, "", UiPalette.Surface).At(0.5f, 0.5f, 0f, -110f, 340f, 40f);
        // The prompt and the menu's list get separate templates from the same helper, so they
        // differ in place and look but act alike when clicked.
        gui.interactionButtonTemplate = InteractionTemplate(gui, button);
    }

    /// <summary>A hidden button that interacts through <paramref name="gui"/> with the entry it names; copied per entry.</summary>
    static InteractionButton InteractionTemplate(CGUI gui, Button button)
    {
        var interaction = button.GameObject.AddComponent<InteractionButton>();
        interaction.gui = gui;
        // The button already sits under a hidden area, so the search has to include inactive
        // objects or it would miss the caption.
        interaction.interactionName = button.GetComponentInChildren<Text>(includeInactive: true);
        button.OnClick.AddListener(interaction.Interact);
        button.GameObject.SetActive(false);
        return interaction;
    }

    /// <summary>The list C opens: a panel of its own with a title, so even one entry never passes for the prompt.</summary>
    static void InteractionMenu(CGUI gui, Transform parent)
    {
        var panel = UiBuilder.Panel("InteractionMenu", parent, UiPalette.Backdrop, active: false).At(0.5f, 0.5f, 0f, 20f, 440f, 380f);
        gui.interactionMenu = panel.GameObject;
        UiBuilder.Label("InteractionMenuTitle", panel.Transform, "CHOOSE · X CLOSES", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim)
            .At(0.5f, 1f, 0f, -16f, 400f, 36f);
        var entry = UiBuilder.Button("InteractionEntry", panel.Transform, "", UiPalette.Panel).At(0.5f, 1f, 0f, -64f, 400f, 44f);
        // Stored apart from the prompt's template, so that entries copied from it take the place
        // and size meant for the list and not those of the prompt under the crosshair.
        gui.interactionEntryTemplate = InteractionTemplate(gui, entry);
    }

    /// <summary>What the player sees once the character has died: the word, and the way back.</summary>
    static void Death(CGUI gui, Transform parent)
    {
        var panel = UiBuilder.Panel("DeathPanel", parent, UiPalette.Backdrop, active: false).At(0.5f, 0.5f, 0f, 60f, 460f, 200f);
        UiBuilder.Label("DeathTitle", panel.Transform, DeadTitle, UiPalette.TitleSize, TextAnchor.MiddleCenter, UiPalette.Accent).At(0.5f, 1f, 0f, -20f, 420f, 70f);
        UiBuilder.Button("DeathRestartButton", panel.Transform, "RESTART", UiPalette.Accent, captionColor: UiPalette.AccentText)
            .At(0.5f, 0f, 0f, 24f, 280f, 52f).OnClick.AddListener(gui.Restart);
        // The watcher goes on the parent and not on the panel: the panel starts hidden, and a
        // component on it would get no updates and so could never bring it up.
        var watch = panel.Transform.Parent!.GameObject.AddComponent<SandboxDeathScreen>();
        watch.gui = gui;
        watch.panel = panel.GameObject;
    }

    /// <summary>
    /// The description panel hangs on the main panel and so serves both tabs, while each list area
    /// owns its template, selector and action button. Switching an area therefore switches
    /// everything that belongs to that tab.
    /// </summary>
    static void Inventory(CGUI gui, Transform parent)
    {
        var panel = UiBuilder.Panel("InventoryAndCrafting", parent, UiPalette.Backdrop, active: false).At(0.5f, 0.5f, 0f, 0f, 760f, 460f);
        gui.inventoryAndCrafting = panel.GameObject;
        var p = panel.Transform;
        var inventoryTab = UiBuilder.Button("InventoryTab", p, "INVENTORY").At(0f, 1f, 20f, -16f, 200f, 40f);
        var craftTab = UiBuilder.Button("CraftTab", p, "CRAFTING").At(0f, 1f, 230f, -16f, 200f, 40f);
        // The tabs' rectangles are kept as targets for the marker: the click handlers below pass
        // one of them to MoveInventoryCraftSelector.
        gui.selectInventoryButton = RectTransform.Of(inventoryTab.GameObject);
        gui.selectCraftButton = RectTransform.Of(craftTab.GameObject);
        // An underline under the chosen tab: drawn last, it must let the pointer through to the tab.
        var tabMark = UiBuilder.Shape("TabSelector", p, UiPalette.Accent).At(0f, 1f, 20f, -16f, 200f, 40f);
        // The mark covers the whole tab, not just its lower edge, so it must be see-through for
        // the caption to be read. It starts on the inventory tab's own rectangle, 20, -16, 200 by
        // 40.
        tabMark.Color = UiPalette.Accent.WithAlpha(0.35f);
        gui.inventoryCraftSelector = tabMark.RectTransform;
        var close = UiBuilder.Button("CloseInventory", p, "X").At(1f, 1f, -16f, -16f, 40f, 40f);
        // Closes through the gui and not by hiding the panel here, since SandboxLegend reads the
        // gui's showInventory to choose its text.
        close.OnClick.AddListener(() => gui.ShowInventory(false));

        var description = UiBuilder.Panel("DescriptionPanel", p, UiPalette.Panel, active: false).At(1f, 1f, -20f, -76f, 300f, 200f);
        gui.itemDescriptionPanel = description.GameObject;
        gui.itemDescriptionText = UiBuilder.Label("DescriptionText", description.Transform, "", UiPalette.BodySize, TextAnchor.UpperLeft).Fill(14f, 14f, 14f, 14f);

        var items = UiBuilder.Area("InventoryList", p, active: false);
        gui.inventoryButtonsParent = items;
        gui.itemButtonTemplate = ListTemplate<ItemButton>("ItemButtonTemplate", items.Transform, gui);
        gui.itemSelector = Selector("ItemSelector", items.Transform);
        var equip = UiBuilder.Button("EquipButton", items.Transform, "EQUIP", UiPalette.Accent, captionColor: UiPalette.AccentText).At(1f, 0f, -20f, 20f, 300f, 46f);
        equip.OnClick.AddListener(gui.EquipConsumableItem);
        // The gui holds this button so that it can be shown or hidden by itself; the craft button
        // is not handed over and simply comes and goes with its list.
        gui.equipButton = equip.GameObject;

        var crafts = UiBuilder.Area("CraftList", p, active: false);
        gui.craftButtonsParent = crafts;
        gui.craftItemButton = ListTemplate<CraftItemButton>("CraftButtonTemplate", crafts.Transform, gui);
        gui.craftSelector = Selector("CraftSelector", crafts.Transform);
        var craft = UiBuilder.Button("CraftButton", crafts.Transform, "CRAFT", UiPalette.Accent, captionColor: UiPalette.AccentText).At(1f, 0f, -20f, 20f, 300f, 46f);
        craft.OnClick.AddListener(gui.CraftItem);

        // The tabs switch the two lists themselves; the screen only ever opens on the inventory.
        inventoryTab.OnClick.AddListener(() =>
        {
            // The null-forgiving mark holds because both tab rectangles are assigned earlier in
            // this method, before any click can arrive. Clearing those fields later would break
            // the tabs.
            gui.MoveInventoryCraftSelector(gui.selectInventoryButton!);
            items.GameObject.SetActive(true);
            crafts.GameObject.SetActive(false);
            gui.UpdateItems();
        });
        craftTab.OnClick.AddListener(() =>
        {
            gui.MoveInventoryCraftSelector(gui.selectCraftButton!);
            items.GameObject.SetActive(false);
            crafts.GameObject.SetActive(true);
            // The list is brought up to date on each switch, after its area is on, since the
            // inventory may have changed while the other tab was showing.
            gui.UpdateCraftMenu();
        });
    }

    /// <summary>A hidden list entry at the top left of its list, its label and click wired into its entry component.</summary>
    static T ListTemplate<T>(string name, Transform list, CGUI gui) where T : KitListEntry, new()
    {
        // Selector repeats this place and size so that its bar lies exactly over the first row;
        // change the two together.
        var button = UiBuilder.Button(name, list, "", UiPalette.Surface).At(0f, 1f, 20f, -76f, 400f, 44f);
        var entry = button.GameObject.AddComponent<T>();
        entry.ui = gui;
        // The same inactive search as for the prompt: both lists start hidden, so a plain search
        // would find no caption and the null-forgiving mark would hide that until the label is
        // used.
        entry.itemName = button.GetComponentInChildren<Text>(includeInactive: true)!;
        button.OnClick.AddListener(entry.Select);
        button.GameObject.SetActive(false);
        return entry;
    }

    static RectTransform Selector(string name, Transform list)
    {
        // Drawn with an alpha of 0.3 so that the entry's text shows through the bar.
        var bar = UiBuilder.Shape(name, list, UiPalette.Accent.WithAlpha(0.3f)).At(0f, 1f, 20f, -76f, 400f, 44f);
        return bar.RectTransform;
    }

    static void MainMenu(CGUI gui, Transform canvas, int gameMenuScene)
    {
        // Hung on the canvas beside the gameplay area, not in it, so that it can show while that
        // area is hidden.
        var menu = UiBuilder.Panel("KitMainMenu", canvas, UiPalette.Backdrop);
        gui.mainMenuElements = menu.GameObject;
        var m = menu.Transform;
        UiBuilder.Label("KitMenuTitle", m, "KIT SANDBOX", UiPalette.TitleSize, TextAnchor.MiddleCenter, UiPalette.Accent).At(0.5f, 1f, 0f, -60f, 600f, 70f);
        (string Name, string Caption, Action Act)[] entries =
        [
            ("PlayButton", "PLAY", gui.Play), ("RestartButton", "RESTART", gui.Restart), ("FullscreenButton", "FULLSCREEN", gui.Fullscreen),
            ("BackButton", "MAIN MENU", () => SceneManager.LoadScene(gameMenuScene)), ("QuitButton", "QUIT", gui.Exit),
        ];
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, caption, act) = entries[i];
            // Rows are 60 apart and 48 high, leaving gaps of 12: PLAY is at -170 and QUIT, with i
            // = 4, at -410. The x of -160 keeps them in the left column, with the graphics
            // settings at +160 on the right.
            UiBuilder.Button(name, m, caption).At(0.5f, 1f, -160f, -170f - 60f * i, 280f, 48f).OnClick.AddListener(act);
        }
        UiBuilder.Label("QualityTitle", m, "GRAPHICS", UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim).At(0.5f, 1f, 160f, -140f, 240f, 30f);
        // Placed 50 below the QUALITY LEVELS button, so the first level doesn't cover it. This
        // template is handed over as a GameObject, where the other templates are handed over as
        // their entry components.
        var template = UiBuilder.Button("QualityButtonTemplate", m, "").At(0.5f, 1f, 160f, -220f, 240f, 44f);
        var quality = template.GameObject.AddComponent<QualityButton>();
        quality.qualityName = template.GetComponentInChildren<Text>(includeInactive: true);
        template.OnClick.AddListener(quality.ChangeQuality);
        template.GameObject.SetActive(false);
        gui.qualityButton = template.GameObject;
        // The levels are listed once, on the first look; the button goes so that the list is not laid twice.
        var show = UiBuilder.Button("QualityMenuButton", m, "QUALITY LEVELS").At(0.5f, 1f, 160f, -170f, 240f, 44f);
        show.OnClick.AddListener(() =>
        {
            gui.UpdateQualityMenu();
            show.GameObject.SetActive(false);
        });
    }
}
