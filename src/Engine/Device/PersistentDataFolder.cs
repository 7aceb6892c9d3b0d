namespace TideRunner.Engine.Device;

/// <summary>
/// The game's persistent data folder. Every operation takes a bare file name directly inside the folder; a
/// name that would reach outside it (a path separator, "..", a rooted path) is refused with an
/// <see cref="ArgumentException"/>. Input/output failures surface as the usual IO exceptions.
/// </summary>
public sealed class PersistentDataFolder
{
    readonly string _path;

    public PersistentDataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder's full path; the folder is created on first use.</summary>
    public string Path
    {
        get
        {
            Directory.CreateDirectory(_path);
            return _path;
        }
    }

    /// <summary>The full path of <paramref name="fileName"/> inside the folder.</summary>
    public string PathOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName.Length == 0 || fileName is "." or ".." || System.IO.Path.IsPathRooted(fileName)
            || fileName.IndexOfAny(ForbiddenChars) >= 0)
            throw new ArgumentException(
                $"'{fileName}' is not a file name inside the persistent data folder: give a bare name, without '/', '\\', '..' or a drive", nameof(fileName));
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(_path, fileName));
        // Belt and braces for names the checks above let through on some system.
        if (!string.Equals(System.IO.Path.GetDirectoryName(full), _path, StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' would leave the persistent data folder", nameof(fileName));
        return full;
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>Writes the file, replacing any file of that name.</summary>
    public void WriteAllBytes(string fileName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var full = PathOf(fileName);
        Directory.CreateDirectory(_path);
        File.WriteAllBytes(full, bytes);
    }

    public byte[] ReadAllBytes(string fileName) => File.ReadAllBytes(PathOf(fileName));

    /// <summary>Deletes the file; a file that is not there is no error.</summary>
    public void Delete(string fileName) => File.Delete(PathOf(fileName));

    /// <summary>Local last-write time of the file.</summary>
    public DateTime GetLastWriteTime(string fileName)
    {
        var full = PathOf(fileName);
        if (!File.Exists(full)) throw new FileNotFoundException($"No file '{fileName}' in the persistent data folder", full);
        return File.GetLastWriteTime(full);
    }

    public void SetLastWriteTime(string fileName, DateTime time) => File.SetLastWriteTime(PathOf(fileName), time);

    /// <summary>Names of the files directly in the folder (subfolders are not entered), in ordinal order.</summary>
    public IReadOnlyList<string> ListFiles()
    {
        if (!Directory.Exists(_path)) return [];
        var names = Directory.GetFiles(_path).Select(System.IO.Path.GetFileName).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    static readonly char[] ForbiddenChars = ['/', '\\', '\0', ':'];
}
