/*
 * Builds the least that the kill counters need: one object with the handlers and the timer, and
 * one mission in the catalogue. Tests call the handler or the mission directly, then use Seconds
 * and CompletionShown to see when the popup comes.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Gameplay;

/// <summary>The controller, the catalogue holder, the mission countdown and one mission, without a city or HUD.</summary>
sealed class MissionRig : IDisposable
{
    public MissionRig(int enemyKill, int level = 1)
    {
        Test = new GameTestHost();
        var go = new GameObject("Controllers");
        Missions = go.AddComponent<MissionHandler>();
        Timer = go.AddComponent<MissionTimer>();
        Gameplay = go.AddComponent<GameplayHandler>();
        // Starts hidden, so CompletionShown is false until the handler shows it.
        Gameplay.LevelComplete = new GameObject("LevelComplete", active: false);
        Gameplay.EnemyCount_txt = new GameObject("KillCount").AddComponent<Text>();
        Mission = new GameObject("Mission", active: false).AddComponent<ShootLevel>();
        Mission.EnemyKill = enemyKill;
        Mission.level = level;
        Mission.time = 100f;
        // At least four enemies exist even when fewer kills are asked for: enemyKill 1 still gives
        // four.
        Mission.Enemies = Enumerable.Range(0, Math.Max(enemyKill, 4)).Select(i => new GameObject($"Enemy {i}", active: false)).ToArray();
        Mission.Location = Mission.Enemies.Select(e => new GameObject(e.Name + " spot").Transform).ToArray();
        Missions.shoot = [Mission];
        // Runs one frame after everything is wired, so the components have been through an update
        // before a test calls them.
        Test.Host.Frame();
    }

    public GameTestHost Test { get; }
    public MissionHandler Missions { get; }
    public MissionTimer Timer { get; }
    public GameplayHandler Gameplay { get; }
    public ShootLevel Mission { get; }

    public bool CompletionShown => Gameplay.LevelComplete!.ActiveSelf;

    public void Seconds(float seconds) => Test.Host.Seconds(seconds);

    public void Dispose() => Test.Dispose();
}
