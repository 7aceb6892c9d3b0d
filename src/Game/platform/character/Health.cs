using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// Hit points of anything a shot can hurt: the player on foot and every enemy. Shots find it on the hit
/// collider's object or one of its parents. Damage taken while dead is ignored, so <see cref="Died"/> is raised
/// once per life.
/// </summary>
public sealed class Health : Component
{
    float _max = 100f;

    /// <summary>Hit points of a fresh life; setting it also refills <see cref="Current"/>.</summary>
    public float Max
    {
        get => _max;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Health needs a positive maximum");
            _max = value;
            Current = value;
        }
    }

    public float Current { get; private set; } = 100f;

    public bool IsDead => Current <= 0f;

    /// <summary>Raised after every hit that found it alive, with the damage dealt.</summary>
    public UiEvent<float> Damaged { get; } = new();

    /// <summary>Raised once, by the hit that empties it.</summary>
    public UiEvent Died { get; } = new();

    /// <summary>Where the last hit that found it alive came from, when its shooter was known.</summary>
    public Vector3? LastHitFrom { get; private set; }

    /// <summary>Takes <paramref name="amount"/> hit points off; false when it was already dead or nothing was taken.</summary>
    public bool TakeDamage(float amount) => TakeDamage(amount, null);

    /// <summary>As <see cref="TakeDamage(float)"/>, remembering that the hit came from <paramref name="from"/>.</summary>
    public bool TakeDamage(float amount, Vector3? from)
    {
        if (IsDead || !(amount > 0f)) return false;
        LastHitFrom = from;
        Current = MathF.Max(0f, Current - amount);
        Damaged.Invoke(amount);
        if (IsDead) Died.Invoke();
        return true;
    }

    /// <summary>A new life at full health.</summary>
    public void Restore() => Current = _max;
}
