using TideRunner.Engine.Core;

namespace TideRunner.Game.Player;

/// <summary>On the character's animated model: passes the entry animation's events on to the boardable car.</summary>
public sealed class AnimController : Component
{
    public void DoorOpen() => AnimationHandler.Instance?.carDoorOpen();

    public void DoorClosed() => AnimationHandler.Instance?.carDoorClosed();

    public void LevelClosed() => AnimationHandler.Instance?.playcarexit();
}
