using TideRunner.Engine.Core;

namespace TideRunner.Game.Kit;

/// <summary>The kit character's firearm data. Of it the kit shows only the indicator text.</summary>
public sealed class SkillFirearmsVariables : Component
{
    public int magazinesCount;
    public int magazinesMax;
    public List<WeaponSettings> weapons = [];
    public string currentFirearmIndicator = "";
}
