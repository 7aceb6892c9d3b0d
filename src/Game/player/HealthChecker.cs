using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Player;

/// <summary>
/// A police unit's health against the player's vehicle. At zero the unit's animator gets "Die" and the unit is
/// taken away five seconds later; every further blow before that does both again.
/// </summary>
public sealed class HealthChecker : Component
{
    public const float RemoveDelay = 5f;

    public float health;
    public static HealthChecker? Instance;

    bool _reported;
    float _fullHealth;

    /// <summary>Raised once, by the blow that first takes the health to zero or below; the mission counts it as a kill.</summary>
    public UiEvent Died { get; } = new();

    protected override void Awake()
    {
        Instance = this;
        _fullHealth = health;
    }

    /// <summary>
    /// Shown again by a mission, the unit starts over: full health, a kill still to report, and no removal left
    /// pending from its last run.
    /// </summary>
    protected override void OnEnable()
    {
        health = _fullHealth;
        _reported = false;
        CancelInvoke(nameof(DisabledEnemy));
    }

    public void PoliceEnemyDamage(int _health)
    {
        health -= _health;
        if (health > 0f) return;
        GetComponentInChildren<PoliceEnemyFire>(includeInactive: true)?.anim?.SetTrigger("Die");
        Invoke(nameof(DisabledEnemy), RemoveDelay);
        if (_reported) return;
        _reported = true;
        Died.Invoke();
    }

    public void DisabledEnemy() => GameObject.SetActive(false);
}
