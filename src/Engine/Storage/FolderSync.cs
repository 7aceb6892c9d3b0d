using System.Runtime.InteropServices;

namespace TideRunner.Engine.Storage;

/// <summary>
/// Flushes a folder's entries (the names a rename changed) to the disk. The runtime has no call for it on a
/// folder, so it goes to the C library on Linux and macOS; Windows journals renames itself.
/// </summary>
static class FolderSync
{
    const int ReadOnly = 0;

    /// <summary>True once the folder's entries are on the disk; false where that could not be done (and why is logged).</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        var handle = open(folder, ReadOnly);
        if (handle < 0)
        {
            Core.Log.Warning($"Preferences: the folder {folder} could not be opened to flush it (error {Marshal.GetLastPInvokeError()})");
            return false;
        }
        try
        {
            if (fsync(handle) == 0) return true;
            Core.Log.Warning($"Preferences: the folder {folder} could not be flushed (error {Marshal.GetLastPInvokeError()})");
            return false;
        }
        finally
        {
            // A read-only handle: a failed close loses nothing.
            _ = close(handle);
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
