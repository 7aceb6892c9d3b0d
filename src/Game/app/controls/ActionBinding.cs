using TideRunner.Engine.Input;

namespace TideRunner.Game.App.Controls;

/// <summary>One bindable action: how the settings name it, its keys and gamepad button out of the box, and where it is used.</summary>
public sealed record ActionBinding(PlayerAction Action, string Caption, KeyCode DefaultKey, GamepadButton? DefaultPad, BindingPlace Place)
{
    public bool SharesPlaceWith(ActionBinding other) => (Place & other.Place) != 0;
}
