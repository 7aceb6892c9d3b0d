using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Kit;

/// <summary>Passes the use-item and interaction clips' events from the visible body, where the animator plays, to the character.</summary>
public sealed class KitAnimationEvents : Component
{
    public KitCharacter? character;

    public void ShowItemInHand() => character?.ShowItemInHand();

    public void HideItemsInHand() => character?.HideItemsInHand();

    public void UseItemFinish() => character?.UseItemFinish();

    public void StartInteraction() => character?.interaction?.StartInteraction();

    public void RetrieveControlToCharacter() => character?.interaction?.RetrieveControlToCharacter();

    public void PlayInteractionAudio() => character?.interaction?.PlayInteractionAudio();
}
