namespace TideRunner.Game.Gameplay;

/// <summary>A speaker and the sentences they say, held by <see cref="DialogueTrigger"/>.</summary>
public sealed class Dialogue
{
    public string name = "";

    public string[] sentences = [];
}
