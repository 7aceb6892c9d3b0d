using TideRunner.Engine.Core;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>An item lying in the yard: the character stoops for it, and at the grab it goes into the inventory and leaves the ground.</summary>
public sealed class PickUpInteraction : InteractiveObject
{
    public Item? item;

    public override void StartInteraction(KitCharacter character)
    {
        base.StartInteraction(character);
        if (item == null || character.inventory == null) return;
        character.inventory.AddItem(item);
        GameObject.SetActive(false);
        character.gui?.Notify("Picked up " + item.GetDescription().ToLowerInvariant());
    }
}
