using System.Globalization;
using System.Text;

namespace TideRunner.Engine.Core;

/// <summary>
/// Writes the log of one launch to its own file, one time-stamped line per message, flushed line by line so a
/// crash keeps everything logged before it. The oldest launch files beyond <see cref="KeptLaunches"/> are removed.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptLaunches = 20;
    const string Prefix = "tiderunner-";

    readonly object _gate = new();
    readonly StreamWriter _writer;
    readonly IDisposable _registration;
    bool _closed;

    FileLogSink(string path)
    {
        Path = path;
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _registration = Log.AddSink(this);
    }

    public string Path { get; }

    /// <summary>Opens a new log file in <paramref name="logsFolder"/> and adds it to the log; dispose to close it.</summary>
    public static FileLogSink Install(string logsFolder)
    {
        Directory.CreateDirectory(logsFolder);
        RemoveOldLaunches(logsFolder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = System.IO.Path.Combine(logsFolder, n == 1 ? $"{Prefix}{stamp}.log" : $"{Prefix}{stamp}-{n}.log");
            if (File.Exists(path)) continue;
            try
            {
                return new FileLogSink(path);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another launch took the name in the same second.
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var time = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (_closed) return;
            _writer.WriteLine(level == LogLevel.Info ? $"{time} {message}" : $"{time} {level}: {message}");
        }
    }

    public void Dispose()
    {
        _registration.Dispose();
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _writer.Dispose();
        }
    }

    static void RemoveOldLaunches(string folder)
    {
        var files = Directory.GetFiles(folder, Prefix + "*.log");
        if (files.Length < KeptLaunches) return;
        // Names carry the launch time, so ordinal order is age order; leave room for the new file.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var old in files.Take(files.Length - (KeptLaunches - 1)))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* still open elsewhere: the next launch tries again */ }
        }
    }
}
