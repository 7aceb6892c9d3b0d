namespace TideRunner.Engine.Automation;

/// <summary>The steps an automation script knows.</summary>
public enum AutomationStepKind
{
    Load,
    Frames,
    Seconds,
    Press,
    KeyDown,
    KeyUp,
    Tap,
    ExpectLabel,
    ExpectActive,
    ExpectPreference,
    TimeScale,
    Screenshot,
    Quit,
}
