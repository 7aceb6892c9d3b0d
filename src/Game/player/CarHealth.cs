using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.Player;

/// <summary>The vehicle's health gauge on the HUD; an empty gauge fails the mission a few seconds later.</summary>
public sealed class CarHealth : Component
{
    public const float FailureDelay = 3f;

    public Image? healthbar;
    public static CarHealth? Instance;

    /// <summary>0…1, the gauge's fill.</summary>
    public float Health => healthbar?.FillAmount ?? 0f;

    protected override void Awake() => Instance = this;

    /// <summary>Each hit on the vehicle, with where it came from when that is known.</summary>
    public event Action<Vector3?>? Hit;

    /// <summary>
    /// Takes <paramref name="health"/> off the gauge; every hit that finds it empty schedules the failure.
    /// <paramref name="from"/> is where the shot or the ram came from.
    /// </summary>
    public void Damage(float health, Vector3? from = null)
    {
        if (healthbar == null) return;
        healthbar.FillAmount -= health;
        Hit?.Invoke(from);
        if (healthbar.FillAmount == 0f) Invoke(nameof(ActiveFailedPOPUp), FailureDelay);
    }

    public void ActiveFailedPOPUp() => GameplayHandler.Instance?.LevelFailedPopUp(GameplayHandler.CarWrecked);
}
