/*
 * Drives the sandbox's on-screen interface with simulated keys and pointer, then checks both the
 * widgets and the draw commands it leaves behind. The tests cover icon scaling, the interaction
 * menu, inventory and crafting, the quality menu and the pause menu. Each opens its own
 * SandboxSession and goes through Hover and Click, which place the pointer on a widget's screen
 * rectangle and run frames so that the interface can react. State is read after those frames, as
 * input takes effect when a frame runs.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Tests.Kit;

public class CGUITests
{
    /// <summary>Among the three flints, each within reach of the character.</summary>
    static readonly Vector3 AmongFlints = new(-5.3f, 0f, -2.7f);

    /// <summary>The character among the flints, with the camera settled behind it.</summary>
    static void AmongTheFlints(SandboxSession s)
    {
        s.PlaceCharacter(AmongFlints);
        s.Seconds(2f);
    }

    /// <summary>
    /// Picks out the GUI commands that use the given texture, which makes the count of drawn icons
    /// testable. A null texture matches commands that have none, so an unassigned icon does not
    /// simply give an empty result.
    /// </summary>
    static GuiCommand[] Drawn(SandboxSession s, Texture2D? texture) =>
        [.. GuiContext.Of(s.Host.Runtime).Commands.Where(c => c.Texture == texture)];

    static void Hover(SandboxSession s, GameObject widget)
    {
        // The second argument is the mouse movement, kept at zero so that placing the pointer does
        // not also turn the view.
        s.Input.SetMousePosition(RectTransform.Of(widget).ScreenRect.Center, Vector2.Zero);
        s.Host.Frame();
    }

    static void Click(SandboxSession s, GameObject widget)
    {
        // The pointer must rest on the widget for a frame before the press, so that the tap lands
        // on it. Two more frames let the press and its effects go through.
        Hover(s, widget);
        s.Input.TapMouseButton(MouseButton.Left);
        s.Host.Frames(2);
    }

    [Fact]
    public void On_a_2560_by_1440_screen_the_icons_are_drawn_twice_their_size_over_their_objects_and_the_crosshair_at_its_own()
    {
        using var s = new SandboxSession();
        s.Host.Runtime.ScreenWidth = 2560;
        s.Host.Runtime.ScreenHeight = 1440;
        AmongTheFlints(s);
        // The right button stays down for the rest of the test, as the crosshair is expected on
        // screen while it is held.
        s.Input.SetMouseButton(MouseButton.Right, true);
        s.Host.Frames(2);

        Assert.Equal((2f, 2f), (s.Gui.screenCoefficientX, s.Gui.screenCoefficientY));
        var icons = Drawn(s, s.Gui.interactiveInactive).Concat(Drawn(s, s.Gui.interactiveActive)).ToArray();
        Assert.Equal(3, icons.Length);
        // One of the three icons is the active one, and it belongs to the closest object. The
        // other two use the inactive texture.
        Assert.Single(Drawn(s, s.Gui.interactiveActive));
        Assert.All(icons, c => Assert.Equal((2f * SandboxIcons.IconSize, 2f * SandboxIcons.IconSize), (c.Rect.Width, c.Rect.Height)));
        var view = s.Camera.GetComponent<Camera>()!;
        var closest = s.Interaction.closestInteractiveObject!;
        var at = view.WorldToScreenPoint(closest.GUIPosition!.Position);
        var active = Drawn(s, s.Gui.interactiveActive)[0].Rect;
        Assert.Equal(at.X, active.X + active.Width / 2f, 0.01f);
        // Screen points count Y upward from the bottom while GUI rectangles count it downward from
        // the top, hence 1440 minus Y. A point at height 1000, for instance, is drawn 440 below
        // the top edge.
        Assert.Equal(1440f - at.Y, active.Y + active.Height / 2f, 0.01f);

        var cross = Assert.Single(Drawn(s, s.Gui.crosshair)).Rect;
        // The crosshair is centred at its plain size, without the factor of 2 that the icons get.
        Assert.Equal(new Rect((2560f - SandboxIcons.CrosshairSize) / 2f, (1440f - SandboxIcons.CrosshairSize) / 2f, SandboxIcons.CrosshairSize, SandboxIcons.CrosshairSize), cross);
        Assert.Equal(closest.description, s.Gui.interactionButtonTemplate!.interactionName!.Value);
    }

    [Fact]
    public void The_menu_lists_three_near_objects_50_units_apart_highlights_the_one_under_the_pointer_and_a_click_starts_it_and_closes_the_menu()
    {
        using var s = new SandboxSession();
        AmongTheFlints(s);
        s.Input.TapKey(KeyCode.C);
        s.Host.Frame();
        Assert.True(s.Gui.showIneractionMenu);
        Assert.False(s.Input.CursorLocked);
        Assert.False(s.Gui.interactionButtonTemplate!.GameObject.ActiveSelf);
        var template = s.Gui.interactionEntryTemplate!;
        var buttons = s.Gui.interactionButtons;
        Assert.Equal(3, buttons.Count);
        for (var i = 0; i < 3; i++)
        {
            // Entries hang below the template at local offsets of 0, -50 and -100, and share its
            // parent so that those offsets are measured from the same place.
            Assert.Equal(template.Transform.LocalPosition - new Vector3(0f, 50f * i, 0f), buttons[i].Transform.LocalPosition);
            Assert.Same(template.Transform.Parent, buttons[i].Transform.Parent);
            // Button i stands for available object i, which is what lets the test take index 2 in
            // both lists below.
            Assert.Equal(s.Interaction.availableInteractiveObjects[i].description, buttons[i].interactionName!.Value);
        }

        Hover(s, buttons[2].GameObject);
        var third = s.Interaction.availableInteractiveObjects[2];
        Assert.Same(third, s.Gui.activeInteractiveObject);
        // The hover has already chosen the object, and a further frame is run before counting so
        // that the icons are drawn with that choice.
        s.Host.Frame();
        Assert.Single(Drawn(s, s.Gui.interactiveActive));
        Assert.Equal(2, Drawn(s, s.Gui.interactiveInactive).Length);

        Click(s, buttons[2].GameObject);
        // One click has to do all of this: hand the object to the interaction, send the character
        // walking, close the menu, empty its button list and lock the cursor again.
        Assert.Same(third, s.Interaction.currentInteractiveObject);
        Assert.Equal(CharacterInteraction.State.WalkToInteraction, s.Interaction.GetState());
        Assert.False(s.Gui.showIneractionMenu);
        Assert.Empty(s.Gui.interactionButtons);
        Assert.True(s.Input.CursorLocked);
    }

    [Fact]
    public void The_empty_inventory_shows_the_tabs_without_description_or_highlight()
    {
        using var s = new SandboxSession();
        s.Input.TapKey(KeyCode.Tab);
        s.Host.Frame();
        Assert.True(s.Gui.inventoryAndCrafting!.ActiveInHierarchy);
        Assert.True(s.Gui.selectInventoryButton!.GameObject.ActiveInHierarchy);
        Assert.True(s.Gui.selectCraftButton!.GameObject.ActiveInHierarchy);
        Assert.False(s.Gui.itemDescriptionPanel!.ActiveSelf);
        Assert.False(s.Gui.itemSelector!.GameObject.ActiveSelf);
        Assert.Empty(s.Gui.itemButtons);
    }

    [Fact]
    public void An_apple_shows_the_equip_button_a_flint_hides_it_and_equipping_plays_the_build_sound()
    {
        using var s = new SandboxSession();
        var flint = GameObject.FindObjectOfType<ItemFlint>()!;
        var apple = GameObject.FindObjectOfType<ItemApple>()!;
        var bottle = GameObject.FindObjectOfType<ItemBottle>()!;
        // The order of adding matters, as the entries are expected in the same order and are
        // picked by index below: 1 is the flint, 2 the apple.
        s.Inventory.AddItem(bottle);
        s.Inventory.AddItem(flint);
        s.Inventory.AddItem(apple);
        s.Input.TapKey(KeyCode.Tab);
        s.Host.Frame();
        var entries = s.Gui.itemButtons;
        Assert.Equal(["Bottle", "Flint", "Apple"], entries.Select(b => b.itemName!.Value));
        Assert.True(s.Gui.equipButton!.ActiveSelf, "the bottle is chosen first");

        Click(s, entries[1].GameObject);
        Assert.False(s.Gui.equipButton.ActiveSelf);
        Assert.Equal(flint.GetDitailedDescription(), s.Gui.itemDescriptionText!.Value);
        // The highlight and the entries are compared in local positions, so it must sit exactly on
        // the chosen entry.
        Assert.Equal(entries[1].Transform.LocalPosition, s.Gui.itemSelector!.Transform.LocalPosition);

        Click(s, entries[2].GameObject);
        Assert.True(s.Gui.equipButton.ActiveSelf);
        Click(s, s.Gui.equipButton);
        Assert.Same(apple, s.Inventory.selectedItem);
        // The log is not cleared in this test, so a count of 1 also shows that opening the
        // inventory and choosing entries made no sound on this source.
        Assert.Equal(1, s.PlaysOn("KitGUI"));
    }

    [Fact]
    public void Crafting_an_axe_without_a_twig_does_nothing_and_plays_nothing_and_with_one_it_builds()
    {
        using var s = new SandboxSession();
        var flint = GameObject.FindObjectOfType<ItemFlint>()!;
        s.Inventory.AddItem(flint);
        s.Input.TapKey(KeyCode.Tab);
        s.Host.Frame();
        Click(s, GameObject.Find("CraftTab")!);
        Assert.True(s.Gui.craftButtonsParent!.GameObject.ActiveSelf);
        Assert.False(s.Gui.inventoryButtonsParent!.GameObject.ActiveSelf);
        var axe = s.Gui.craftButtons.First(b => b.itemName!.Value == "Axe");
        Click(s, axe.GameObject);
        Click(s, GameObject.Find("CraftButton")!);
        Assert.Empty(s.Inventory.axes);
        // A failed craft must not use up the ingredients, so the flint has to be there still.
        Assert.Equal([flint], s.Inventory.items);
        Assert.Equal(0, s.PlaysOn("KitGUI"));

        s.Inventory.AddItem(GameObject.FindObjectOfType<ItemTwig>()!);
        // The axe is not chosen again: the selection from before must survive both the failed
        // attempt and the arrival of the twig.
        Click(s, GameObject.Find("CraftButton")!);
        Assert.Single(s.Inventory.axes);
        Assert.Equal(1, s.PlaysOn("KitGUI"));
    }

    [Fact]
    public void The_quality_menu_operation_twice_lays_a_second_set_and_a_level_button_puts_its_level_in_force()
    {
        using var s = new SandboxSession(play: false);
        var names = QualitySettings.Current.Names;
        s.Gui.UpdateQualityMenu();
        s.Gui.UpdateQualityMenu();
        s.Host.Frame();
        // The search also finds the button the others are modelled on, so it is left out before
        // counting.
        var laid = GameObject.FindObjectsOfType<QualityButton>().Where(b => b.GameObject != s.Gui.qualityButton).ToArray();
        Assert.Equal(2 * names.Length, laid.Length);
        string Marked(int i) => i == QualitySettings.Current.Level ? names[i] + QualityButton.CurrentMark : names[i];
        // ToArray fixes the captions now, while the old level is still in force. Marked reads the
        // level whenever it runs, so a lazy sequence would change its answer after the click
        // below.
        var shown = Enumerable.Range(0, names.Length).Select(Marked).ToArray();
        Assert.Equal(shown.Concat(shown), laid.Select(b => b.qualityName!.Value));

        Click(s, laid.First(b => b.index == 0).GameObject);
        Assert.Equal(0, QualitySettings.Current.Level);
        // These buttons were collected before the click, so both sets must have changed their
        // captions in place, with the mark now on level 0 alone.
        Assert.All(laid, b => Assert.Equal(b.index == 0 ? names[0] + QualityButton.CurrentMark : names[b.index], b.qualityName!.Value));
    }

    [Fact]
    public void Escape_brings_back_the_kits_menu_and_takes_control_and_play_gives_it_back()
    {
        using var s = new SandboxSession();
        s.Input.TapKey(KeyCode.Escape);
        s.Host.Frame();
        Assert.True(s.Gui.showMainMenu);
        Assert.True(s.Gui.mainMenuElements!.ActiveSelf);
        Assert.False(s.Gui.gameplayElements!.ActiveSelf);
        Assert.False(s.Character.input!.isCharacterControllable);
        Assert.False(s.Input.CursorLocked);
        s.Input.TapKey(KeyCode.Tab);
        s.Host.Frame();
        // Tab must be ignored while the main menu is up, or the inventory would open behind it.
        Assert.False(s.Gui.showInventory);

        s.Driver.PressButton("PlayButton");
        Assert.True(s.Character.input.isCharacterControllable);
        Assert.True(s.Gui.gameplayElements.ActiveSelf);
        Assert.Equal(0, s.PlaysOn("KitGUI"));
    }
}
