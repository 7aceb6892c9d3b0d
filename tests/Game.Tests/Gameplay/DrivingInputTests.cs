/*
 * Checks that a car's input mode follows the device last used. The player boards through the
 * on-screen button, drives on the gamepad trigger, then taps a key.
 */
using TideRunner.Engine.Input;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Gameplay;

public class DrivingInputTests
{
    [Fact]
    public void The_car_drives_on_the_gamepad_once_it_is_used_and_on_the_keys_again_after()
    {
        using var game = new GameplaySession();
        // Lets the loading panel go before the button is pressed.
        game.Host.Seconds(2.5f);
        game.Driver.PressButton("cartransform");
        var switcher = SwitchingControllerHandler.Instance!;
        Assert.True(switcher.IsInVehicle);
        var car = switcher.car!.GameObject.GetComponent<VehicleController>()!;

        var input = game.Host.Runtime.Input;
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        game.Host.Seconds(2f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        Assert.Equal(VehicleInputMode.Gamepad, car.InputMode);
        Assert.True(car.SpeedKmh > 10f, $"the trigger drove the car to {car.SpeedKmh:0.0} km/h");

        // S is held for a single frame, which must be enough to take control back from the
        // gamepad, even though the pad is still connected.
        input.SetKey(KeyCode.S, true);
        game.Host.Frame();
        input.SetKey(KeyCode.S, false);
        Assert.Equal(VehicleInputMode.Keyboard, car.InputMode);
    }
}
