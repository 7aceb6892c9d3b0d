/*
 * Tags each parsed step so the runner can choose its action; some names, lowercased, also appear
 * in error messages.
 */
namespace TideRunner.Engine.Automation;

/// <summary>The steps an automation script knows.</summary>
public enum AutomationStepKind
{
    Load,
    Frames,
    Live,
    Play,
    LiveUntilActive,
    Seconds,
    Press,
    KeyDown,
    KeyUp,
    Tap,
    ExpectLabel,
    ExpectActive,
    WaitActive,
    ExpectPreference,
    TimeScale,
    Offline,
    Screenshot,
    Pose,
    Quit,
}
