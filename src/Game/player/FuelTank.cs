using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.Player;

/// <summary>The HUD fuel gauge: drains steadily in free roam while the game runs and calls the refuelling stop once it runs empty.</summary>
public sealed class FuelTank : Component
{
    public Image? singlePower;
    public Image? doublepower;
    /// <summary>Share of a full tank used per frame at the reference 60 fps; a longer or shorter frame uses its share.</summary>
    public float speed;

    // Counted in frame time, so a tank lasts as far at any frame rate; scaled by the game's time, so a paused game
    // (the pause panel, a mission popup left open) burns nothing and no refuelling stop opens over its panel.
    protected override void Update()
    {
        if (singlePower == null || singlePower.FillAmount == 0f) return;
        var gameplay = GameplayHandler.Instance;
        if (gameplay != null && gameplay.IsMissionPlayed) return;
        singlePower.FillAmount = MathF.Max(0f, singlePower.FillAmount - speed * FrameShare.OfReferenceFrame * Time.TimeScale);
        if (singlePower.FillAmount == 0f) gameplay?.Refule();
    }

    public void refill()
    {
        if (singlePower != null) singlePower.FillAmount = 1f;
    }

    /// <summary>Puts <paramref name="share"/> of a full tank in, up to full (at a pump).</summary>
    public void Fill(float share)
    {
        if (singlePower != null) singlePower.FillAmount = MathF.Min(1f, singlePower.FillAmount + share);
    }
}
