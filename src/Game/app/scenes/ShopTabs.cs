using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// The row of chips across the top of a menu shop, one per item: a click chooses that item, and the chosen one is
/// marked. The mark is a toggle that takes no click of its own; the chip's button does the choosing.
/// </summary>
public static class ShopTabs
{
    /// <summary>Chips named <paramref name="namePrefix"/> and the item's index; returns their marks in item order.</summary>
    public static Toggle[] Build(Transform panel, string namePrefix, IReadOnlyList<string> captions, float width, Action<int> choose)
    {
        var marks = new Toggle[captions.Count];
        var left = -(captions.Count - 1) * (width + 8f) / 2f;
        for (var i = 0; i < captions.Count; i++)
        {
            var index = i;
            var mark = UiBuilder.Toggle(namePrefix + i, panel, captions[i], fontSize: UiPalette.SmallSize)
                .At(0.5f, 1f, left + i * (width + 8f), -100f, width, 46f);
            mark.Interactable = false;
            var chip = mark.GameObject.AddComponent<Button>();
            chip.TargetGraphic = mark.TargetGraphic;
            chip.Colors = UiPalette.ButtonTints;
            chip.OnClick.AddListener(() => choose(index));
            marks[i] = mark;
        }
        return marks;
    }
}
