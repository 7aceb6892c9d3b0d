/*
 * Carries the references to the finished HUD from GameplayHudBuilder.Build, which fills one
 * instance at the end of its layout, to the code that wires and updates the widgets. It has no
 * behaviour of its own. Its properties are required and init-only, so an initializer that leaves a
 * widget out does not compile, and a reference cannot be swapped later.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>The widgets of the gameplay scene's HUD and panels that the controllers are wired to.</summary>
public sealed class GameplayHud
{
    public required Canvas Canvas { get; init; }
    /// <summary>
    /// Parent of the in-play widgets only; the panels and popups hang on the canvas beside it, so
    /// switching this off leaves them as they are.
    /// </summary>
    public required GameObject Root { get; init; }
    public required Text Cash { get; init; }
    public required GameObject CountdownDisplay { get; init; }
    public required Text Countdown { get; init; }
    public required GameObject KillCount { get; init; }
    public required Text KillCountText { get; init; }
    public required Button Pause { get; init; }
    public required Button VehicleSwitch { get; init; }
    public required GameObject DirectionalArrows { get; init; }
    public required Text TargetDistance { get; init; }
    /// <summary>
    /// The coloured fill inside the track, not the track; HealthBar sets its fill amount and colour
    /// each update.
    /// </summary>
    public required Image Health { get; init; }

    public required GameObject OfferPanel { get; init; }
    public required Text OfferReward { get; init; }
    public required Button Accept { get; init; }
    public required Button Reject { get; init; }

    public required GameObject Briefing { get; init; }
    public required Text BriefingCaller { get; init; }
    public required Text BriefingText { get; init; }
    /// <summary>
    /// Sits on the Briefing panel's own object, so it is shown and hidden with it.
    /// </summary>
    public required Button BriefingSkip { get; init; }
    public required GameObject BriefingDone { get; init; }

    public required GameObject CompletePopup { get; init; }
    public required Text CompleteReward { get; init; }
    public required Button Claim { get; init; }

    public required GameObject FailedPopup { get; init; }
    public required Text FailedReason { get; init; }
    public required Button FailedContinue { get; init; }
    public required Button FailedRestart { get; init; }
    public required Button FailedMainMenu { get; init; }

    public required GameObject PausePanel { get; init; }
    public required Button Resume { get; init; }
    public required Button PauseRestart { get; init; }
    public required Button PauseMainMenu { get; init; }
    public required Button PauseLevels { get; init; }

    public required GameObject LevelSelection { get; init; }
    /// <summary>
    /// Index i belongs to the button captioned i + 1.
    /// </summary>
    public required Button[] LevelButtons { get; init; }
    public required Button LevelSelectionClose { get; init; }

    public required GameObject LoadingPanel { get; init; }
    public required Slider LoadingBar { get; init; }
    public required Text LoadingPercent { get; init; }
}
