using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Enemies;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Gameplay;

/// <summary>The game's build list with the gameplay scene loaded, as a launch straight into scene 2 gives it.</summary>
sealed class GameplaySession : IDisposable
{
    public GameplaySession(int level = 0, Action? beforeLoad = null, bool online = false)
    {
        Test = new GameTestHost { Online = online };
        Host.SetBuildList(GameBuild.Scenes.ToArray());
        Preferences.SetInt("level", level);
        beforeLoad?.Invoke();
        Driver.LoadScene(2);
    }

    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public AutomationDriver Driver => Test.Driver;
    public GameplayHandler Gameplay => GameplayHandler.Instance!;
    public ShootLevel Mission(int index) => MissionHandler.Instance!.shoot[index];
    public ThirdPersonCharacter Player => GameObject.FindWithTag(ThirdPersonCharacter.PlayerTag)!.GetComponent<ThirdPersonCharacter>()!;

    /// <summary>Runs until the incoming call opens the offer; the number of game seconds it took.</summary>
    public float WaitForCall()
    {
        var frames = Host.FramesUntil(() => Driver.IsActive("MissionPanel"), 60 * 120);
        return frames * Host.FrameSeconds;
    }

    /// <summary>The enemies of the current mission that are shown and alive.</summary>
    public IEnumerable<Enemy> LivingEnemies(int mission) =>
        Mission(mission).Enemies.Where(e => e.ActiveInHierarchy).Select(e => e.GetComponent<Enemy>()!).Where(e => !e.Health.IsDead);

    public void Dispose() => Test.Dispose();
}
