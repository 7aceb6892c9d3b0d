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
        DataFolders.Install(Host.Runtime, _dataRoot);
        Driver = new AutomationDriver(Host);
    }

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
