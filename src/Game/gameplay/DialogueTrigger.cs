using TideRunner.Engine.Core;

namespace TideRunner.Game.Gameplay;

/// <summary>Holds a dialogue; triggering it deliberately starts nothing.</summary>
public sealed class DialogueTrigger : Component
{
    public Dialogue dialogue = new();

    /// <summary>Does nothing: the briefing starts from the call countdown. Nothing calls it yet.</summary>
    public void TriggerDialogue()
    {
    }
}
