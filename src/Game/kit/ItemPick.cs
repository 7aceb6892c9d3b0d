/*
 * A craftable tool that costs two flints and two twigs, taken by the recipe check itself before
 * Inventory.Craft adds the pick.
 */
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

public sealed class ItemPick : Item
{
    public override string GetDescription() => "Pick";
    public override string GetDitailedDescription() => "Tool for mining. Requires: 2xTwig, 2xFlint";

    /// <summary>
    /// With two flints but one twig, Consume returns false and takes nothing; a true answer has
    /// already spent all four.
    /// </summary>
    public override bool canCraft(KitCharacter character) => character.inventory?.Consume(flints: 2, twigs: 2) == true;

    public override void AddToInventory(Inventory inventory) => inventory.picks.Add(this);

    public override void RemoveFromInventory(Inventory inventory) => inventory.picks.Remove(this);

    public override bool CheckAvailability(Inventory inventory) => inventory.picks.Count > 0;
}
