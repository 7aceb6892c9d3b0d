using System.Runtime.InteropServices;

namespace TideRunner.Desktop.Tests;

/// <summary>A FIFO as a picture path: the game's screenshot step blocks on it until someone reads it, which holds the game still between two frames.</summary>
static class NamedPipe
{
    public static void Create(string path)
    {
        File.Delete(path);
        Assert.Equal(0, mkfifo(path, 0b110_000_000));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
