using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Gameplay;

/// <summary>
/// One mission of the catalogue: its briefing, enemies or targets and their spawn points, reward, kill count,
/// time limit and type. It becomes the current mission each time its object is activated.
/// </summary>
public sealed class ShootLevel : Component
{
    public static ShootLevel? Instance;

    public Dialouge dg = new();
    public GameObject[] Enemies = [];
    public Transform[] Location = [];
    public int Coins;
    public int level;
    public int EnemyKill;
    public bool policeChaseLevel;
    public bool GrabCar;
    public float time;
    public Transform? targetlocation;

    protected override void OnEnable() => Instance = this;

    /// <summary>The mission's own kill counter: completes at zero, five seconds later.</summary>
    public void EnemiesKillCheck()
    {
        EnemyKill--;
        if (EnemyKill <= 0) Invoke(nameof(LevelCompletePopUp), 5f);
    }

    /// <summary>The mission's own completion; unlike the controller's it leaves the countdown and progress alone.</summary>
    public void LevelCompletePopUp()
    {
        PreferenceKeys.LevelCompleted.Set(level);
        Preferences.Save();
        GameplayHandler.Instance?.LevelComplete?.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>Does nothing: the mission handler places the enemies. Nothing calls it yet.</summary>
    public void SpawnEnemeis()
    {
    }
}
