using System.Reflection;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.Ads;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.Tests.Support;

/// <summary>
/// A headless engine with the game's static <c>Instance</c> (or <c>instance</c>) singletons cleared as it starts and
/// ends, and its own throw-away data folder, so no test sees another's managers or writes the player's preferences.
/// Every game test builds its engine here.
/// </summary>
sealed class GameTestHost : IDisposable
{
    public static readonly Assembly GameAssembly = typeof(GameplayHandler).Assembly;

    readonly float _frameSeconds;

    public GameTestHost(float frameSeconds = 1f / 60f)
    {
        _frameSeconds = frameSeconds;
        DataRoot = Directory.CreateTempSubdirectory("tiderunner-tests-").FullName;
        Launch();
    }

    public string DataRoot { get; }

    /// <summary>Whether the machine reports a network; false at the start, and kept over a relaunch.</summary>
    public bool Online { get; set; }

    public HeadlessHost Host { get; private set; } = null!;

    public AutomationDriver Driver { get; private set; } = null!;

    /// <summary>Ends this run of the app (the store flushes) and starts the next one on the same data.</summary>
    public void Relaunch()
    {
        Host.Dispose();
        Launch();
    }

    void Launch()
    {
        Host = new HeadlessHost(_frameSeconds, GameAssembly);
        // The ad tiers live for the process; each launch is a fresh start of the app.
        AdMob.intersNo = AdMob.bannerNo = 0;
        DataFolders.Install(Host.Runtime, DataRoot);
        // Offline unless a test goes online: no ad covers or pauses the game in tests of something else.
        DeviceInfo.Of(Host.Runtime).ReachabilityProbe =
            () => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Driver = new AutomationDriver(Host);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataRoot, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
