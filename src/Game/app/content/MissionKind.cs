namespace TideRunner.Game.App.Content;

/// <summary>What the player does in a mission; it decides the mission's flags and what stands at its points.</summary>
public enum MissionKind
{
    ShootOut,
    GrabCar,
    PoliceChase,
    TargetRun,
}
