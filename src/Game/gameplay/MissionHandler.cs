using TideRunner.Engine.Core;

namespace TideRunner.Game.Gameplay;

/// <summary>Holds the mission catalogue and starts a mission: shows it, places its enemies, starts its countdown.</summary>
public sealed class MissionHandler : Component
{
    public static MissionHandler? Instance;

    public ShootLevel[] shoot = [];
    public int current_Level;

    protected override void Awake() => Instance = this;

    public void SpawnEnemeis(int number)
    {
        current_Level = number;
        Rearm(number);
        var mission = shoot[number];
        mission.GameObject.SetActive(true);
        var offered = GameplayHandler.Instance?.LevelCompletedNumber ?? number;
        // EnemyKill is read again every step: a kill counter may lower it meanwhile.
        for (var i = 0; i < mission.EnemyKill; i++)
        {
            if (i >= mission.Enemies.Length || i >= mission.Location.Length)
            {
                Log.Warning($"Mission {number} needs {mission.EnemyKill} enemies but lists {mission.Enemies.Length} enemies and {mission.Location.Length} points");
                break;
            }
            var enemy = mission.Enemies[i];
            enemy.Transform.SetPositionAndRotation(mission.Location[i].Position, mission.Location[i].Rotation);
            if (mission.policeChaseLevel || offered <= 14) enemy.SetActive(true);
        }
        var timer = MissionTimer.Instance;
        if (timer != null)
        {
            timer.MissionStart = true;
            timer.MissionTime = mission.time;
        }
    }

    /// <summary>
    /// Hides every enemy or target of mission <paramref name="number"/> and puts it back on its spawn point, so
    /// the mission can be played again whatever its last run left behind (bodies, wrecks, targets taken). Each
    /// comes back alive and armed when the mission shows it again.
    /// </summary>
    public void Rearm(int number)
    {
        var mission = shoot[number];
        for (var i = 0; i < mission.Enemies.Length; i++)
        {
            var enemy = mission.Enemies[i];
            enemy.SetActive(false);
            if (i < mission.Location.Length) enemy.Transform.SetPositionAndRotation(mission.Location[i].Position, mission.Location[i].Rotation);
        }
    }

    public void MissionComplete() => shoot[current_Level].GameObject.SetActive(false);

    /// <summary>Does nothing: a failed mission ends with a reload of the scene. Nothing calls it yet.</summary>
    public void MissionFailed()
    {
    }
}
