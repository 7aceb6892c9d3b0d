/*
 * A crafting material: Inventory.Consume counts the flints list and takes from its front, so the
 * oldest goes first.
 */
namespace TideRunner.Game.Kit;

public sealed class ItemFlint : Item
{
    public override string GetDescription() => "Flint";
    public override string GetDitailedDescription() => "Could be used to make tools";

    public override void AddToInventory(Inventory inventory) => inventory.flints.Add(this);

    public override void RemoveFromInventory(Inventory inventory) => inventory.flints.Remove(this);
}
