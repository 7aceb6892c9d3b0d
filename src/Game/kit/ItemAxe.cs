/*
 * A craftable tool whose recipe check also pays for it: Consume removes one flint and one twig
 * before Inventory.Craft adds the axe.
 */
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

public sealed class ItemAxe : Item
{
    public override string GetDescription() => "Axe";
    public override string GetDitailedDescription() => "Tool for cutting down trees. Rrequires: 1xTwig, 1xFlint";

    /// <summary>
    /// True means the materials are already spent, so don't call it just to ask. Without an
    /// inventory it is false.
    /// </summary>
    public override bool canCraft(KitCharacter character) => character.inventory?.Consume(flints: 1, twigs: 1) == true;

    public override void AddToInventory(Inventory inventory) => inventory.axes.Add(this);

    public override void RemoveFromInventory(Inventory inventory) => inventory.axes.Remove(this);

    public override bool CheckAvailability(Inventory inventory) => inventory.axes.Count > 0;
}
