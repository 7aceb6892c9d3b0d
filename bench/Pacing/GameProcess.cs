using System.Diagnostics;
using System.Globalization;

namespace TideRunner.Bench.Pacing;

/// <summary>
/// The built game in a window of its own, in the city, as a child process: its own data folder (with the frame
/// pacing stored in its preferences), its own home folder on ALSA's null sound device, and a script that loads the
/// city, settles, then plays a stretch between two marks it writes to its log. What the process (or one of its
/// threads) used is read from /proc at each mark.
/// </summary>
sealed class GameProcess : IDisposable
{
    const string Mark = "pose PlayerCamera:";
    static readonly TimeSpan LoadPatience = TimeSpan.FromMinutes(3);
    static readonly double Ticks = 100.0;   // USER_HZ: /proc counts processor time in hundredths of a second

    readonly DirectoryInfo _home;
    readonly DirectoryInfo _data;
    readonly Process _process;
    readonly Func<double> _read;
    readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Stopwatch _clock = new();
    int _marks;
    double _startReading;

    /// <param name="stretch">The script's steps between the marks (<c>seconds 30</c>, <c>frames 1800</c>).</param>
    /// <param name="read">What to read at each mark, given the process: processor seconds of it or of a thread.</param>
    public GameProcess(int frameCap, bool vsync, string stretch, Func<GameProcess, double> read)
    {
        _read = () => read(this);
        _home = Directory.CreateTempSubdirectory("tiderunner-bench-home-");
        _data = Directory.CreateTempSubdirectory("tiderunner-bench-");
        File.WriteAllText(Path.Combine(_home.FullName, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
        File.WriteAllText(Path.Combine(_data.FullName, "prefs.json"), string.Create(CultureInfo.InvariantCulture,
            $$"""{ "format": 1, "ints": { "FrameCap": {{frameCap}}, "VSync": {{(vsync ? 1 : 0)}} }, "floats": {}, "strings": {} }"""));
        var script = Path.Combine(_data.FullName, "play.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture,
            $"load 2\nseconds 3\npose PlayerCamera\n{stretch}\npose PlayerCamera\nquit\n"));
        var info = new ProcessStartInfo(Executable())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(_data.FullName);
        info.ArgumentList.Add("--script");
        info.ArgumentList.Add(script);
        info.Environment["HOME"] = _home.FullName;
        _process = Process.Start(info)!;
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(Mark, StringComparison.Ordinal) == true) OnMark();
        };
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    void OnMark()
    {
        if (++_marks == 1)
        {
            _startReading = _read();
            _clock.Start();
            return;
        }
        Used = _read() - _startReading;
        Elapsed = _clock.Elapsed;
        _done.TrySetResult();
    }

    /// <summary>What the reading grew by between the marks, and the real time between them.</summary>
    public double Used { get; private set; }

    public TimeSpan Elapsed { get; private set; }

    /// <summary>Waits for the stretch to be played; false when the game ended first or took far too long.</summary>
    public bool WaitForStretch(TimeSpan stretch) => _done.Task.Wait(LoadPatience + stretch * 3);

    /// <summary>Processor seconds used so far by the whole process.</summary>
    public double ProcessSeconds() => StatSeconds($"/proc/{_process.Id}/stat");

    /// <summary>Processor seconds used so far by the threads named <paramref name="name"/> (and those they started).</summary>
    public double ThreadSeconds(string name)
    {
        var total = 0.0;
        foreach (var task in Directory.GetDirectories($"/proc/{_process.Id}/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n') == name) total += StatSeconds(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                // A thread that ended between the listing and the read used nothing more.
            }
        }
        return total;
    }

    /// <summary>utime + stime of a /proc stat line; the name in parentheses may hold spaces, so fields count from its end.</summary>
    static double StatSeconds(string path)
    {
        var line = File.ReadAllText(path);
        var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / Ticks;
    }

    /// <summary>The game as the Desktop project builds it, beside this benchmark in the source tree.</summary>
    static string Executable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "TideRunner");
            if (File.Exists(Path.Combine(dir.FullName, "TideRunner.slnx")) && File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("The game is not built: dotnet build -c Release src/Desktop");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
        _home.Delete(recursive: true);
        _data.Delete(recursive: true);
    }
}
