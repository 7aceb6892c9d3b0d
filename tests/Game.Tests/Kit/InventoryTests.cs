/*
 * Checks the inventory's bookkeeping: the lists by kind, the occupied volume, the selected
 * consumable and crafting. The constructor builds an owner with an Inventory and a KitCharacter
 * that points to it, plus two craft items: an axe of volume 3 at index 0 and a pick of volume 4 at
 * index 1. New makes an item without handing it over, and Add puts it into the inventory as well.
 * No frames are stepped, since the methods under test do their work within the call.
 */
using TideRunner.Engine.Core;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Tests.Kit;

public class InventoryTests : IDisposable
{
    readonly KitArena _arena;
    Inventory _inventory = null!;
    KitCharacter _character = null!;

    public InventoryTests() => _arena = new KitArena(() =>
    {
        var go = new GameObject("Owner");
        _inventory = go.AddComponent<Inventory>();
        _character = go.AddComponent<KitCharacter>();
        _character.inventory = _inventory;
        // These stay outside items until crafted. Craft takes an index into this list and adds
        // that very object, so the volumes 3 and 4 count only from then on.
        _inventory.craftItems = [New<ItemAxe>(3f), New<ItemPick>(4f)];
    });

    public void Dispose() => _arena.Dispose();

    static T New<T>(float volume = 1f, int visual = 0) where T : Item, new()
    {
        var item = new GameObject(typeof(T).Name).AddComponent<T>();
        item.volume = volume;
        item.visualIndex = visual;
        return item;
    }

    T Add<T>(float volume = 1f, int visual = 0) where T : Item, new()
    {
        var item = New<T>(volume, visual);
        _inventory.AddItem(item);
        return item;
    }

    [Fact]
    public void The_first_consumable_is_selected_four_uses_keep_it_the_fifth_removes_it_and_selects_the_oldest_left()
    {
        // The flint goes in first but is not a consumable, so the selection waits for the apple.
        Add<ItemFlint>();
        var apple = Add<ItemApple>(visual: 0);
        var bottle = Add<ItemBottle>(visual: 1);
        var second = Add<ItemApple>(visual: 0);
        Assert.Same(apple, _inventory.selectedItem);

        var amounts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _inventory.UseSelectedItem();
            amounts.Add(apple.amountLeft);
        }
        // Each use takes 0.2 and rounding errors add up over the uses, hence the tolerance.
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f], amounts, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Contains(apple, _inventory.items);

        _inventory.UseSelectedItem();
        Assert.DoesNotContain(apple, _inventory.items);
        // The selection moves to the front of consumableItems, the bottle, although another apple
        // is held, and the visual index follows it.
        Assert.Equal([bottle, second], _inventory.consumableItems);
        Assert.Same(bottle, _inventory.selectedItem);
        Assert.Equal(1, _inventory.selectedItemVisualIndex);
    }

    [Fact]
    public void With_the_last_consumable_used_up_the_selection_is_empty_and_keeps_its_visual_index()
    {
        Add<ItemBottle>(visual: 1);
        for (var i = 0; i < 5; i++) _inventory.UseSelectedItem();

        Assert.Null(_inventory.selectedItem);
        // Only the item is cleared. The index keeps the bottle's 1, so it cannot tell whether
        // anything is selected.
        Assert.Equal(1, _inventory.selectedItemVisualIndex);
        Assert.Empty(_inventory.items);
        // One more use with nothing selected must pass without an exception or a change.
        _inventory.UseSelectedItem();
        Assert.Empty(_inventory.items);
    }

    [Fact]
    public void A_pick_with_two_flints_and_one_twig_fails_untouched_and_with_three_and_two_leaves_the_newest_flint()
    {
        var f1 = Add<ItemFlint>();
        var f2 = Add<ItemFlint>();
        var t1 = Add<ItemTwig>();
        var before = _inventory.occupiedVolume;

        // A pick takes two flints and two twigs. One twig is missing, so the two flints must not
        // be spent either: the list and the volume of 3 stay as they were.
        Assert.False(_inventory.Craft(1));
        Assert.Equal([f1, f2, t1], _inventory.items);
        Assert.Equal(before, _inventory.occupiedVolume);

        var f3 = Add<ItemFlint>();
        var t2 = Add<ItemTwig>();
        Assert.True(_inventory.Craft(1));
        var pick = _inventory.craftItems[1];
        // The two oldest flints and both twigs are spent, and the pick goes to the end of the
        // list. The volume falls from 5 to 1 and then rises by the pick's 4.
        Assert.Equal([f3, pick], _inventory.items);
        Assert.Equal([f3], _inventory.flints);
        Assert.Empty(_inventory.twigs);
        Assert.Equal([pick], _inventory.picks);
        Assert.Equal(1f + 4f, _inventory.occupiedVolume, 1e-5f);
        Assert.DoesNotContain(t2, _inventory.items);
    }

    [Fact]
    public void Crafting_the_axe_twice_lists_the_same_object_twice_and_counts_its_volume_twice()
    {
        for (var i = 0; i < 2; i++)
        {
            Add<ItemFlint>(0.5f);
            Add<ItemTwig>(0.5f);
        }
        var axe = (ItemAxe)_inventory.craftItems[0];
        // Materials for two axes are held, yet the answer is false until one has been crafted:
        // CheckAvailability tells whether an axe is held, not whether one can be made.
        Assert.False(axe.CheckAvailability(_inventory));

        Assert.True(_inventory.Craft(0));
        Assert.True(_inventory.Craft(0));
        Assert.False(_inventory.Craft(0));

        // Crafting adds the object from craftItems without copying it, so both entries are one
        // reference and the volume is 3 + 3. Code that walks these lists can meet the same item
        // twice.
        Assert.Equal([axe, axe], _inventory.items);
        Assert.Equal([axe, axe], _inventory.axes);
        Assert.Equal(6f, _inventory.occupiedVolume, 1e-5f);
        Assert.True(axe.CheckAvailability(_inventory));
    }

    [Fact]
    public void An_inventory_over_its_volume_still_takes_items()
    {
        _inventory.maxVolume = 1f;
        Add<ItemBottle>(1.5f);
        // The limit of 1 is already passed by the bottle, but AddItem does not refuse: 1.5 + 2
        // gives 3.5.
        var apple = Add<ItemApple>(2f);

        Assert.Equal(3.5f, _inventory.occupiedVolume);
        Assert.Contains(apple, _inventory.items);
    }

    [Fact]
    public void Removing_items_leaves_the_selection_alone_even_when_the_selected_one_goes()
    {
        var apple = Add<ItemApple>();
        var bottle = Add<ItemBottle>();
        _inventory.RemoveItem(bottle);
        Assert.Same(apple, _inventory.selectedItem);

        _inventory.RemoveItem(apple);
        // The selection still points to an apple that has left the lists, so a selectedItem that
        // is not null does not prove that the item is held.
        Assert.Same(apple, _inventory.selectedItem);
        Assert.Empty(_inventory.consumableItems);
        Assert.Equal(0f, _inventory.occupiedVolume);
    }

    [Fact]
    public void Removing_or_using_up_an_item_no_longer_held_takes_nothing_off_the_volume_again()
    {
        var apple = Add<ItemApple>(2f);
        Add<ItemFlint>(0.5f);
        _inventory.RemoveItem(apple);
        // The second removal finds nothing to remove and must leave the volume at 2.5 - 2 = 0.5
        // instead of taking 2 off again.
        _inventory.RemoveItem(apple);
        Assert.Equal(0.5f, _inventory.occupiedVolume);

        apple.amountLeft = 0.1f;                                // still selected, as removal leaves the selection
        // Using up the apple would remove it once more, and the volume must survive that too. No
        // other consumable is left, so the selection becomes null.
        _inventory.UseSelectedItem();
        Assert.Equal(0.5f, _inventory.occupiedVolume);
        Assert.Null(_inventory.selectedItem);
    }

    /// <summary>
    /// One flint and one twig are held, enough for the axe alone; the pick needs two of each, so
    /// canCraft is false for it. The texts are compared letter for letter, so a change to an item's
    /// wording needs the same change here.
    /// </summary>
    [Theory]
    [InlineData(typeof(ItemApple), "Apple", "Reducing hunger")]
    [InlineData(typeof(ItemBottle), "Bottle", "Reducing thirst")]
    [InlineData(typeof(ItemFlint), "Flint", "Could be used to make tools")]
    [InlineData(typeof(ItemTwig), "Twig", "Wooden stick")]
    [InlineData(typeof(ItemAxe), "Axe", "Tool for cutting down trees. Rrequires: 1xTwig, 1xFlint")]
    [InlineData(typeof(ItemPick), "Pick", "Tool for mining. Requires: 2xTwig, 2xFlint")]
    [InlineData(typeof(Item), "", "")]
    public void Each_kind_names_and_describes_itself_and_only_tools_have_recipes(Type kind, string name, string detail)
    {
        var item = (Item)new GameObject(kind.Name).AddComponent(kind);
        Add<ItemFlint>();
        Add<ItemTwig>();

        Assert.Equal(name, item.GetDescription());
        Assert.Equal(detail, item.GetDitailedDescription());
        Assert.Equal(kind == typeof(ItemAxe), item.canCraft(_character));
    }
}
