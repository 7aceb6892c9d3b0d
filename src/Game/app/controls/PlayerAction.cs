namespace TideRunner.Game.App.Controls;

/// <summary>What the player does with a key or a gamepad button; each can be bound to another one.</summary>
public enum PlayerAction
{
    Forward,
    Back,
    Left,
    Right,
    Run,
    Jump,
    Handbrake,
    Car,
    Door,
    Pause,
    Accept,
    Reject,
    DriveOn,
}
