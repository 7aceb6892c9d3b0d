namespace TideRunner.Engine.Automation;

/// <summary>An automation step that cannot be done or whose expectation failed; <see cref="Line"/> is the script line (0 outside a script).</summary>
public sealed class AutomationException : Exception
{
    public AutomationException(string message, int line = 0, Exception? inner = null)
        : base(line > 0 ? $"line {line}: {message}" : message, inner)
    {
        Line = line;
        Reason = message;
    }

    public int Line { get; }

    /// <summary>The message without the line number.</summary>
    public string Reason { get; }
}
