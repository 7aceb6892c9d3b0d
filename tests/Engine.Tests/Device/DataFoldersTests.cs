/*
 * Checks where the engine keeps its data on disk. DefaultRoot picks a root from environment values
 * handed in as a function, so the cases need no change to the real environment. Install then binds
 * a root to one runtime, creates the folders under it and makes it the current one that
 * Application reads.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Tests.Storage;

namespace TideRunner.Engine.Tests.Device;

public class DataFoldersTests
{
    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used; an empty, missing or relative one falls back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/TideRunner")]
    [InlineData("", "/home/p", "/home/p/.local/share/TideRunner")]
    [InlineData(null, "/home/p", "/home/p/.local/share/TideRunner")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/TideRunner")]
    public void The_default_root_follows_the_xdg_data_home(string? xdg, string home, string expected)
    {
        var root = DataFolders.DefaultRoot(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null }, useSystemFolder: false);
        Assert.Equal(expected, root);
    }

    [Fact]
    public void An_installed_root_lays_out_the_folders_and_is_the_runtimes_own()
    {
        using var dir = new ScratchFolder();
        using var host = new HeadlessHost();
        var folders = DataFolders.Install(host.Runtime, dir.Path);
        Assert.Same(folders, DataFolders.Current);
        Assert.Equal(dir.File("prefs.json"), folders.PreferencesFile);
        Assert.Equal(dir.File("logs"), folders.LogsFolder);
        Assert.Equal(dir.File("screenshots"), folders.ScreenshotsFolder);
        Assert.Equal(dir.File("files"), Application.PersistentDataPath);
        Assert.True(Directory.Exists(dir.File("logs")) && Directory.Exists(dir.File("screenshots")) && Directory.Exists(dir.File("files")));
        // A runtime takes one installation, so a second call throws even with the same path.
        Assert.Throws<InvalidOperationException>(() => DataFolders.Install(host.Runtime, dir.Path));
    }
}
