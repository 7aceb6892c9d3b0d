using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Kit;

/// <summary>An entry of one of the kit screen's lists: it knows its place in the list, shows a name and, clicked, chooses itself.</summary>
public abstract class KitListEntry : Component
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

    public abstract void Select();
}
