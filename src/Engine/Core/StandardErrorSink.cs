namespace TideRunner.Engine.Core;

/// <summary>Writes log lines to standard error; can be muted (the test host mutes it to keep runner output readable).</summary>
public sealed class StandardErrorSink : ILogSink
{
    public static readonly StandardErrorSink Instance = new();

    public bool Muted { get; set; }

    public void Write(LogLevel level, string message)
    {
        if (Muted) return;
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }
}
