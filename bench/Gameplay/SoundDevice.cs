using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace TideRunner.Bench.Gameplay;

/// <summary>
/// A sound device a benchmark child process opens: ALSA reads its choice from the sound settings in the
/// home folder when the device is opened, so each child gets a home of its own with the settings for it.
/// </summary>
public sealed class SoundDevice
{
    /// <summary>ALSA's null device: it opens, and takes sound as fast as the mixer makes it.</summary>
    public static readonly SoundDevice Null = new("null", "null device", "pcm.!default { type null }\nctl.!default { type null }\n", opens: true);

    /// <summary>No device: the settings name a sound card that is not there, so opening fails on any machine.</summary>
    public static readonly SoundDevice None = new("none", "no device", "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n", opens: false);

    const string OpenMark = "sound device open:";

    readonly string _name;
    readonly string _label;
    readonly string _settings;
    readonly bool _opens;

    SoundDevice(string name, string label, string settings, bool opens)
    {
        _name = name;
        _label = label;
        _settings = settings;
        _opens = opens;
    }

    public string Describe() => _label;

    /// <summary>Prints whether this process's window opened a sound device, for the parent to check.</summary>
    public static void ReportOpened(bool opened) => Console.WriteLine($"  {OpenMark} {(opened ? "yes" : "no")}");

    /// <summary>
    /// Runs the benchmark in a child process on this device, echoing its output, and returns the two medians
    /// the child printed after <paramref name="resultMark"/>; null when the child failed or opened the wrong device.
    /// </summary>
    public static (double Roam, double Fight)? RunChild(SoundDevice device, bool quick, string resultMark)
    {
        var home = Directory.CreateTempSubdirectory("tiderunner-bench-home-");
        try
        {
            File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), device._settings);
            var info = SelfStart();
            info.ArgumentList.Add("gameplay-window");
            info.ArgumentList.Add("--sound=" + device._name);
            if (quick) info.ArgumentList.Add("--quick");
            info.Environment["HOME"] = home.FullName;
            info.RedirectStandardOutput = true;
            using var child = Process.Start(info)!;
            (double, double)? medians = null;
            bool? opened = null;
            while (child.StandardOutput.ReadLine() is { } line)
            {
                Console.WriteLine("  " + line);
                var text = line.Trim();
                if (text.StartsWith(resultMark, StringComparison.Ordinal))
                {
                    var parts = text[resultMark.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    medians = (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
                }
                else if (text.StartsWith(OpenMark, StringComparison.Ordinal))
                {
                    opened = text.EndsWith("yes", StringComparison.Ordinal);
                }
            }
            child.WaitForExit();
            if (child.ExitCode != 0 || medians == null)
            {
                Console.WriteLine($"  the run with the {device._label} failed (exit code {child.ExitCode})");
                return null;
            }
            if (opened != device._opens)
            {
                Console.WriteLine($"  the run meant for the {device._label} {(opened == true ? "opened a sound device" : "opened no sound device")}");
                return null;
            }
            return medians;
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    /// <summary>This benchmark program again, whether it runs as its own executable or through dotnet.</summary>
    static ProcessStartInfo SelfStart()
    {
        var process = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(process) != "dotnet") return new ProcessStartInfo(process);
        var info = new ProcessStartInfo(process);
        info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        return info;
    }
}
