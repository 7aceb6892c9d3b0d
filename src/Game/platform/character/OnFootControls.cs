using System.Numerics;
using TideRunner.Engine.Input;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The on-foot bindings in one place: W A S D or the arrows and the left stick move, Shift or a pressed left
/// stick runs, Space or the south button jumps, the left mouse button or the right trigger fires, the right
/// mouse button or the left trigger aims, the mouse (while it is locked to the view) or the right stick looks.
/// </summary>
public static class OnFootControls
{
    const float TriggerPressed = 0.5f;

    /// <summary>Movement wish, x right and y forward, at most 1 long.</summary>
    public static Vector2 Move()
    {
        var keys = new Vector2(
            Axis(KeyCode.D, KeyCode.RightArrow) - Axis(KeyCode.A, KeyCode.LeftArrow),
            Axis(KeyCode.W, KeyCode.UpArrow) - Axis(KeyCode.S, KeyCode.DownArrow));
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        var wish = keys + stick;
        var length = wish.Length();
        return length > 1f ? wish / length : wish;
    }

    public static bool Run => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)
        || Input.GetGamepadButton(GamepadButton.LeftStick);

    public static bool JumpPressed => Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>Held, or clicked so briefly that press and release fell between two frames; a click on a panel's button is no shot.</summary>
    public static bool Fire => (Input.MouseCaptured && (Input.GetMouseButton(MouseButton.Left) || Input.GetMouseButtonDown(MouseButton.Left)))
        || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPressed;

    public static bool Aim => (Input.MouseCaptured && Input.GetMouseButton(MouseButton.Right))
        || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPressed;

    /// <summary>
    /// Mouse look this frame in axis units ("Mouse X", "Mouse Y"; up is positive); none unless the cursor was
    /// locked to the view all frame, so reaching for a panel's button leaves the view where it was.
    /// </summary>
    public static Vector2 MouseLook => Input.MouseCaptured ? new(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) : Vector2.Zero;

    /// <summary>Right stick, −1…1 each way, up positive.</summary>
    public static Vector2 StickLook => new(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY));

    static float Axis(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
}
