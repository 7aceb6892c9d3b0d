namespace TideRunner.Game.App.Content;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    FrontWheels,
    RearWheels,
    AllWheels,
}
