namespace TideRunner.Engine.Input;

/// <summary>Analogue gamepad inputs: sticks −1…1 (up is +1), triggers 0…1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
