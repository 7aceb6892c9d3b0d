using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Kit;

/// <summary>An entry of the inventory tab: it names a held item and chooses it.</summary>
public sealed class ItemButton : Component
{
    public CGUI? ui;
    public int itemIndex;
    public Text? itemName;

    public void SetIndex(int value) => itemIndex = value;

    public int GetIndex() => itemIndex;

    public void SetText(string value)
    {
        if (itemName != null) itemName.Value = value;
    }

    public void Select() => ui?.SelectItem(RectTransform.Of(GameObject), itemIndex);
}
