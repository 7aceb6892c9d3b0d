using TideRunner.Engine.Automation;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.Tests.Support;

/// <summary>
/// A headless engine at 60 frames a second with the game's statics reset and its own throw-away data folder,
/// so no test sees another's managers or writes the player's preferences.
/// </summary>
sealed class GameTestHost : IDisposable
{
    readonly string _dataRoot = Path.Combine(Path.GetTempPath(), "tiderunner-tests", Guid.NewGuid().ToString("N"));

    public GameTestHost()
    {
        Host = new HeadlessHost(1f / 60f, typeof(GameplayHandler).Assembly);
        // The ad tiers live for the process; each test is a fresh start of the app.
        global::TideRunner.Game.Ads.AdMob.intersNo = global::TideRunner.Game.Ads.AdMob.bannerNo = 0;
        DataFolders.Install(Host.Runtime, _dataRoot);
        // Offline unless a test goes online: no ad covers or pauses the game in tests of something else.
        DeviceInfo.Of(Host.Runtime).ReachabilityProbe = () => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Driver = new AutomationDriver(Host);
    }

    /// <summary>Whether the machine reports a network; false at the start.</summary>
    public bool Online { get; set; }

    public HeadlessHost Host { get; }

    public AutomationDriver Driver { get; }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataRoot, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
