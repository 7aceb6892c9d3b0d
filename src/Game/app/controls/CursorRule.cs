using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// Locks the mouse to the view while the player is out on the streets, and frees it whenever one of the
/// controller's panels wants the pointer: the offer, the briefing, a popup, the pause or level panels,
/// refuelling, loading. While it is free the view does not read the mouse, so it looks where it looked
/// before once the last panel closes.
/// </summary>
public sealed class CursorRule : Component
{
    protected override void Update()
    {
        var g = GameplayHandler.Instance;
        if (g == null) return;
        Input.CursorLocked = !(IsUp(g.MissionPanel) || IsUp(g.DialougeManager) || IsUp(g.PausePanel) || IsUp(g.LevelComplete) || IsUp(g.LevelFailed)
                               || IsUp(g.levelObject) || IsUp(g.refueling) || IsUp(g.LoadingPanel));
    }

    protected override void OnDisable() => Input.CursorLocked = false;

    static bool IsUp(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
