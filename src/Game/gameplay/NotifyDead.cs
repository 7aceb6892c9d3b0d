using TideRunner.Engine.Core;

namespace TideRunner.Game.Gameplay;

/// <summary>Bound to an enemy's death: reports the kill to the controller's mission-component counter.</summary>
public sealed class NotifyDead : Component
{
    public void EnemeyDead() => GameplayHandler.Instance?.EnemiesKillCheck();
}
