using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>An item lying in the yard: the kit character picks it up by walking over it, and it leaves the ground.</summary>
public sealed class ItemPickup : Component
{
    public Item? item;

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GetComponent<KitCharacter>();
        if (item == null || character?.inventory == null) return;
        character.inventory.AddItem(item);
        GameObject.SetActive(false);
    }
}
