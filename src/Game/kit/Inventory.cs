using TideRunner.Engine.Core;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

/// <summary>
/// What the kit character carries: every item in the order added, and beside it one list per kind for the
/// recipes and tool checks. It holds references only; the items are the scene's objects. Capacity is kept
/// for show: adding always succeeds.
/// </summary>
public sealed class Inventory : Component
{
    public KitCharacter? character;
    public float maxVolume;
    public float occupiedVolume;
    public int selectedItemVisualIndex;
    public Item? selectedItem;
    public List<Item> items = [];
    public List<Item> consumableItems = [];
    public List<Item> apples = [];
    public List<Item> bottles = [];
    public List<Item> flints = [];
    public List<Item> twigs = [];
    public List<Item> axes = [];
    public List<Item> picks = [];
    public List<Item> craftItems = [];

    public void AddItem(Item item)
    {
        occupiedVolume += item.volume;
        items.Add(item);
        item.AddToInventory(this);
        if (consumableItems.Count == 1) Select(consumableItems[0]);
    }

    /// <summary>
    /// Leaves the selection alone: only using up an item or choosing another changes it. An item that is not held
    /// changes nothing, so its volume is never taken off twice.
    /// </summary>
    public void RemoveItem(Item item)
    {
        if (!items.Remove(item)) return;
        occupiedVolume -= item.volume;
        item.RemoveFromInventory(this);
    }

    /// <summary>The end of the use animation: a fifth of the selected consumable goes, and a used-up one leaves.</summary>
    public void UseSelectedItem()
    {
        if (selectedItem == null) return;
        selectedItem.amountLeft -= Item.UseAmount;
        if (selectedItem.amountLeft >= 0.01f) return;
        RemoveItem(selectedItem);
        if (consumableItems.Count == 0) selectedItem = null;
        else Select(consumableItems[0]);
    }

    /// <summary>Chooses the consumable the use key uses.</summary>
    public void Select(Item item)
    {
        selectedItem = item;
        selectedItemVisualIndex = item.visualIndex;
    }

    /// <summary>
    /// A recipe: when the oldest <paramref name="flints"/> flints and <paramref name="twigs"/> twigs are there,
    /// they are taken out (flints first) and the answer is true; otherwise nothing is touched.
    /// </summary>
    public bool Consume(int flints, int twigs)
    {
        if (this.flints.Count < flints || this.twigs.Count < twigs) return false;
        for (var i = 0; i < flints; i++) RemoveItem(this.flints[0]);
        for (var i = 0; i < twigs; i++) RemoveItem(this.twigs[0]);
        return true;
    }

    /// <summary>The craft action: the craft-list item at <paramref name="index"/> joins the inventory when its recipe is met.</summary>
    public bool Craft(int index)
    {
        if (character == null || index < 0 || index >= craftItems.Count) return false;
        var item = craftItems[index];
        if (!item.canCraft(character)) return false;
        AddItem(item);
        return true;
    }
}
