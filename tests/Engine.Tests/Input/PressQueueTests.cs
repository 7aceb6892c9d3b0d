/*
 * Checks how button changes that arrive between frames turn into held, down and up states. Set
 * writes raw changes to the InputState, host.Frame makes them visible, and Read returns the three
 * flags for that frame. The same expectations run for a key, a mouse button and a gamepad button,
 * so the three devices have to behave alike.
 */
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;

namespace TideRunner.Engine.Tests.Input;

public class PressQueueTests
{
    /// <summary>
    /// Public because it is a parameter type of a public test method, which may not expose a less
    /// accessible type.
    /// </summary>
    public enum Device { Key, Mouse, Gamepad }

    static void Set(InputState input, Device device, bool down)
    {
        switch (device)
        {
            case Device.Key: input.SetKey(KeyCode.Space, down); break;
            case Device.Mouse: input.SetMouseButton(MouseButton.Left, down); break;
            case Device.Gamepad: input.SetGamepadButton(GamepadButton.Start, down); break;
        }
    }

    /// <summary>
    /// The tuple order is held, down, up, and the expected values below rely on it.
    /// </summary>
    static (bool Held, bool Down, bool Up) Read(InputState input, Device device) => device switch
    {
        Device.Key => (input.GetKey(KeyCode.Space), input.GetKeyDown(KeyCode.Space), input.GetKeyUp(KeyCode.Space)),
        Device.Mouse => (input.GetMouseButton(MouseButton.Left), input.GetMouseButtonDown(MouseButton.Left),
            input.GetMouseButtonUp(MouseButton.Left)),
        _ => (input.GetGamepadButton(GamepadButton.Start), input.GetGamepadButtonDown(GamepadButton.Start),
            input.GetGamepadButtonUp(GamepadButton.Start)),
    };

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Gamepad)]
    public void A_press_and_release_between_two_frames_goes_down_and_up_in_the_next_one_only(Device device)
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.Frame();

        Set(input, device, true);
        // Both changes come before the frame, so the final state is released. The frame must still
        // report down and up, or a quick tap would be lost, and the next frame must clear both.
        Set(input, device, false);
        host.Frame();
        Assert.Equal((false, true, true), Read(input, device));
        host.Frame();
        Assert.Equal((false, false, false), Read(input, device));

        // Held over frames: down once, up once, and a repeated write of the same state is no new press.
        Set(input, device, true);
        host.Frame();
        Assert.Equal((true, true, false), Read(input, device));
        Set(input, device, true);
        host.Frame();
        Assert.Equal((true, false, false), Read(input, device));
        Set(input, device, false);
        host.Frame();
        Assert.Equal((false, false, true), Read(input, device));
    }

    [Fact]
    public void A_release_and_press_again_within_one_frame_of_a_held_button_is_no_new_edge()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.SetMouseButton(MouseButton.Left, true);
        host.Frame();

        // The button is held before and after the frame, so the pair cancels out. This differs
        // from a tap on a released button, where both edges are reported.
        input.SetMouseButton(MouseButton.Left, false);
        input.SetMouseButton(MouseButton.Left, true);
        host.Frame();

        Assert.Equal((true, false, false), Read(input, Device.Mouse));
    }
}
