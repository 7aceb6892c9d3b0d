using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Ui;

/// <summary>
/// The one look of every loading screen (the menu's opening and Play, the city's start and restart): the game's
/// title over a line about what is loading, the bar, its percentage and a tip, on the dark backdrop.
/// </summary>
public static class LoadingScreen
{
    const string Title = "TIDE RUNNER";

    static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 1f);

    /// <summary>Fills <paramref name="panel"/> with the screen; returns the bar and the percentage label.</summary>
    public static (Slider Bar, Text Percent) Build(Transform panel, string line)
    {
        UiBuilder.Panel("LoadingBackdrop", panel, Backdrop);
        UiBuilder.Label("LoadingTitle", panel, Title, 84, TextAnchor.MiddleCenter, UiPalette.Accent).At(0.5f, 0.5f, 0f, 70f, 1000f, 110f);
        UiBuilder.Label("LoadingLine", panel, line, UiPalette.BodySize, TextAnchor.MiddleCenter, UiPalette.TextDim)
            .At(0.5f, 0.5f, 0f, -10f, 900f, 40f);
        var bar = UiBuilder.ProgressBar("LoadingBar", panel).At(0.5f, 0f, 0f, 110f, 760f, 16f);
        var percent = UiBuilder.Label("LoadingPercent", panel, "0%", UiPalette.ButtonSize).At(0.5f, 0f, 0f, 140f, 200f, 40f);
        UiBuilder.Label("LoadingTip", panel, "Tip: missions arrive as phone calls. Answer quickly, the timer is already running.",
            UiPalette.SmallSize, TextAnchor.MiddleCenter, UiPalette.TextDim).At(0.5f, 0f, 0f, 60f, 1100f, 30f);
        return (bar, percent);
    }
}
