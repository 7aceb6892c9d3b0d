/*
 * Starts the built executable as a child process and judges each launch by its exit code, its
 * captured output and the files it leaves. Run does the launching; RunScript writes a step script
 * and goes through RunOnOwnDisplay, which adds an X server, while RunOn sets the display variables
 * by hand for launches that must be refused. The tests pin the exit codes: 0 for a finished
 * script, 1 for a failing step, 2 for a bad option, 4 for a script that does not parse, 5 for an
 * unusable display or data folder.
 */
using System.Diagnostics;

namespace TideRunner.Desktop.Tests;

/// <summary>The built executable as a user or CI starts it.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees the
    /// script, logs or data folder of another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tiderunner-exe-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The adjust callback runs last, just before the start, so it edits a copy of this process's
    /// environment and leaves the test runner's own untouched.
    /// </summary>
    static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        adjust?.Invoke(info);
        using var p = Process.Start(info)!;
        // Both pipes are drained while the process runs; reading one to its end first could hang
        // both sides once the other pipe's buffer filled.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A hung launch becomes a failed test after 90 seconds, and the whole process tree is
        // killed so that no child outlives it.
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within 90 s");
        }
        // The timed wait covers the exit only, so Result blocks until each stream has closed and
        // the text is complete.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    (int Code, string Out, string Err) RunScript(string script, bool soundDevice = true)
    {
        var file = Path.Combine(_dir, "script.txt");
        File.WriteAllText(file, script);
        // A HOME whose sound settings name ALSA's null device gives the audio backend a device to open.
        if (soundDevice) File.WriteAllText(Path.Combine(_dir, ".asoundrc"), WindowFixture.NullSoundDevice);
        // RunOnOwnDisplay makes this same folder the HOME, which is how the .asoundrc written
        // above is found.
        return RunOnOwnDisplay(["--hidden", "--data-dir", DataDir, "--script", file]);
    }

    /// <summary>
    /// The executable on an X server of this test's own, which names its display once it listens: a display number
    /// picked beforehand (as `xvfb-run -a` does) can be taken meanwhile by a server another test starts.
    /// </summary>
    (int Code, string Out, string Err) RunOnOwnDisplay(IEnumerable<string> args)
    {
        using var server = VirtualDisplay.StartServer(out var display);
        try
        {
            return Run(VirtualDisplay.Executable, args, info =>
            {
                // Without this a test run inside a Wayland session could open its window there
                // instead of on the private X server.
                info.Environment.Remove("WAYLAND_DISPLAY");
                info.Environment["DISPLAY"] = display;
                info.Environment["HOME"] = _dir;
            });
        }
        finally
        {
            server.Kill();
        }
    }

    string DataDir => Path.Combine(_dir, "data");

    /// <summary>
    /// Assert.Single fails on no log as well as on two, so reading this also checks that the launch
    /// wrote exactly one; a test that launches twice into DataDir could not use it.
    /// </summary>
    string LogText => File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "logs"), "*.log")));

    [XvfbFact]
    public void Scripted_run_draws_frames_and_saves_a_screenshot_of_the_whole_window()
    {
        var shot = Path.Combine(_dir, "after-120-frames.png");
        var (code, output, errors) = RunScript($"frames 120\nscreenshot \"{shot}\"\nframes 2\nscreenshot later.png\nquit\n");

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // More than 20 colours rules out a blank or single-coloured window, which would still have
        // the right size.
        Assert.True(picture.DistinctColours() > 20, $"the picture has only {picture.DistinctColours()} colours");
        // A relative path lands in the data folder's screenshots; the launch has its log file there too.
        var later = Picture.Load(Path.Combine(DataDir, "screenshots", "later.png"));
        Assert.Equal((1280, 720), (later.Width, later.Height));
        Assert.Contains("loaded", LogText);
        Assert.DoesNotContain("no sound device", LogText);
    }

    [XvfbFact]
    public void Without_a_sound_device_it_says_so_once_and_runs_silently()
    {
        var (code, output, errors) = RunScript("frames 30\nquit\n", soundDevice: false);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        // The predicate form fails on zero matches and on two, which covers the "once" in the
        // test's name.
        Assert.Single(LogText.Split('\n'), line => line.Contains("no sound device could be opened"));
    }

    [XvfbFact]
    public void A_failing_step_ends_the_run_with_its_line_and_reason()
    {
        var (code, _, errors) = RunScript("frames 5\nexpect-active NoSuchObject true\nquit\n");

        Assert.True(code == 1, $"exit code {code}\n{errors}");
        Assert.Contains("line 2: no object named 'NoSuchObject'", errors);
        Assert.Contains("line 2: no object named 'NoSuchObject'", LogText);
    }

    [Fact]
    public void A_script_that_does_not_parse_is_refused_before_a_window_opens()
    {
        var file = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(file, "frames 5\njump 3\n");
        // No display is needed: the script is read first.
        var (code, _, errors) = Run(VirtualDisplay.Executable, ["--script", file, "--data-dir", DataDir]);

        Assert.Equal(4, code);
        Assert.Contains("line 2: unknown step 'jump'", errors);
    }

    /// <summary>
    /// The rows cover two schemes other than http and an address with no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("feed.example/ad/1.json")]
    public void A_feed_that_is_not_an_http_address_is_a_bad_option(string feed)
    {
        var (code, _, errors) = Run(VirtualDisplay.Executable, ["--feed", feed, "--data-dir", DataDir]);

        Assert.Equal(2, code);
        Assert.Contains($"--feed needs an http or https address, not '{feed}'", errors);
    }

    [Fact]
    public void Without_a_display_it_explains_and_exits_with_an_error()
    {
        var (code, output, errors) = Run(VirtualDisplay.Executable, ["--hidden"], info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(5, code);
        Assert.Contains("no display", errors);
        Assert.Contains("xvfb-run", errors);
        Assert.Equal("", output);
    }

    /// <summary>A display number with no server behind it.</summary>
    static string MissingDisplay => ":" + Enumerable.Range(29000, 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

    (int Code, string Out, string Err) RunOn(string? display, params (string Name, string Value)[] environment) =>
        Run(VirtualDisplay.Executable, ["--hidden", "--data-dir", DataDir], info =>
        {
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null) info.Environment.Remove("DISPLAY");
            else info.Environment["DISPLAY"] = display;
            // Applied after the removals above, so a caller can put WAYLAND_DISPLAY back, as the
            // "wayland only" row does.
            foreach (var (name, value) in environment) info.Environment[name] = value;
        });

    [Theory]
    [InlineData("missing")]
    [InlineData("not a display")]
    [InlineData("wayland only")]
    public void A_display_that_cannot_be_opened_is_named_and_refused_without_a_crash(string which)
    {
        // The last arm is "wayland only": a null display leaves DISPLAY unset, and a Wayland name
        // alone must not count as a display.
        var (code, output, errors) = which switch
        {
            "missing" => RunOn(MissingDisplay),
            "not a display" => RunOn("not a display"),
            _ => RunOn(null, ("WAYLAND_DISPLAY", "wayland-0")),
        };

        Assert.True(code == 5, $"exit code {code}\n{errors}");
        Assert.Contains(which == "wayland only" ? "DISPLAY is not set" : "could not be opened", errors);
        if (which == "not a display") Assert.Contains("'not a display'", errors);
        Assert.Equal("", output);
        // The test never creates DataDir itself, so its absence shows that the display is checked
        // before anything is written there.
        Assert.False(Directory.Exists(DataDir), "a refused start made its data folder");
    }

    [XvfbFact]
    public void A_display_that_refuses_the_connection_is_named_and_refused_without_a_crash()
    {
        // The server is given a cookie file while the client's XAUTHORITY names a file that is
        // never created. The server is therefore reachable but gets no valid cookie, unlike the
        // missing display above.
        var cookies = Path.Combine(_dir, "server-cookies");
        using var server = VirtualDisplay.StartServer(out var display, cookies);
        try
        {
            var (code, output, errors) = RunOn(display, ("XAUTHORITY", Path.Combine(_dir, "no-cookies")));

            Assert.True(code == 5, $"exit code {code}\n{errors}");
            Assert.Contains($"'{display}' could not be opened", errors);
            Assert.Equal("", output);
        }
        finally
        {
            server.Kill();
        }
    }

    [XvfbFact]
    public void A_data_folder_that_cannot_be_made_is_named_and_refused()
    {
        // A regular file stands where a parent folder is needed, so creating "data" beneath it
        // fails whatever the user's permissions, even for root.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var (code, _, errors) = RunOnOwnDisplay(["--hidden", "--data-dir", Path.Combine(blocker, "data")]);

        Assert.True(code == 5, $"exit code {code}\n{errors}");
        // Code 5 also means a display failure, so the file's name in the message is what ties the
        // refusal to the folder.
        Assert.Contains("a-file", errors);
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
