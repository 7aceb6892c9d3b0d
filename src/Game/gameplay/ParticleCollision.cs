using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Gameplay;

/// <summary>
/// Takes the "bubble" targets of a target run one at a time: each counts as a kill, and the next target is
/// shown and pointed at until the run is complete.
/// </summary>
public sealed class ParticleCollision : Component
{
    public static ParticleCollision? instance;

    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public bool check;

    protected override void Awake() => instance = this;

    protected override void Start() => PreferenceKeys.TargetsTaken.Set(0);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("bubble") || check) return;
        if (audioClip != null) audioSource?.PlayOneShot(audioClip);
        var mission = ShootLevel.Instance;
        var gameplay = GameplayHandler.Instance;
        var index = mission == null ? -1 : Array.IndexOf(mission.Enemies, other.GameObject);
        gameplay?.EnemiesKillChecknew(index);
        var loc = PreferenceKeys.TargetsTaken.Get() + 1;
        PreferenceKeys.TargetsTaken.Set(loc);
        if (gameplay != null && mission != null && gameplay.enemy >= 1 && loc < mission.Enemies.Length && loc < mission.Location.Length)
        {
            mission.Enemies[loc].SetActive(true);
            mission.targetlocation = mission.Location[loc];
            gameplay.DirectionalArrowsTarget();
        }
        check = true;
    }
}
