using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.Profile;

namespace TideRunner.Game.Kit;

/// <summary>
/// A button of the kit's main menu that puts one graphics quality level in force and keeps it as the player's
/// choice, the same one the main menu's settings show; the level in force carries a mark.
/// </summary>
public sealed class QualityButton : Component
{
    public const string CurrentMark = "  ✓";

    public int index;
    public Text? qualityName;

    string _name = "";

    public void SetIndex(int value)
    {
        index = value;
        Mark();
    }

    public void SetName(string value)
    {
        _name = value;
        Mark();
    }

    public void ChangeQuality()
    {
        QualitySettings.Current.SetQualityLevel(index);
        if (UserProfileHandler.Instance is { } profile) profile.QualitySettings = index;
        foreach (var button in GameObject.FindObjectsOfType<QualityButton>()) button.Mark();
    }

    /// <summary>The level's name, marked when it is the level in force.</summary>
    public void Mark()
    {
        if (qualityName != null) qualityName.Value = index == QualitySettings.Current.Level ? _name + CurrentMark : _name;
    }
}
