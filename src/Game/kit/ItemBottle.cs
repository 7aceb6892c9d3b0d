/*
 * Keeps a bottle in the inventory's consumable and bottle lists from Inventory.AddItem until
 * RemoveItem.
 */
namespace TideRunner.Game.Kit;

public sealed class ItemBottle : Item
{
    public override string GetDescription() => "Bottle";
    public override string GetDitailedDescription() => "Reducing thirst";
    public override string GetUseLine() => "Drank from the bottle";

    public override void AddToInventory(Inventory inventory)
    {
        inventory.consumableItems.Add(this);
        inventory.bottles.Add(this);
    }

    public override void RemoveFromInventory(Inventory inventory)
    {
        // UseSelectedItem next selects the first entry left here, so a used-up bottle that stayed
        // could be chosen again.
        inventory.consumableItems.Remove(this);
        inventory.bottles.Remove(this);
    }
}
