using TideRunner.Engine.Audio;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// A big bottle standing on a table: each drink from it takes a fifth of what is in it, with a gulp; an empty
/// bottle refuses the character (the screen's fail sound).
/// </summary>
public sealed class DrinkInteraction : InteractiveObject
{
    public const float Sip = 0.2f;
    public const string DrankLine = "Drank from the big bottle";

    public float amountLeft = 1f;
    public AudioSource? gulp;

    public override bool InteractionConditionsCheck(KitCharacter character) => amountLeft >= Sip - 0.001f;

    public override void StartInteraction(KitCharacter character)
    {
        base.StartInteraction(character);
        amountLeft = MathF.Max(0f, amountLeft - Sip);
        character.gui?.Notify(DrankLine);
    }

    public override void PlayInteractionAudio(KitCharacter character) => gulp?.Play();
}
