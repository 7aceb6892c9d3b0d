/*
 * Rewrites a fixed set of text lines from the inventory in every late update, so changes to the
 * items or the selection show without any event. LateUpdate shares the items out over the lines
 * and Line formats one of them.
 */
using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>Lists what the kit character carries, one line per item in the order picked up, the selected consumable marked.</summary>
public sealed class InventoryPanel : Component
{
    public Inventory? inventory;
    public Text? volume;
    public Text[] lines = [];

    protected override void LateUpdate()
    {
        if (inventory == null)
        {
            foreach (var line in lines) line.Value = "";
            return;
        }
        var items = inventory.items;
        for (var i = 0; i < lines.Length; i++)
        {
            // When items outnumber lines, the last line counts the rest, its own item included:
            // with 8 lines and 10 items, index 7 shows "+3 more".
            if (i >= items.Count) lines[i].Value = "";
            else if (i == lines.Length - 1 && items.Count > lines.Length) lines[i].Value = "+" + (items.Count - i).ToString(CultureInfo.InvariantCulture) + " more";
            else lines[i].Value = Line(items[i]);
        }
        if (volume != null)
            volume.Value = string.Format(CultureInfo.InvariantCulture, "Volume {0:0.#} / {1:0.#}", inventory.occupiedVolume, inventory.maxVolume);
    }

    string Line(Item item)
    {
        // The inventory can't be null here, since LateUpdate returns early without one.
        var mark = item == inventory!.selectedItem ? "> " : "  ";
        var amount = inventory.consumableItems.Contains(item)
            ? string.Format(CultureInfo.InvariantCulture, "  {0:0}%", item.amountLeft * 100f)
            : "";
        return mark + item.GetDescription() + amount;
    }
}
