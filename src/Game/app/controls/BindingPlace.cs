namespace TideRunner.Game.App.Controls;

/// <summary>Where an action is used: two actions may share a key only when they are never used in the same place.</summary>
[Flags]
public enum BindingPlace
{
    OnFoot = 1,
    AtTheWheel = 2,
    Anywhere = OnFoot | AtTheWheel,
}
