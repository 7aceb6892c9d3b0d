using TideRunner.Engine.Core;

namespace TideRunner.Engine.Device;

/// <summary>The application services of the current runtime, in the shape the game's code calls them.</summary>
public static class Application
{
    /// <summary>Opens an http or https link in the system browser; anything else is refused and logged.</summary>
    public static bool OpenURL(string url) => LinkOpener.Current.Open(url);

    /// <summary>Asks the host to close after this frame; the preference store flushes first.</summary>
    public static void Quit() => EngineRuntime.Current.RequestQuit();

    public static bool FullScreen
    {
        get => DisplaySettings.Current.FullScreen;
        set => DisplaySettings.Current.FullScreen = value;
    }

    /// <summary>Total system memory in MB.</summary>
    public static int SystemMemorySize => DeviceInfo.Current.SystemMemoryMegabytes;

    public static NetworkReachability InternetReachability => DeviceInfo.Current.Reachability;

    /// <summary>Full path of the game's persistent data folder.</summary>
    public static string PersistentDataPath => DataFolders.Current.PersistentDataPath;
}
