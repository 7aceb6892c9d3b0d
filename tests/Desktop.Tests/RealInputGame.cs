using System.Diagnostics;
using System.Text;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The real executable in a shown window on a private virtual display, driven by real X input (xdotool) the
/// way a person plays. Its script prepares and checks; at each <see cref="Hold"/> the game stops between two
/// frames (its screenshot goes to a pipe) while <see cref="Act"/> sends the events, so they all arrive in the
/// game's next poll: a click is as quick as a click can be. Without a sound device, so frames are quick.
/// </summary>
sealed class RealInputGame : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tiderunner-input-").FullName;
    readonly StringBuilder _script = new();
    readonly StringBuilder _output = new();
    readonly Process _server;
    readonly string _display;
    Process? _game;

    public RealInputGame()
    {
        _server = VirtualDisplay.StartServer(out _display);
        // No interstitial may open over the screens the tests drive, whatever network the machine has.
        Then("offline");
    }

    public string DataDir => Path.Combine(_dir, "data");

    public string LogText => File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "logs"), "*.log")));

    /// <summary>Adds script lines.</summary>
    public RealInputGame Then(string lines)
    {
        _script.Append(lines.Trim()).Append('\n');
        return this;
    }

    /// <summary>Adds a point where the game stands still until <see cref="Act"/> with the same name.</summary>
    public RealInputGame Hold(string name)
    {
        NamedPipe.Create(Pipe(name));
        return Then($"screenshot \"{Marker(name)}\"\nscreenshot \"{Pipe(name)}\"");
    }

    /// <summary>Adds a point the game passes without stopping; <see cref="ActAt"/> waits for it.</summary>
    public RealInputGame Mark(string name) => Then($"screenshot \"{Marker(name)}\"");

    public void Start()
    {
        var file = Path.Combine(_dir, "script.txt");
        File.WriteAllText(file, _script + "quit\n");
        var info = new ProcessStartInfo(VirtualDisplay.Executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--data-dir", DataDir, "--script", file }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["HOME"] = _dir;
        _game = Process.Start(info)!;
        _game.OutputDataReceived += (_, e) => Record(e.Data);
        _game.ErrorDataReceived += (_, e) => Record(e.Data);
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Waits for the game to stand still at the hold, sends each xdotool command, then lets it go on.</summary>
    public void Act(string hold, params string[] commands)
    {
        WaitFor(hold);
        foreach (var command in commands) Xdotool(command);
        // Reading the picture lets the game's screenshot step finish; its next frame polls the events above.
        var release = Task.Run(() => File.ReadAllBytes(Pipe(hold)));
        Assert.True(release.Wait(TimeSpan.FromSeconds(60)), $"the game did not write its picture at '{hold}'");
    }

    /// <summary>
    /// Waits for the game to pass the mark, then sends each xdotool command while it plays on: the events land at
    /// whatever point of a frame they happen to, as a person's do.
    /// </summary>
    public void ActAt(string mark, params string[] commands)
    {
        WaitFor(mark);
        Send(commands);
    }

    void WaitFor(string marker)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Marker(marker)))
        {
            Assert.False(_game!.HasExited, $"the game ended (exit code {(_game.HasExited ? _game.ExitCode : 0)}) before '{marker}':\n{Output}");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(120), $"the game did not reach '{marker}' within 120 s:\n{Output}");
            Thread.Sleep(10);
        }
    }

    /// <summary>Sends xdotool commands now, while the game plays on (during a script's <c>play</c> step).</summary>
    public void Send(params string[] commands)
    {
        if (_game!.HasExited) Assert.Fail($"the game ended (exit code {_game.ExitCode}) before '{string.Join("; ", commands)}':\n{Output}");
        foreach (var command in commands) Xdotool(command);
    }

    /// <summary>Starts another X client on the game's display (another window to take the focus); the caller ends it.</summary>
    public Process StartBeside(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        return Process.Start(info)!;
    }

    /// <summary>Waits for the script to finish; a failing step is reported with its line and reason.</summary>
    public void Finish()
    {
        Assert.True(_game!.WaitForExit(TimeSpan.FromSeconds(180)), $"the game did not finish its script:\n{Output}");
        _game.WaitForExit();
        Assert.True(_game.ExitCode == 0, $"exit code {_game.ExitCode}:\n{Output}");
    }

    /// <summary>The rotation of each "pose" line the script wrote for <paramref name="objectName"/>, in order.</summary>
    public IReadOnlyList<string> Rotations(string objectName) =>
        [.. LogText.Split('\n').Where(l => l.Contains($"pose {objectName}:")).Select(l => l[l.IndexOf("rotation", StringComparison.Ordinal)..].Trim())];

    /// <summary>A picture the script saved, kept where TIDERUNNER_SCREENSHOTS names.</summary>
    public void Keep(string name) => ScreenChecks.Keep(Picture.Load(Marker(name)), $"input-{name}.png");

    string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    void Record(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }

    void Xdotool(string command)
    {
        var info = new ProcessStartInfo(VirtualDisplay.Xdotool!) { RedirectStandardError = true };
        foreach (var word in command.Split(' ', StringSplitOptions.RemoveEmptyEntries)) info.ArgumentList.Add(word);
        info.Environment["DISPLAY"] = _display;
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {command}: {errors}");
    }

    string Marker(string name) => Path.Combine(_dir, name + ".png");

    string Pipe(string name) => Path.Combine(_dir, name + "-held.png");

    public void Dispose()
    {
        if (_game is { HasExited: false }) _game.Kill(entireProcessTree: true);
        _game?.Dispose();
        if (!_server.HasExited) _server.Kill();
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
