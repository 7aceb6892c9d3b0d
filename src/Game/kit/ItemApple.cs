/*
 * Puts an apple into the inventory's consumable and apple lists when Inventory.AddItem calls it,
 * and takes it out on RemoveItem.
 */
namespace TideRunner.Game.Kit;

public sealed class ItemApple : Item
{
    public override string GetDescription() => "Apple";
    public override string GetDitailedDescription() => "Reducing hunger";
    public override string GetUseLine() => "Ate a bite of the apple";

    public override void AddToInventory(Inventory inventory)
    {
        // AddItem checks this list straight afterwards and selects its first entry when the count
        // is 1.
        inventory.consumableItems.Add(this);
        inventory.apples.Add(this);
    }

    public override void RemoveFromInventory(Inventory inventory)
    {
        inventory.consumableItems.Remove(this);
        inventory.apples.Remove(this);
    }
}
