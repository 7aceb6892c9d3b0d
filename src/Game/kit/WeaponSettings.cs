using TideRunner.Engine.Core;

namespace TideRunner.Game.Kit;

/// <summary>One firearm's rig points and magazines, for a skill that handles firearms.</summary>
public sealed class WeaponSettings
{
    public string name = "";
    public Transform? aim;
    public Transform? leftHandAim;
    public Transform? rightHandAim;
    public Transform? leftHandArmed;
    public Transform? fromRifleToCamTarget;
    public Transform? slotSpine;
    public Transform? slotHand;
    public GameObject? magazineInHand;
    public int magazinesCount;
    public int slotIndex;
}
