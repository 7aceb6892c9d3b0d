using System.Diagnostics;
using TideRunner.Engine.Device;
using TideRunner.Engine.Storage;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// The consent answer survives the game being killed the moment after it is given: the real executable on a
/// private virtual display, ended with SIGKILL once the frame of the click is over and before another one runs
/// (long before the store's own timed flush), then started again on the same data folder. That the answer is
/// written within the click itself, ahead of the scene change, the headless consent tests show.
/// </summary>
public sealed class ConsentKillTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tiderunner-consent-").FullName;
    readonly Process? _server;
    readonly string _display = "";

    public ConsentKillTests()
    {
        if (VirtualDisplay.Xvfb == null) return;
        _server = VirtualDisplay.StartServer(out _display);
        File.WriteAllText(Path.Combine(_dir, ".asoundrc"), WindowFixture.NullSoundDevice);
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    string DataDir => Path.Combine(_dir, "data");

    Process Start(string script)
    {
        var file = Path.Combine(_dir, "script.txt");
        File.WriteAllText(file, script);
        var info = new ProcessStartInfo(VirtualDisplay.Executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--hidden", "--data-dir", DataDir, "--script", file }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["HOME"] = _dir;
        var p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Presses the consent button and kills the game (SIGKILL) before it runs another frame. The script's second
    /// picture goes to a named pipe nobody reads, which holds the game still in the middle of its script.
    /// </summary>
    void AnswerAndKill(string button)
    {
        var marker = Path.Combine(_dir, button + ".png");
        var pipe = Path.Combine(_dir, button + "-held.png");
        NamedPipe.Create(pipe);
        using var game = Start($"frames 2\nexpect-active GDPR_Popup true\npress {button}\nscreenshot \"{marker}\"\n"
            + $"screenshot \"{pipe}\"\nframes 1\nquit\n");
        var waited = Stopwatch.StartNew();
        while (!File.Exists(marker))
        {
            Assert.False(game.HasExited, $"the game ended by itself (exit code {(game.HasExited ? game.ExitCode : 0)}) before answering");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game did not reach the answer within 60 s");
            Thread.Sleep(2);
        }
        Thread.Sleep(100);
        Assert.False(game.HasExited, "the game went on past the held picture: nothing was proven");
        game.Kill();
        game.WaitForExit();
        Assert.NotEqual(0, game.ExitCode);
    }

    (string Bool, string Npa) StoredAnswer()
    {
        var folders = new DataFolders(DataDir);
        using var store = new PreferenceStore(folders.PreferencesFile, folders.PreferencesBackupFile);
        return (store.Describe("Bool"), store.Describe("npa"));
    }

    int Launch(string script)
    {
        using var game = Start(script);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not finish its script within 60 s");
        return game.ExitCode;
    }

    [XvfbFact]
    public void Each_answer_is_on_disk_when_the_game_is_killed_right_after_it_and_decides_the_next_launch()
    {
        AnswerAndKill("CancelButton");
        Assert.Equal(("0", "0"), StoredAnswer());

        // Cancelled: the next launch asks again.
        AnswerAndKill("AcceptButton");
        Assert.Equal(("1", "1"), StoredAnswer());

        // Accepted: the next launch goes straight to the menu, whose loading bar is up, and the pop-up is never shown.
        Assert.Equal(1, Launch("frames 3\nexpect-active GDPR_Popup true\nquit\n"));
        Assert.Equal(0, Launch("frames 3\nexpect-active LoadingBar true\nexpect-pref npa 1\nquit\n"));
    }
}
