using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Controls;

/// <summary>
/// Pauses the city when the window loses the focus, as the pause button would (so the pause panel frees the
/// cursor); over a popup, which holds the game and the cursor already, it does nothing.
/// </summary>
public sealed class FocusPause : Component
{
    public Button? PauseButton;

    bool _focused = true;

    protected override void Update()
    {
        var focused = DisplaySettings.Current.Focused;
        if (_focused && !focused && PauseButton != null) UiSystem.Current.TryPress(PauseButton);
        _focused = focused;
    }
}
