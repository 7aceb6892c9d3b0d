/*
 * A crafting material: Inventory.Consume counts the twigs list and removes its first entry for
 * each one needed.
 */
namespace TideRunner.Game.Kit;

public sealed class ItemTwig : Item
{
    public override string GetDescription() => "Twig";
    public override string GetDitailedDescription() => "Wooden stick";

    public override void AddToInventory(Inventory inventory) => inventory.twigs.Add(this);

    public override void RemoveFromInventory(Inventory inventory) => inventory.twigs.Remove(this);
}
