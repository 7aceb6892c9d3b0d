using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Scenes;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>Keeps the mouse on the view while in the sandbox; Esc goes back to the main menu and R lays the yard out afresh.</summary>
public sealed class SandboxExit : Component
{
    public const KeyCode RestartKey = KeyCode.R;

    public int menuScene = 1;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(menuScene);
        else if (Input.GetKeyDown(RestartKey)) SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
        else Input.CursorLocked = true;
    }

    protected override void OnDisable() => Input.CursorLocked = false;
}
