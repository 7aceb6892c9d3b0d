/*
 * Builds one bottom-centre gauge from a track, a caption and a horizontally filled bar, returning
 * the track to show or hide and the fill to set the level on.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>A captioned bar at the bottom centre of the HUD (vehicle health, fuel), full when made.</summary>
public static class HudGauge
{
    public static (GameObject Track, Image Fill) Create(Transform hud, string name, string caption, string fillName, float bottom)
    {
        var track = UiBuilder.Shape(name, hud, GameplayHudBuilder.Chip).At(0.5f, 0f, 0f, bottom, 320f, 26f);
        UiBuilder.Label("Caption", track.Transform, caption, UiPalette.SmallSize, TextAnchor.MiddleLeft, UiPalette.TextDim)
            .At(0f, 0.5f, 8f, 0f, 80f, 24f);
        // The left inset of 90 clears the caption, which ends at 8 + 80 = 88.
        var fill = UiBuilder.Shape(fillName, track.Transform, UiPalette.Accent).Fill(90f, 4f, 4f, 4f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return (track.GameObject, fill);
    }
}
