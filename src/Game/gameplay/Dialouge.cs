namespace TideRunner.Game.Gameplay;

/// <summary>A mission's briefing: who calls and what the mission is.</summary>
public sealed class Dialouge
{
    /// <summary>Carried with the briefing; nothing reads it.</summary>
    public int Level;

    public string name = "";

    public string InstructionText = "";
}
