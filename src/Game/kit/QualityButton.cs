using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Kit;

/// <summary>A button of the kit's main menu that puts one graphics quality level in force.</summary>
public sealed class QualityButton : Component
{
    public int index;
    public Text? qualityName;

    public void SetIndex(int value) => index = value;

    public void SetName(string value)
    {
        if (qualityName != null) qualityName.Value = value;
    }

    public void ChangeQuality() => QualitySettings.Current.SetQualityLevel(index);
}
