/*
 * Checks the switch that hides input from game code while the engine can still read it. The test
 * feeds keys, mouse and gamepad into the runtime's input state, runs one frame, and compares two
 * views of the same data: the static Input class the game uses and the state object itself.
 * Clearing the switch must bring the data back without a further frame.
 */
using System.Numerics;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;

namespace TideRunner.Engine.Tests.Controls;

public sealed class WithheldInputTests
{
    [Fact]
    public void While_withheld_the_game_reads_nothing_and_cannot_take_the_cursor_but_the_state_itself_sees_everything()
    {
        using var host = new HeadlessHost();
        var state = host.Runtime.Input;
        state.WithheldFromGame = true;
        state.SetKey(KeyCode.W, true);
        state.TapKey(KeyCode.Escape);
        state.SetMouseButton(MouseButton.Left, true);
        state.SetMousePosition(new Vector2(100f, 50f), new Vector2(8f, 4f));
        state.SetGamepadButton(GamepadButton.South, true);
        // The frame makes the queued input current. No other frame follows, so both halves of the
        // test look at the same input.
        host.Frame();

        Assert.False(Engine.Input.Input.GetKey(KeyCode.W) || Engine.Input.Input.GetKeyDown(KeyCode.Escape) || Engine.Input.Input.AnyKey);
        Assert.False(Engine.Input.Input.GetMouseButton(MouseButton.Left) || Engine.Input.Input.GetGamepadButton(GamepadButton.South));
        Assert.Equal(0f, Engine.Input.Input.GetAxis("Mouse X"));
        // While input is withheld, a request to lock the cursor is dropped quietly and does not
        // throw.
        Engine.Input.Input.CursorLocked = true;
        Assert.False(state.CursorLocked);
        Assert.True(state.GetKey(KeyCode.W) && state.GetKeyDown(KeyCode.Escape) && state.GetMouseButton(MouseButton.Left));

        state.WithheldFromGame = false;
        Assert.True(Engine.Input.Input.GetKey(KeyCode.W));
        // The movement of 8 was kept while hidden and now reads as 0.8, a factor of 0.1.
        Assert.Equal(0.8f, Engine.Input.Input.GetAxis("Mouse X"), 3);
        Engine.Input.Input.CursorLocked = true;
        Assert.True(state.CursorLocked);
    }
}
