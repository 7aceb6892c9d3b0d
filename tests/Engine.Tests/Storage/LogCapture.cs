using TideRunner.Engine.Core;

namespace TideRunner.Engine.Tests.Storage;

/// <summary>
/// Collects the log lines that contain a marker while it is alive. The log is shared by every test of the
/// process, so each test picks its own lines by a marker only it uses (its scratch path, a URL).
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly string _marker;
    readonly List<string> _lines = [];
    readonly IDisposable _registration;

    public LogCapture(string marker)
    {
        _marker = marker;
        _registration = Log.AddSink(this);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (!message.Contains(_marker, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add(message);
    }

    public void Dispose() => _registration.Dispose();
}
