namespace TideRunner.Game.XPromo;

/// <summary>One screen of the main feed and the slot letters of its eligible slots, in slot order.</summary>
public sealed class XPromo_Grouping
{
    public int ScreenID { get; set; }

    public List<string> SlotIDs { get; set; } = [];
}
