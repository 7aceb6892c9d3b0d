/*
 * Exercises the preference store at three levels: a PreferenceStore opened directly on prefs.json
 * and prefs.json.bak, the static Preferences calls behind a headless host, and a child process
 * that is signalled or killed. The tests work in a ScratchFolder of their own and mostly follow
 * one path: write values, end or damage something, then open a second store on the same files and
 * read. That second store starts from what is on disk, so its answers show what was really saved.
 * Tests that expect log lines start a LogCapture on the folder's path before the store does its
 * work.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Storage;

namespace TideRunner.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Builds a new store over the same two files on each call. A value set but not saved in one
    /// store is therefore invisible to the next, which is what lets the tests tell disk from
    /// memory.
    /// </summary>
    static PreferenceStore Open(ScratchFolder dir) => new(dir.File("prefs.json"), dir.File("prefs.json.bak"));

    static HeadlessHost HostIn(ScratchFolder dir)
    {
        // The static Preferences calls reach the store of the running host. Installing the data
        // folders on its runtime, before the first Preferences call, points that store at the
        // scratch folder.
        var host = new HeadlessHost();
        DataFolders.Install(host.Runtime, dir.Path);
        return host;
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_the_default()
    {
        using var dir = new ScratchFolder();
        using var host = HostIn(dir);
        Assert.Equal(0, Preferences.GetInt("Cash"));
        Assert.Equal(2, Preferences.GetInt("QualitySettings", 2));
        Assert.Equal(0.3f, Preferences.GetFloat("MusicVolume", 0.3f));
        Assert.Equal("", Preferences.GetString("LastChestOpen"));
        Assert.False(Preferences.HasKey("Cash"));

        Preferences.SetInt("Cash", 500);
        Assert.Equal(500, Preferences.GetInt("Cash"));
        Assert.Equal(7f, Preferences.GetFloat("Cash", 7f));
        Assert.Equal("none", Preferences.GetString("Cash", "none"));
        // Keys are case-sensitive: "cash" is absent although "Cash" holds 500.
        Assert.Equal(0, Preferences.GetInt("cash"));

        // Writing another type replaces the key's type.
        Preferences.SetString("Cash", "lots");
        Assert.Equal(-1, Preferences.GetInt("Cash", -1));
        Assert.Equal("lots", Preferences.GetString("Cash"));

        Preferences.DeleteKey("Cash");
        Assert.False(Preferences.HasKey("Cash"));
        Preferences.SetInt("a", 1);
        Preferences.SetFloat("b", 1f);
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("a") || Preferences.HasKey("b"));
    }

    [Fact]
    public void Values_round_trip_exactly_through_the_file()
    {
        // Covers the edges of float: the smallest subnormal, both extremes, negative zero, NaN and
        // the infinities, which JSON has no number syntax for.
        float[] floats = [0.3f, 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, -0f, 1e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        string[] texts = ["", "638712345678901234", "quote \" back\\slash\nnewline", "ünïcødé ✓ 🚗"];
        using var dir = new ScratchFolder();
        using (var store = Open(dir))
        {
            for (var i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
            for (var i = 0; i < texts.Length; i++) store.SetString($"s{i}", texts[i]);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.Save();
        }
        // The comparison below uses raw bits because -0f equals 0f as a number, so a lost sign
        // would go unnoticed. The defaults 99f and "absent" are not among the written values, so a
        // missing key fails the test too.
        var reread = Open(dir);
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reread.GetFloat($"f{i}", 99f)));
        for (var i = 0; i < texts.Length; i++) Assert.Equal(texts[i], reread.GetString($"s{i}", "absent"));
        Assert.Equal(int.MinValue, reread.GetInt("min"));
        Assert.Equal(int.MaxValue, reread.GetInt("max"));
    }

    [Fact]
    public void A_writer_process_leaves_its_values_for_a_reader_process()
    {
        using var dir = new ScratchFolder();
        // No explicit save: the writer's runtime flushes when it is disposed on the way out.
        using (var writer = ChildProcess.StartAndWaitReady(dir.Path, "exit", "int:Cash=1234", "float:MusicVolume=0.3", "string:LastChestOpen=638712345678901234"))
            Assert.Equal(0, writer.WaitForExit());
        // Takes the file paths from DataFolders for the same root the child was given, so writer
        // and reader must agree on the names.
        var folders = new DataFolders(dir.Path);
        var reader = new PreferenceStore(folders.PreferencesFile, folders.PreferencesBackupFile);
        Assert.Equal(1234, reader.GetInt("Cash"));
        Assert.Equal(0.3f, reader.GetFloat("MusicVolume"));
        Assert.Equal("638712345678901234", reader.GetString("LastChestOpen"));
    }

    [Fact]
    public void A_process_killed_right_after_a_flush_loses_nothing_it_flushed()
    {
        using var dir = new ScratchFolder();
        // The child carries out its operations in order, so "save" covers Bool and npa but not
        // later. Kill leaves it no chance to flush on the way out.
        using (var child = ChildProcess.StartAndWaitReady(dir.Path, "hold", "int:Bool=1", "int:npa=1", "save", "int:later=5"))
            child.Kill();
        var reader = Open(dir);
        Assert.Equal(1, reader.GetInt("Bool"));
        Assert.Equal(1, reader.GetInt("npa"));
        // Written after the flush, with the process held still: a crash then loses it.
        Assert.False(reader.HasKey("later"));
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM, "hold")]
    [InlineData(PosixSignal.SIGINT, "hold")]
    [InlineData(PosixSignal.SIGTERM, "run")]
    public void A_process_told_to_end_saves_the_write_it_had_not_flushed(PosixSignal signal, string mode)
    {
        using var dir = new ScratchFolder();
        using (var child = ChildProcess.StartAndWaitReady(dir.Path, mode, "int:Cash=77", "string:Name=Ana", "grace=0.5"))
        {
            // The signal goes out after the child has reported ready, so both writes are already
            // in its memory. WaitForExit then has to return before the file is read, or the save
            // might still be under way.
            child.Signal(signal);
            var code = child.WaitForExit();
            // A running loop saves at its frame boundary and quits by itself; one held still ends as the signal asks.
            if (mode == "run") Assert.Equal(0, code);
        }
        var reader = Open(dir);
        Assert.Equal(77, reader.GetInt("Cash"));
        Assert.Equal("Ana", reader.GetString("Name"));
    }

    [Fact]
    public void A_process_told_to_end_in_the_middle_of_a_change_of_two_keys_saves_the_whole_change_or_none_of_it()
    {
        // Six runs wait 40, 57, 74, 91, 108 and 125 ms before the signal, so it lands at different
        // points of the child's repeated change.
        for (var run = 0; run < 6; run++)
        {
            using var dir = new ScratchFolder();
            int code;
            using (var child = ChildProcess.StartAndWaitReady(dir.Path, "change"))
            {
                Thread.Sleep(40 + run * 17);
                child.Signal(PosixSignal.SIGTERM);
                code = child.WaitForExit();
            }
            var reader = Open(dir);
            // Needed beside the equality check: with no file at all both keys would read 0 and
            // count as equal.
            Assert.True(reader.GetInt("Cash") > 0, $"run {run}: nothing was saved");
            // Different values here would mean that the save caught the change after one key was
            // set and before the other.
            Assert.Equal(reader.GetInt("Cash"), reader.GetInt("Lock"));
            // The loop saw the request at its frame boundary and quit by itself.
            Assert.Equal(0, code);
        }
    }

    [Fact]
    public void An_unsaved_write_reaches_the_disk_within_a_few_seconds_and_survives_a_crash()
    {
        using var dir = new ScratchFolder();
        var file = dir.File("prefs.json");
        var watch = Stopwatch.StartNew();
        // Declared after dir, so it is disposed first and the child is dead before its folder is
        // deleted. The stopwatch is already running, so the child's start-up counts towards the 10
        // s.
        using var child = ChildProcess.StartAndWaitReady(dir.Path, "run", "int:Cash=77");
        while (!File.Exists(file) && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        // Killing rules out a flush at exit: what the file holds was written while the child was
        // still running.
        child.Kill();
        Assert.True(File.Exists(file), "the running process did not flush within 10 s");
        Assert.Equal(77, Open(dir).GetInt("Cash"));
    }

    [Fact]
    public void An_unsaved_write_is_not_written_at_once_but_after_the_flush_delay()
    {
        using var dir = new ScratchFolder();
        using var host = HostIn(dir);
        var file = dir.File("prefs.json");
        Preferences.SetInt("Cash", 10);
        host.Frames(3);
        Assert.False(File.Exists(file));
        // Waits out the delay in real time with 200 ms to spare. The frame after it gives the
        // runtime its turn to flush; the test itself does not call Save.
        Thread.Sleep(PreferenceStore.Current.AutoFlushDelay + TimeSpan.FromMilliseconds(200));
        host.Frame();
        Assert.Equal(10, Open(dir).GetInt("Cash"));
    }

    /// <summary>
    /// Gives LoadScene something to activate: Build creates no objects and yields a single value.
    /// </summary>
    sealed class EmptyScene : ISceneDefinition
    {
        public string Name => "empty";
        public IEnumerable<float> Build() { yield return 1f; }
    }

    [Fact]
    public void Scene_activation_and_quit_flush_the_store()
    {
        using var dir = new ScratchFolder();
        using var host = HostIn(dir);
        host.SetBuildList(new EmptyScene());
        Preferences.SetInt("level", 2);
        host.LoadScene(0);
        // Read while the host is still alive, so the value comes from the scene change and not
        // from the flush at disposal.
        Assert.Equal(2, Open(dir).GetInt("level"));

        Preferences.SetInt("level", 3);
        // Quit has to save by itself: the value is read back before another frame runs and before
        // the host is disposed.
        Application.Quit();
        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(3, Open(dir).GetInt("level"));
    }

    /// <summary>
    /// Some entries do not parse as JSON, such as the third, which is cut off in mid-object. Others
    /// parse but have the wrong shape: "ints" as an array, or an array at the top level. Both kinds
    /// must lead to the backup.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "{ this is not json",
        "",
        "{\"format\":1,\"ints\":{\"Cash\":5",
        "{\"format\":1,\"ints\":[5]}",
        "[1,2,3]",
        "\0\0\0\0\0\0",
    };

    /// <summary>Two saves of Cash, so the backup holds <paramref name="backup"/> and the file <paramref name="file"/>.</summary>
    static void SaveTwice(ScratchFolder dir, int backup, int file)
    {
        // The second Save turns the first one's file into the backup. With 100 and 200,
        // prefs.json.bak ends up with 100 and prefs.json with 200.
        using var store = Open(dir);
        store.SetInt("Cash", backup);
        store.Save();
        store.SetInt("Cash", file);
        store.Save();
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_backup_is_loaded(string damage)
    {
        using var dir = new ScratchFolder();
        using var log = new LogCapture(dir.Path);
        SaveTwice(dir, 100, 200);
        // Overwrites the newer file alone; the backup with 100 stays intact.
        File.WriteAllText(dir.File("prefs.json"), damage);

        using var recovered = Open(dir);
        // 100 is the value from one save earlier. The 200 went with the damaged file, so recovery
        // costs the latest save.
        Assert.Equal(100, recovered.GetInt("Cash"));
        var kept = Directory.GetFiles(dir.Path, "prefs.json.damaged-*");
        Assert.Single(kept);
        // The copy set aside must hold the damaged text unchanged, so that it can still be
        // examined or repaired by hand.
        Assert.Equal(damage, File.ReadAllText(kept[0]));
        var line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(kept[0], line);
        Assert.Contains("backup", line);

        // The next save writes a good file again, and the damaged copy stays where it is.
        recovered.SetInt("Cash", 300);
        recovered.Save();
        Assert.Equal(300, Open(dir).GetInt("Cash"));
        Assert.True(File.Exists(kept[0]));
    }

    [Fact]
    public void A_value_that_does_not_fit_its_type_loses_that_key_alone_and_the_rest_of_the_newer_file_is_kept()
    {
        using var dir = new ScratchFolder();
        using var log = new LogCapture(dir.Path);
        // The backup holds 5000 and the file is then rewritten with 6000, so the Cash value read
        // below tells which of the two was loaded.
        SaveTwice(dir, 5000, 5500);
        // Valid JSON with seven values that do not fit: 4294967296 is above int.MaxValue
        // (2147483647), 2.5 is not whole, "1" is text, [3] is an array, "loud" is not a number,
        // 1e39 is above float.MaxValue (about 3.4e38) and 5 is not a string. "NaN" in quotes is
        // accepted as a float.
        File.WriteAllText(dir.File("prefs.json"), """
            {"format":1,
             "ints":{"Cash":6000,"VehicleAdsWatched1":4294967296,"level":2.5,"npa":"1","ChestsOpened":[3],"MissionPlayed":7},
             "floats":{"MusicVolume":"loud","SFXVolume":0.5,"Far":1e39,"Odd":"NaN"},
             "strings":{"LastChestOpen":5,"Name":"Ana"}}
            """);

        using var loaded = Open(dir);
        Assert.Equal(6000, loaded.GetInt("Cash"));
        Assert.Equal(7, loaded.GetInt("MissionPlayed"));
        Assert.Equal(0.5f, loaded.GetFloat("SFXVolume"));
        Assert.True(float.IsNaN(loaded.GetFloat("Odd")));
        Assert.Equal("Ana", loaded.GetString("Name"));
        string[] skipped = ["VehicleAdsWatched1", "level", "npa", "ChestsOpened", "MusicVolume", "Far", "LastChestOpen"];
        Assert.All(skipped, key => Assert.False(loaded.HasKey(key), key));
        // Bad single values do not make the file count as damaged, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        // Takes the text between the first pair of single quotes in a log line, which is the key.
        // Both sides are sorted because the order of the lines does not matter; equality also
        // proves exactly one line per skipped key.
        Assert.Equal(skipped.Order(), log.Lines.Select(line => line.Split('\'')[1]).Order());
        Assert.Contains(log.Lines, line => line.Contains("4294967296") && line.Contains("skipped"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_backup_starts_empty_and_keeps_both()
    {
        using var dir = new ScratchFolder();
        using var log = new LogCapture(dir.Path);
        File.WriteAllText(dir.File("prefs.json"), "garbage");
        File.WriteAllText(dir.File("prefs.json.bak"), "more garbage");

        var store = Open(dir);
        Assert.Empty(store.Keys);
        // The pattern matches the copies of both prefs.json and prefs.json.bak, so neither
        // unreadable file is thrown away.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "*.damaged-*").Length);
        Assert.Contains("could not be read either", Assert.Single(log.Lines));
    }

    [Fact]
    public void Only_the_backup_left_by_an_interrupted_save_is_loaded()
    {
        using var dir = new ScratchFolder();
        using (var store = Open(dir))
        {
            store.SetString("LastChestOpen", "42");
            store.Save();
        }
        // Recreates the moment in a save when the old file has become the backup and the new one
        // is not in place yet. The move needs a free target name, and after a single save there is
        // no backup.
        File.Move(dir.File("prefs.json"), dir.File("prefs.json.bak"));
        Assert.Equal("42", Open(dir).GetString("LastChestOpen"));
    }

    [Fact]
    public void A_save_that_fails_leaves_no_temp_file_and_the_last_good_file_in_place()
    {
        using var dir = new ScratchFolder();
        using var log = new LogCapture(dir.Path);
        var store = Open(dir);
        store.SetInt("Cash", 1);
        store.Save();
        // A folder where the backup belongs makes the replacing rename fail.
        Directory.CreateDirectory(dir.File("prefs.json.bak"));
        // With a file inside, the folder is not empty and cannot be replaced or removed as an
        // empty one could.
        File.WriteAllText(Path.Combine(dir.File("prefs.json.bak"), "keep"), "");

        store.SetInt("Cash", 2);
        store.Save();

        // Save reports the failure through the log instead of throwing, and the change still
        // counts as unsaved.
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("could not be saved", Assert.Single(log.Lines));
        // Lists the whole folder, so a leftover temp file would show up as a third entry.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal(1, Open(dir).GetInt("Cash"));
    }

    [Fact]
    public void A_folder_is_flushed_to_the_disk_and_a_missing_one_is_reported_not_thrown()
    {
        using var dir = new ScratchFolder();
        using var log = new LogCapture(dir.Path);
        Assert.True(FolderSync.Flush(dir.Path));
        Assert.False(FolderSync.Flush(dir.File("gone")));
        // Expecting a single line also shows that the successful flush before it logged nothing
        // about this folder.
        Assert.Contains("could not be opened", Assert.Single(log.Lines));
    }
}
