namespace TideRunner.Game.Platform.Enemies;

/// <summary>What an enemy is doing: waiting, fighting the player, or lying dead until the mission removes it.</summary>
public enum EnemyState
{
    Idle,
    Engaging,
    Dead,
}
