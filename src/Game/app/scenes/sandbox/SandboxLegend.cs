using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Kit;
using State = TideRunner.Game.Kit.CharacterInteraction.State;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>The key legend at the foot of the screen, for what the character is doing now: on foot, at the wheel, seated, or in a list.</summary>
public sealed class SandboxLegend : Component
{
    public const string Driving = "WASD drive · F float · Left Shift up · Left Control down · Space jump · Q get out · mouse look · Esc menu";
    public const string Seated = "Q stand up · mouse look · Esc menu";
    public const string InList = "mouse choose · X close · Esc menu";
    public const string Busy = "Q stop · mouse look · Esc menu";

    public CGUI? gui;
    public Text? label;

    protected override void Update()
    {
        if (label != null) label.Value = Legend();
    }

    public string Legend()
    {
        if (gui == null) return SandboxScreen.Keys;
        if (gui.showIneractionMenu || gui.showInventory) return InList;
        var character = gui.character;
        var state = character?.interaction?.GetState() ?? State.Move;
        if (state == State.Move || character == null) return SandboxScreen.Keys;
        if (character.carController != null) return Driving;
        return state == State.ContinuouslyInteract ? Seated : Busy;
    }
}
