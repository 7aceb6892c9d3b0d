using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>Once the character has died, the message and its restart button come up and the pointer is let go to reach it.</summary>
public sealed class SandboxDeathScreen : Component
{
    public CGUI? gui;
    public GameObject? panel;

    protected override void Update()
    {
        var ragdoll = gui?.character?.ragdoll;
        var dead = ragdoll != null && !ragdoll.isAlive;
        if (panel == null || panel.ActiveSelf == dead) return;
        panel.SetActive(dead);
        if (!dead) return;
        // The view keeps still while the pointer goes to the button.
        if (gui!.character?.cameraController is { } view) view.isControllable = false;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }
}
