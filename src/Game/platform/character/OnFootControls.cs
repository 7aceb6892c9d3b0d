using System.Numerics;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Controls;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The on-foot controls in one place: the bound movement keys (W A S D out of the box) or the arrows and the left
/// stick move, the bound run and jump keys and pad buttons run and jump, the left mouse button or the right
/// trigger fires, the right mouse button or the left trigger aims, the mouse (while it is locked to the view) or
/// the right stick looks, as fast as the settings say and upside down when they invert it.
/// </summary>
public static class OnFootControls
{
    const float TriggerPressed = 0.5f;

    /// <summary>Movement wish, x right and y forward, at most 1 long.</summary>
    public static Vector2 Move()
    {
        var keys = new Vector2(
            Axis(PlayerAction.Right, KeyCode.RightArrow) - Axis(PlayerAction.Left, KeyCode.LeftArrow),
            Axis(PlayerAction.Forward, KeyCode.UpArrow) - Axis(PlayerAction.Back, KeyCode.DownArrow));
        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        var wish = keys + stick;
        var length = wish.Length();
        return length > 1f ? wish / length : wish;
    }

    public static bool Run => ControlBindings.Held(PlayerAction.Run);

    public static bool JumpPressed => ControlBindings.Pressed(PlayerAction.Jump);

    /// <summary>Held, or clicked so briefly that press and release fell between two frames; a click on a panel's button is no shot.</summary>
    public static bool Fire => (Input.MouseCaptured && (Input.GetMouseButton(MouseButton.Left) || Input.GetMouseButtonDown(MouseButton.Left)))
        || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPressed;

    public static bool Aim => (Input.MouseCaptured && Input.GetMouseButton(MouseButton.Right))
        || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPressed;

    /// <summary>
    /// Mouse look this frame in axis units ("Mouse X", "Mouse Y"; up is positive); none unless the cursor was
    /// locked to the view all frame, so reaching for a panel's button leaves the view where it was.
    /// </summary>
    public static Vector2 MouseLook =>
        Input.MouseCaptured ? LookSettings.Mouse(new(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"))) : Vector2.Zero;

    /// <summary>Right stick, −1…1 each way, up positive.</summary>
    public static Vector2 StickLook => LookSettings.Stick(new(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY)));

    static float Axis(PlayerAction action, KeyCode arrow) => ControlBindings.Held(action) || Input.GetKey(arrow) ? 1f : 0f;
}
