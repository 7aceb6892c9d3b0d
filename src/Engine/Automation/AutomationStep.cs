namespace TideRunner.Engine.Automation;

/// <summary>One parsed script step: its line, kind and arguments (already checked by the parser).</summary>
public sealed record AutomationStep(int Line, AutomationStepKind Kind, IReadOnlyList<string> Arguments)
{
    public string Argument(int index) => Arguments[index];
}
