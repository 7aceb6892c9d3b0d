using TideRunner.Engine.UI;

namespace TideRunner.Game.Kit;

/// <summary>An entry of the inventory tab: it names a held item and chooses it.</summary>
public sealed class ItemButton : KitListEntry
{
    public override void Select() => ui?.SelectItem(RectTransform.Of(GameObject), itemIndex);
}
