namespace TideRunner.Game.Platform.Vehicles;

/// <summary>Where a vehicle controller takes its driving input from.</summary>
public enum VehicleInputMode
{
    /// <summary>W/S or the up/down arrows for throttle and brake-then-reverse, A/D or left/right to steer, Space for the handbrake.</summary>
    Keyboard,

    /// <summary>Right trigger throttle, left trigger brake-then-reverse, left stick to steer, the south button for the handbrake.</summary>
    Gamepad,

    /// <summary>An <see cref="AIDriver"/> on the same object hands the input over every physics step.</summary>
    AI,
}
