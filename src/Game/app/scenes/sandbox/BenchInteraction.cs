using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>A bench: the character sits on it until the stop key, then stands up.</summary>
public sealed class BenchInteraction : InteractiveObject
{
    public string animatorTriggerInterrupt = KitAnimations.StandUp;

    public override void InterruptInteraction(KitCharacter character)
    {
        base.InterruptInteraction(character);
        character.animator?.SetTrigger(animatorTriggerInterrupt);
        character.interaction?.SetState(CharacterInteraction.State.InterruptInteraction);
    }
}
