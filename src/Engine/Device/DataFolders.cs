using TideRunner.Engine.Core;

namespace TideRunner.Engine.Device;

/// <summary>
/// Where one runtime keeps its data: the preference store, logs, screenshots and the game's persistent data
/// folder, all under one root. The desktop host installs it with the <c>--data-dir</c> choice before anything
/// reads preferences; tests install a temporary root.
/// </summary>
public sealed class DataFolders
{
    public const string ApplicationFolderName = "TideRunner";

    public DataFolders(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        PersistentData = new PersistentDataFolder(Path.Combine(Root, "files"));
    }

    public string Root { get; }

    public string PreferencesFile => Path.Combine(Root, "prefs.json");

    /// <summary>The previous good copy of the preference file.</summary>
    public string PreferencesBackupFile => Path.Combine(Root, "prefs.json.bak");

    public string LogsFolder => Ensure(Path.Combine(Root, "logs"));

    public string ScreenshotsFolder => Ensure(Path.Combine(Root, "screenshots"));

    /// <summary>The game's own files (the banner cache); the engine keeps nothing here, since the game deletes old files in it.</summary>
    public PersistentDataFolder PersistentData { get; }

    public string PersistentDataPath => PersistentData.Path;

    /// <summary>Installs the data folders of <paramref name="runtime"/>; a null root means the user's default.</summary>
    public static DataFolders Install(EngineRuntime runtime, string? root)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindService<DataFolders>() is { } existing)
            throw new InvalidOperationException($"Data folders are already installed for this runtime (root {existing.Root}); install them before anything uses them");
        var folders = new DataFolders(root ?? DefaultRoot());
        runtime.AddService(folders);
        return folders;
    }

    /// <summary>The data folders of <paramref name="runtime"/>, the user's default ones unless some were installed.</summary>
    public static DataFolders Of(EngineRuntime runtime) => runtime.GetService(static _ => new DataFolders(DefaultRoot()));

    public static DataFolders Current => Of(EngineRuntime.Current);

    public static string DefaultRoot() => DefaultRoot(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());

    /// <summary>XDG data home (only when absolute, as XDG asks), else ~/.local/share; other systems use their local application data.</summary>
    internal static string DefaultRoot(Func<string, string?> environment, bool useSystemFolder)
    {
        if (useSystemFolder)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ApplicationFolderName);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ApplicationFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("Neither XDG_DATA_HOME nor HOME is set: start the game with --data-dir <folder>");
        return Path.Combine(home, ".local", "share", ApplicationFolderName);
    }

    static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }
}
