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

    /// <summary>Takes <paramref name="health"/> off the gauge; every hit that finds it empty schedules the failure.</summary>
    public void Damage(float health)
    {
        if (healthbar == null) return;
        healthbar.FillAmount -= health;
        if (healthbar.FillAmount == 0f) Invoke(nameof(ActiveFailedPOPUp), FailureDelay);
    }

    public void ActiveFailedPOPUp() => GameplayHandler.Instance?.LevelFailedPopUp(GameplayHandler.CarWrecked);
}
