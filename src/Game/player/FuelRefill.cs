using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Player;

/// <summary>The refuelling panel's gauge: fills steadily; its button can be used only once the gauge is full.</summary>
public sealed class FuelRefill : Component
{
    public Image? fuel_fill;
    public Button? btn;
    /// <summary>Share of the gauge filled per frame at the reference 60 fps; a longer or shorter frame fills its share.</summary>
    public float speed;

    protected override void OnEnable()
    {
        if (btn != null) btn.Interactable = false;
    }

    // Counted in real time: the refuelling stop has set the time scale to 0.
    protected override void Update()
    {
        if (fuel_fill == null) return;
        fuel_fill.FillAmount = MathF.Min(1f, fuel_fill.FillAmount + speed * FrameShare.OfReferenceFrame);
        if (fuel_fill.FillAmount == 1f && btn != null) btn.Interactable = true;
    }

    protected override void OnDisable()
    {
        if (fuel_fill != null) fuel_fill.FillAmount = 0f;
    }
}
