/*
 * Checks the flat folder in which the game stores files by bare name. One test follows a file
 * through writing, reading, listing, dating and deletion. The other passes names that are empty,
 * contain a separator or point elsewhere, and expects them to be refused before anything reaches
 * the disk.
 */
using TideRunner.Engine.Device;
using TideRunner.Engine.Tests.Storage;

namespace TideRunner.Engine.Tests.Device;

public class PersistentDataFolderTests
{
    [Fact]
    public void Files_are_written_read_listed_dated_and_deleted_by_name()
    {
        using var dir = new ScratchFolder();
        var folder = new PersistentDataFolder(dir.File("files"));
        // Listing works before the first write and gives an empty result.
        Assert.Empty(folder.ListFiles());
        Assert.False(folder.Exists("banner_17.png"));

        folder.WriteAllBytes("banner_17.png", [1, 2, 3]);
        folder.WriteAllBytes("other_0.jpg", [4]);
        // A subfolder is made directly on disk to show that ListFiles leaves directories out.
        Directory.CreateDirectory(Path.Combine(folder.Path, "sub"));
        Assert.True(folder.Exists("banner_17.png"));
        Assert.Equal([1, 2, 3], folder.ReadAllBytes("banner_17.png"));
        Assert.Equal(["banner_17.png", "other_0.jpg"], folder.ListFiles());
        Assert.Equal(Path.Combine(folder.Path, "banner_17.png"), folder.PathOf("banner_17.png"));

        var monthAgo = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
        folder.SetLastWriteTime("banner_17.png", monthAgo);
        Assert.Equal(monthAgo, folder.GetLastWriteTime("banner_17.png"));

        folder.Delete("banner_17.png");
        // Deleting a file that is already gone does nothing and does not throw.
        folder.Delete("banner_17.png");
        Assert.Equal(["other_0.jpg"], folder.ListFiles());
        // File.GetLastWriteTime returns a date in 1601 for a missing file, so callers rely on this
        // exception to tell absence from great age.
        Assert.Throws<FileNotFoundException>(() => folder.GetLastWriteTime("banner_17.png"));
    }

    [Theory]
    [InlineData("../escaped.png")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("sub/inner.png")]
    [InlineData("sub\\inner.png")]
    [InlineData("/tmp/rooted.png")]
    public void A_name_that_would_leave_the_folder_is_refused(string name)
    {
        using var dir = new ScratchFolder();
        // Creating the object makes no directory, and neither does a refused write; the scratch
        // folder must still be empty at the end.
        var folder = new PersistentDataFolder(dir.File("files"));
        var e = Assert.Throws<ArgumentException>(() => folder.WriteAllBytes(name, [1]));
        Assert.Contains("persistent data folder", e.Message);
        // Deleting and querying follow the same name rule as writing, and a bad name throws here
        // instead of counting as a missing file.
        Assert.Throws<ArgumentException>(() => folder.Delete(name));
        Assert.Throws<ArgumentException>(() => folder.Exists(name));
        // Nothing landed beside the folder, nor at the rooted path.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
        Assert.False(File.Exists("/tmp/rooted.png"));
    }
}
