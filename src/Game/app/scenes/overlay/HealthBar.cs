using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>Fills a HUD bar with what is left of a health, turning red when it runs low.</summary>
public sealed class HealthBar : Component
{
    const float Low = 0.3f;

    public Health? health;
    public Image? fill;

    protected override void Update()
    {
        if (health == null || fill == null) return;
        var amount = health.Max <= 0f ? 0f : health.Current / health.Max;
        fill.FillAmount = amount;
        fill.Color = amount < Low ? UiPalette.Danger : UiPalette.Positive;
    }
}
