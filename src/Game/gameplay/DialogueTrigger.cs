using TideRunner.Engine.Core;

namespace TideRunner.Game.Gameplay;

/// <summary>Holds a dialogue for a scene control; triggering it deliberately starts nothing.</summary>
public sealed class DialogueTrigger : Component
{
    public Dialogue dialogue = new();

    /// <summary>Bound in the scene; the briefing starts from the call countdown instead, so this does nothing.</summary>
    public void TriggerDialogue()
    {
    }
}
