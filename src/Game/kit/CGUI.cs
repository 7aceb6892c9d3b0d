/*
 * Keeps three flags, showMainMenu, showIneractionMenu and showInventory, that decide which part of
 * the screen is up. Play and the Show methods set them and hand control over through
 * SwitchControl; OnGUI reads them, opens the main menu on Escape and draws the overlay while that
 * menu is closed. The interaction, item and craft lists are rebuilt by destroying the old buttons
 * and spawning copies of a template, each given an index into the character's inventory or nearby
 * objects. Those collections can change while a menu stands open, so methods that take or keep
 * such an index check its range before using it.
 */
using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.UI;
using TideRunner.Game.Platform.Kit;
using Time = TideRunner.Engine.Timing.Time;

namespace TideRunner.Game.Kit;

/// <summary>
/// The kit's screen: the overlay (crosshair while zoomed, an icon over every nearby interactive object, the prompt
/// naming the closest, the firearm indicator), the interaction menu, the inventory and crafting panel, and the
/// kit's main menu. A menu open takes control from the character and frees the cursor; closing it gives both back.
/// </summary>
public sealed class CGUI : Component
{
    /// <summary>
    /// The screen size at which icons are drawn at their texture's own size; a 1920 pixel wide
    /// screen gives a horizontal factor of 1920 / 1280 = 1.5.
    /// </summary>
    const float ReferenceWidth = 1280f;
    const float ReferenceHeight = 720f;
    const float ListSpacing = 50f;
    public const string NothingHere = "Nothing here";
    public const float NoticeSeconds = 2.5f;

    public KitCharacter? character;
    public Texture2D? crosshair;
    public Texture2D? interactiveActive;
    public Texture2D? interactiveInactive;
    public bool showIneractionMenu;
    public bool showInventory;
    /// <summary>
    /// Starts true, so ShowIneractionMenu and ShowInventory return at once and no overlay is drawn
    /// until Play clears it.
    /// </summary>
    public bool showMainMenu = true;
    public float screenCoefficientX = 1f;
    public float screenCoefficientY = 1f;
    /// <summary>
    /// The object whose icon is drawn as active. With no menu open UpdateIteraction sets it to the
    /// closest one; in a menu SelectInteraction's choice stands.
    /// </summary>
    public InteractiveObject? activeInteractiveObject;
    public AudioClip? failSound;
    public AudioClip? buildSound;
    public AudioSource? guiAudio;
    /// <summary>
    /// Does two jobs: its own object is the on-screen prompt, and it is the list template when
    /// interactionEntryTemplate is null.
    /// </summary>
    public InteractionButton? interactionButtonTemplate;
    public List<InteractionButton> interactionButtons = [];
    public ItemButton? itemButtonTemplate;
    public CraftItemButton? craftItemButton;
    public List<ItemButton> itemButtons = [];
    public List<CraftItemButton> craftButtons = [];
    public RectTransform? selectInventoryButton;
    public RectTransform? selectCraftButton;
    public RectTransform? inventoryCraftSelector;
    public RectTransform? inventoryButtonsParent;
    public RectTransform? craftButtonsParent;
    public Text? itemDescriptionText;
    public GameObject? itemDescriptionPanel;
    public RectTransform? craftSelector;
    public RectTransform? itemSelector;
    public GameObject? inventoryAndCrafting;
    public GameObject? equipButton;
    /// <summary>
    /// An index into the inventory's items, not a row of the list: with stacked rows the two
    /// differ.
    /// </summary>
    public int selectedItemIndex;
    public int selectedCraftItemIndex;
    public GameObject? qualityButton;
    public GameObject? mainMenuElements;
    public GameObject? gameplayElements;
    public Text? currentFirearmText;
    public GameObject? currentFirearmInfoPanel;
    /// <summary>The interaction menu's own panel and entry, so a one-entry menu never looks like the prompt.</summary>
    public GameObject? interactionMenu;
    public InteractionButton? interactionEntryTemplate;
    /// <summary>The short line that tells the player what just happened (picked up, crafted, refused).</summary>
    public Text? noticeText;

    /// <summary>
    /// The RealtimeSinceStartup value, in seconds, from which Update hides the notice.
    /// </summary>
    float _noticeUntil;

    Inventory? Inventory => character?.inventory;

    /// <summary>
    /// An empty list stands in when there is no character or no interaction, so callers can count
    /// and loop without null checks.
    /// </summary>
    List<InteractiveObject> Nearby => character?.interaction?.availableInteractiveObjects ?? [];

    /// <summary>
    /// Replaces whatever guiAudio held; with no AudioSource on this object it becomes null and
    /// PlayOnce stays silent.
    /// </summary>
    protected override void Awake() => guiAudio = GetComponent<AudioSource>();

    // Leaving the scene hands the cursor back to whatever comes next.
    protected override void OnDisable()
    {
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }

    /// <summary>
    /// True means the character has control and the cursor is locked and hidden; false is the menu
    /// state. Menus therefore pass the opposite of their own visibility.
    /// </summary>
    public void SwitchControl(bool switcher)
    {
        Input.CursorLocked = switcher;
        Input.CursorVisible = !switcher;
        character?.SwitchControl(switcher);
    }

    /// <summary>
    /// Opening with nothing nearby returns before any flag changes, so control stays as it was.
    /// Closing skips that check and works even when the objects have gone meanwhile.
    /// </summary>
    public void ShowIneractionMenu(bool show)
    {
        if (showMainMenu) return;
        // Nothing to choose from: say so and leave the character its keys.
        if (show && Nearby.Count == 0)
        {
            Notify(NothingHere);
            return;
        }
        showInventory = false;
        showIneractionMenu = show;
        SwitchControl(!show);
        UpdateInteractions(show);
    }

    public void ShowInventory(bool show)
    {
        if (showMainMenu) return;
        showInventory = show;
        showIneractionMenu = false;
        SwitchControl(!show);
        UpdateInteractions(false);
        inventoryButtonsParent?.GameObject.SetActive(show);
        // Opening always starts on the items tab, so the craft list is hidden and the tab selector
        // goes back to the inventory button.
        craftButtonsParent?.GameObject.SetActive(false);
        if (selectInventoryButton != null) MoveInventoryCraftSelector(selectInventoryButton);
        inventoryAndCrafting?.SetActive(show);
        // Must come after both flags are set: UpdateItems reads them to choose between filling the
        // list and clearing it.
        UpdateItems();
    }

    public void StartInteraction(int index)
    {
        var nearby = Nearby;
        if (index >= 0 && index < nearby.Count) character?.StartGoToInteraction(nearby[index]);
        // Also runs for an index out of range, so an entry whose object has gone still closes the
        // menu.
        ShowIneractionMenu(false);
    }

    public void SelectInteraction(int index)
    {
        var nearby = Nearby;
        if (index >= 0 && index < nearby.Count) activeInteractiveObject = nearby[index];
    }

    public void MoveInventoryCraftSelector(RectTransform moveTo) => MoveOnto(inventoryCraftSelector, moveTo);

    /// <summary>
    /// An index outside the items leaves the former selection, description and selector untouched.
    /// </summary>
    public void SelectItem(RectTransform moveTo, int index)
    {
        var items = Inventory?.items;
        if (items == null || index < 0 || index >= items.Count) return;
        selectedItemIndex = index;
        itemSelector?.GameObject.SetActive(true);
        MoveOnto(itemSelector, moveTo);
        if (itemDescriptionText != null) itemDescriptionText.Value = items[index].GetDitailedDescription();
        itemDescriptionPanel?.SetActive(true);
        // Inventory cannot be null here, since items came from it and passed the null check. The
        // equip button shows only for an item that EquipConsumableItem would accept.
        equipButton?.SetActive(Inventory!.consumableItems.Contains(items[index]));
    }

    public void SelectCraftItem(RectTransform moveTo, int index)
    {
        var craftItems = Inventory?.craftItems;
        if (craftItems == null || index < 0 || index >= craftItems.Count) return;
        MoveOnto(craftSelector, moveTo);
        if (itemDescriptionText != null) itemDescriptionText.Value = craftItems[index].GetDitailedDescription();
        itemDescriptionPanel?.SetActive(true);
        selectedCraftItemIndex = index;
    }

    /// <summary>
    /// Checks both the index and the membership in consumableItems again, because the inventory may
    /// have changed since the item was selected.
    /// </summary>
    public void EquipConsumableItem()
    {
        var inventory = Inventory;
        if (inventory == null || selectedItemIndex < 0 || selectedItemIndex >= inventory.items.Count) return;
        var item = inventory.items[selectedItemIndex];
        if (!inventory.consumableItems.Contains(item)) return;
        inventory.Select(item);
        PlayBuildSound();
    }

    public void CraftItem()
    {
        var inventory = Inventory;
        if (inventory == null || character == null || selectedCraftItemIndex < 0 || selectedCraftItemIndex >= inventory.craftItems.Count) return;
        var item = inventory.craftItems[selectedCraftItemIndex];
        // A refusal returns before AddItem and the build sound, so the player only gets the
        // notice.
        if (!item.canCraft(character))
        {
            Notify("Cannot craft " + item.GetDescription().ToLowerInvariant() + ": not enough materials");
            return;
        }
        inventory.AddItem(item);
        PlayBuildSound();
        Notify("Crafted " + item.GetDescription().ToLowerInvariant());
    }

    /// <summary>Shows <paramref name="line"/> for a few seconds of real time (a menu may have stopped the clock).</summary>
    public void Notify(string line)
    {
        if (noticeText == null) return;
        noticeText.Value = line;
        noticeText.GameObject.SetActive(true);
        // A new notice replaces the line and restarts its time: one shown at 10.0 would go at
        // 12.5, but a second at 12.0 keeps the text up until 14.5.
        _noticeUntil = Time.RealtimeSinceStartup + NoticeSeconds;
    }

    protected override void Update()
    {
        if (noticeText != null && noticeText.GameObject.ActiveSelf && Time.RealtimeSinceStartup >= _noticeUntil)
            noticeText.GameObject.SetActive(false);
    }

    public void Play()
    {
        showMainMenu = false;
        // Escape leaves the other two flags as they were, so closing the main menu over an open
        // inventory returns to that inventory with the cursor still free.
        if (!showIneractionMenu && !showInventory) SwitchControl(true);
        gameplayElements?.SetActive(true);
        mainMenuElements?.SetActive(false);
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    public void Exit() => Application.Quit();

    public void Fullscreen() => Application.FullScreen = true;

    /// <summary>
    /// The old buttons go first whatever show is, so the same call closes the menu and refreshes
    /// it.
    /// </summary>
    public void UpdateInteractions(bool show)
    {
        foreach (var button in interactionButtons) GameObject.Destroy(button.GameObject);
        interactionButtons.Clear();
        interactionMenu?.SetActive(show);
        var template = interactionEntryTemplate ?? interactionButtonTemplate;
        if (!show || template == null) return;
        var nearby = Nearby;
        for (var i = 0; i < nearby.Count; i++)
        {
            var button = Spawn(template, i, activate: true);
            interactionButtons.Add(button);
            button.SetText(nearby[i].description);
            // The index must be the position in Nearby, because StartInteraction and
            // SelectInteraction look the object up there.
            button.SetIndex(i);
        }
    }

    public void UpdateItems()
    {
        var inventory = Inventory;
        // The list is filled only while the inventory alone is open; otherwise the buttons and
        // tabs are taken away.
        if (!showInventory || showIneractionMenu || inventory == null)
        {
            ClearItemButtons();
            ShowTabs(false);
            return;
        }
        if (inventory.items.Count > 0 && itemButtonTemplate != null)
        {
            ClearItemButtons();
            var lines = Stacks(inventory.items);
            for (var i = 0; i < lines.Count; i++)
            {
                var (first, count) = lines[i];
                var button = Spawn(itemButtonTemplate, i, activate: true);
                itemButtons.Add(button);
                var name = inventory.items[first].GetDescription();
                button.SetText(count > 1 ? $"{name} ×{count}" : name);
                // The row gets the index of its stack's first item, not its own number. With two
                // ropes and then an axe, rows 0 and 1 carry indices 0 and 2.
                button.SetIndex(first);
            }
        }
        ShowTabs(true);
        // With no row to select, the description and the selector are hidden, as they would
        // otherwise still show an earlier item.
        if (itemButtons.Count > 0) itemButtons[0].Select();
        else
        {
            itemDescriptionPanel?.SetActive(false);
            itemSelector?.GameObject.SetActive(false);
        }
    }

    public void UpdateCraftMenu()
    {
        foreach (var button in craftButtons) GameObject.Destroy(button.GameObject);
        craftButtons.Clear();
        var craftItems = Inventory?.craftItems;
        if (craftItems == null || craftItemButton == null) return;
        for (var i = 0; i < craftItems.Count; i++)
        {
            var button = Spawn(craftItemButton, i, activate: true);
            craftButtons.Add(button);
            button.SetText(craftItems[i].GetDescription());
            button.SetIndex(i);
            // Put last again after each new copy, so the selector does not end up before a button
            // in sibling order.
            craftSelector?.Transform.SetAsLastSibling();
        }
        if (craftButtons.Count > 0) craftButtons[0].Select();
    }

    public void UpdateQualityMenu()
    {
        var template = qualityButton?.GetComponent<QualityButton>();
        if (template == null) return;
        var names = QualitySettings.Current.Names;
        for (var i = 0; i < names.Length; i++)
        {
            // Spawned without being activated, so a copy of an inactive template has its name
            // before it is switched on; the index follows after.
            var button = Spawn(template, i, activate: false);
            button.SetName(names[i]);
            button.GameObject.SetActive(true);
            button.SetIndex(i);
        }
    }

    protected override void OnGUI()
    {
        // A character driven by AI gets no overlay, and Escape is not read for it either.
        if (character?.input?.isAI == true) return;
        screenCoefficientX = Screen.Width / ReferenceWidth;
        screenCoefficientY = Screen.Height / ReferenceHeight;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            showMainMenu = true;
            SwitchControl(false);
            mainMenuElements?.SetActive(true);
            gameplayElements?.SetActive(false);
        }
        if (showMainMenu) return;
        var camera = character?.cameraController;
        // The crosshair keeps its texture's pixel size, unlike the icons. Half the leftover space
        // centres it: 64 pixels wide on a 1280 screen starts at 608.
        if (camera?.isZoom == true && crosshair != null)
            Gui.DrawTexture(new Rect((Screen.Width - crosshair.Width) * 0.5f, (Screen.Height - crosshair.Height) * 0.5f, crosshair.Width, crosshair.Height), crosshair);
        // The Camera is looked up on the camera controller's own object; without one only the
        // icons are skipped.
        var view = camera?.GetComponent<Camera>();
        if (view != null) DrawIcons(view);
        // Runs after DrawIcons, so a change of the closest object shows in the icons on the next
        // pass.
        UpdateIteraction();
        UpdateIndicators();
    }

    void DrawIcons(Camera view)
    {
        foreach (var near in Nearby)
        {
            var icon = near == activeInteractiveObject ? interactiveActive : interactiveInactive;
            if (icon == null || near.GUIPosition == null) continue;
            var at = view.WorldToScreenPoint(near.GUIPosition.Position);
            // Behind the camera there is nothing to mark.
            if (at.Z <= 0f) continue;
            var width = icon.Width * screenCoefficientX;
            var height = icon.Height * screenCoefficientY;
            // Screen points count up from the bottom while the rectangle counts down from the top,
            // hence the flip. At height 720, a point at 700 with an icon 20 high gives a top edge
            // of 720 - 700 - 10 = 10.
            Gui.DrawTexture(new Rect(at.X - width * 0.5f, Screen.Height - at.Y - height * 0.5f, width, height), icon);
        }
    }

    void UpdateIteraction()
    {
        var prompt = interactionButtonTemplate?.GameObject;
        if (prompt == null) return;
        // Returning here keeps the closest object from overwriting the one selected in the menu.
        if (showIneractionMenu || showInventory)
        {
            prompt.SetActive(false);
            return;
        }
        var closest = character?.interaction?.closestInteractiveObject;
        if (closest == null)
        {
            prompt.SetActive(false);
            return;
        }
        interactionButtonTemplate!.SetText(closest.description);
        prompt.SetActive(true);
        activeInteractiveObject = closest;
    }

    void UpdateIndicators()
    {
        var skill = character?.skill;
        // Any missing link in the chain gives an empty text, and below it hides the panel, since
        // null does not equal true.
        if (currentFirearmText != null) currentFirearmText.Value = skill?.skillFirearmsVariables?.currentFirearmIndicator ?? "";
        currentFirearmInfoPanel?.SetActive(skill?.GetIsArmed() == true);
    }

    /// <summary>
    /// One line per kind of item, in the order each kind was first picked up: the index of its first item and how
    /// many there are. Stacked, the list stays inside its panel however much is carried.
    /// </summary>
    public static List<(int First, int Count)> Stacks(IReadOnlyList<Item> items)
    {
        var lines = new List<(int First, int Count)>();
        var byKind = new Dictionary<Type, int>();
        for (var i = 0; i < items.Count; i++)
        {
            // The exact runtime type decides, so an item of a derived class gets a line of its
            // own.
            var kind = items[i].GetType();
            // Tuples are values, so the entry is replaced whole, keeping its first index.
            if (byKind.TryGetValue(kind, out var line)) lines[line] = (lines[line].First, lines[line].Count + 1);
            else
            {
                byKind[kind] = lines.Count;
                lines.Add((i, 1));
            }
        }
        return lines;
    }

    void ClearItemButtons()
    {
        foreach (var button in itemButtons) GameObject.Destroy(button.GameObject);
        itemButtons.Clear();
    }

    void ShowTabs(bool show)
    {
        selectInventoryButton?.GameObject.SetActive(show);
        selectCraftButton?.GameObject.SetActive(show);
        inventoryCraftSelector?.GameObject.SetActive(show);
    }

    void PlayBuildSound() => PlayOnce(buildSound);

    /// <summary>The answer to a refused start or swing.</summary>
    public void PlayFailSound() => PlayOnce(failSound);

    /// <summary>
    /// A missing source or clip means silence, not an error.
    /// </summary>
    void PlayOnce(AudioClip? clip)
    {
        if (guiAudio != null && clip != null) guiAudio.PlayOneShot(clip);
    }

    /// <summary>A copy of a list template, entry <paramref name="index"/> of its list: under the template's parent, 50 units lower per entry.</summary>
    static T Spawn<T>(T template, int index, bool activate) where T : Component
    {
        var copy = GameObject.Instantiate(template.GameObject);
        if (activate) copy.SetActive(true);
        var t = copy.Transform;
        t.SetParent(template.Transform.Parent, worldPositionStays: true);
        var place = template.Transform.LocalPosition;
        // Set after SetParent, which keeps the world position and would otherwise leave the copy
        // offset. Entry 0 lies exactly on the template; with the template at -20, entry 2 lies at
        // -120.
        t.LocalPosition = new Vector3(place.X, place.Y - ListSpacing * index, place.Z);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        // The template is itself a T on the copied object, so the copy has one too.
        return copy.GetComponent<T>()!;
    }

    /// <summary>
    /// Copies the local position, so the selector lands on its target only when both are placed
    /// relative to the same parent space.
    /// </summary>
    static void MoveOnto(RectTransform? selector, RectTransform moveTo)
    {
        if (selector == null) return;
        selector.Transform.LocalPosition = moveTo.Transform.LocalPosition;
        selector.Transform.SetAsLastSibling();
    }
}
