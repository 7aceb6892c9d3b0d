/*
 * Checks the log files written per launch and the named channels that write to the log. The file
 * tests install sinks in a scratch folder and read the results from disk; the channel test
 * captures lines in memory. The log is shared by the whole process, so tests that look for lines
 * put a fresh GUID in each message and find their own by it.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Tests.Storage;

namespace TideRunner.Engine.Tests.Core;

public class LogFileTests
{
    /// <summary>
    /// The sink still has the file open for writing, so this reader must allow others to write; a
    /// stricter share mode can be refused.
    /// </summary>
    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Each_launch_gets_its_own_file_with_every_line_on_disk_at_once()
    {
        using var dir = new ScratchFolder();
        var marker = Guid.NewGuid().ToString("N");
        string firstPath;
        // Both sinks start in the same folder, very likely within the same second. The time in the
        // name is then equal, and the optional number at its end keeps the paths apart.
        using (var first = FileLogSink.Install(dir.Path))
        using (var second = FileLogSink.Install(dir.Path))
        {
            firstPath = first.Path;
            Assert.NotEqual(first.Path, second.Path);
            Assert.Matches(@"tiderunner-\d{8}-\d{6}(-\d+)?\.log$", first.Path);
            Log.Warning($"careful {marker}");
            // Still open, nothing closed or flushed by hand: the line must already be in the file.
            Assert.Contains($"Warning: careful {marker}", ReadShared(first.Path));
            Assert.Contains($"careful {marker}", ReadShared(second.Path));
        }
        // Both sinks are disposed by now, so this line must no longer reach the file.
        Log.Info($"after {marker}");
        Assert.DoesNotContain($"after {marker}", ReadShared(firstPath));
    }

    [Fact]
    public void Old_launch_files_beyond_the_kept_number_are_removed()
    {
        using var dir = new ScratchFolder();
        // Creates five files more than may be kept. The loop number appears in the name, so each
        // is different: 12 gives an ending of 2-000012.
        for (var i = 0; i < FileLogSink.KeptLaunches + 5; i++)
            File.WriteAllText(dir.File($"tiderunner-2020010{i % 10}-0000{i:00}.log"), "old");
        File.WriteAllText(dir.File("notes.txt"), "not a log");
        using var sink = FileLogSink.Install(dir.Path);
        var logs = Directory.GetFiles(dir.Path, "tiderunner-*.log");
        // The new file counts towards the limit, so one old file fewer survives. The notes file
        // does not match the name pattern and must stay.
        Assert.Equal(FileLogSink.KeptLaunches, logs.Length);
        Assert.Contains(sink.Path, logs);
        Assert.True(File.Exists(dir.File("notes.txt")));
    }

    [Fact]
    public void A_channel_names_its_lines_and_a_discarding_one_writes_nothing()
    {
        var marker = Guid.NewGuid().ToString("N");
        // Collects only lines containing the marker, so output from other tests does not disturb
        // the comparison.
        using var log = new LogCapture(marker);
        LogChannel.Discarding("XPromo").Write($"Fetching main banners.. {marker}");
        new LogChannel("Net").Write($"hello {marker}");
        var quiet = new LogChannel("Later", enabled: false);
        quiet.Write($"dropped {marker}");
        // Enabling a channel affects later writes only; the line dropped before is not stored and
        // does not appear afterwards.
        quiet.Enabled = true;
        quiet.Write($"kept {marker}");
        Assert.Equal([$"[Net] hello {marker}", $"[Later] kept {marker}"], log.Lines);
    }
}
