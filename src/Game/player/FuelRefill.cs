using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Player;

/// <summary>The refuelling panel's gauge: fills a little every frame; its button can be used only once the gauge is full.</summary>
public sealed class FuelRefill : Component
{
    public Image? fuel_fill;
    public Button? btn;
    public float speed;

    protected override void OnEnable()
    {
        if (btn != null) btn.Interactable = false;
    }

    // Counted per frame: the refuelling stop has set the time scale to 0.
    protected override void Update()
    {
        if (fuel_fill == null) return;
        fuel_fill.FillAmount = MathF.Min(1f, fuel_fill.FillAmount + speed);
        if (fuel_fill.FillAmount == 1f && btn != null) btn.Interactable = true;
    }

    protected override void OnDisable()
    {
        if (fuel_fill != null) fuel_fill.FillAmount = 0f;
    }
}
