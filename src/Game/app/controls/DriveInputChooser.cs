using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.Platform.Vehicles;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// Hands the player's vehicles to whichever device the player last drove with: the keyboard, or the gamepad
/// as soon as its triggers or stick move.
/// </summary>
public sealed class DriveInputChooser : Component
{
    const float Moved = 0.2f;
    static readonly KeyCode[] DrivingKeys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    public VehicleController[] vehicles = [];

    protected override void Update()
    {
        VehicleInputMode? wanted = null;
        if (Input.GamepadConnected && (Input.GetGamepadAxis(GamepadAxis.RightTrigger) > Moved
                                       || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > Moved
                                       || MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > Moved))
            wanted = VehicleInputMode.Gamepad;
        foreach (var key in DrivingKeys)
            if (Input.GetKey(key)) wanted = VehicleInputMode.Keyboard;
        if (wanted is not { } mode) return;
        foreach (var vehicle in vehicles)
            if (vehicle.InputMode != VehicleInputMode.AI) vehicle.InputMode = mode;
    }
}
