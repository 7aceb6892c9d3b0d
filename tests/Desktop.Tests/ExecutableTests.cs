using System.Diagnostics;

namespace TideRunner.Desktop.Tests;

/// <summary>The built executable as a user or CI starts it.</summary>
public sealed class ExecutableTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tiderunner-exe-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        adjust?.Invoke(info);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within 90 s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [XvfbFact]
    public void Scripted_run_draws_frames_and_saves_a_screenshot_of_the_whole_window()
    {
        var shot = Path.Combine(_dir, "after-120-frames.png");
        var script = Path.Combine(_dir, "shot.txt");
        File.WriteAllText(script, $"frames 120\nscreenshot \"{shot}\"\nquit\n");

        var (code, output, errors) = Run(VirtualDisplay.XvfbRun!,
            ["-a", "-s", "-screen 0 1280x720x24", VirtualDisplay.Executable, "--hidden", "--data-dir", _dir, "--script", script],
            info => info.Environment["HOME"] = _dir);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 20, $"the picture has only {picture.DistinctColours()} colours");
    }

    [Fact]
    public void Without_a_display_it_explains_and_exits_with_an_error()
    {
        var (code, output, errors) = Run(VirtualDisplay.Executable, ["--hidden"], info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(3, code);
        Assert.Contains("no display", errors);
        Assert.Contains("xvfb-run", errors);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--script", "--script needs a value")]
    public void Bad_options_are_named_with_the_usage(string option, string message)
    {
        var (code, _, errors) = Run(VirtualDisplay.Executable, [option]);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        Assert.Contains("usage: TideRunner", errors);
    }
}
