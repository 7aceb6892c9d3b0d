using TideRunner.Engine.Core;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

/// <summary>
/// Something the kit character can carry. The base has no name, no recipe and no kind list; each kind says
/// which of the inventory's lists it stands in and, for tools, what crafting it takes.
/// </summary>
public class Item : Component
{
    public const float UseAmount = 0.2f;

    public float amountLeft = 1f;
    public int visualIndex;
    public float volume;

    public virtual string GetDescription() => "";
    public virtual string GetDitailedDescription() => "";
    /// <summary>The line the screen shows when a use of this item is done; none for what is not used up.</summary>
    public virtual string GetUseLine() => "";
    public virtual bool canCraft(KitCharacter character) => false;
    public virtual void AddToInventory(Inventory inventory) { }
    public virtual void RemoveFromInventory(Inventory inventory) { }
    public virtual bool CheckAvailability(Inventory inventory) => true;
}
