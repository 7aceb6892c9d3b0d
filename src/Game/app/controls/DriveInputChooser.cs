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
    static readonly KeyCode[] Arrows = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];
    static readonly PlayerAction[] Driving = [PlayerAction.Forward, PlayerAction.Back, PlayerAction.Left, PlayerAction.Right];

    public VehicleController[] vehicles = [];

    protected override void Update()
    {
        VehicleInputMode? wanted = null;
        if (Input.GamepadConnected && (Input.GetGamepadAxis(GamepadAxis.RightTrigger) > Moved
                                       || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > Moved
                                       || MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > Moved))
            wanted = VehicleInputMode.Gamepad;
        if (Arrows.Any(Input.GetKey) || Driving.Any(a => Input.GetKey(ControlBindings.Key(a)))) wanted = VehicleInputMode.Keyboard;
        if (wanted is not { } mode) return;
        foreach (var vehicle in vehicles)
            if (vehicle.InputMode != VehicleInputMode.AI) vehicle.InputMode = mode;
    }
}
