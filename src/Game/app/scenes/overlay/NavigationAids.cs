using TideRunner.Game.Hud;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>What <see cref="NavigationAidsSetup.Create"/> put on the gameplay HUD.</summary>
public sealed record NavigationAids(
    Mission2DArrowDirection Arrow,
    ArrowNeedle Needle,
    TargetIndicator Trail,
    IReadOnlyList<TargetDirectionIndicators> JobMarkers);
