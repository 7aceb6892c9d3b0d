using TideRunner.Engine.UI;

namespace TideRunner.Game.Kit;

/// <summary>An entry of the crafting tab: it names a craftable item and chooses it.</summary>
public sealed class CraftItemButton : KitListEntry
{
    public override void Select() => ui?.SelectCraftItem(RectTransform.Of(GameObject), itemIndex);
}
