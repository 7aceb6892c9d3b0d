/*
 * Refreshes the text and gauge that ShowcaseCity.BuildHud assigns, skipping either one if null;
 * the gauge follows a sine of game time, not any fuel value.
 */
using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;

namespace TideRunner.Desktop.Showcase;

/// <summary>Keeps the showcase HUD's status line and fuel gauge moving, so every frame paints changing text.</summary>
sealed class ShowcaseHud : Component
{
    float _smoothedFrame = 1f / 60f;

    public Text? Status { get; set; }

    public Image? Gauge { get; set; }

    public ShowcaseCar? Car { get; set; }

    protected override void Update()
    {
        // Moves 5 percent toward the newest frame time, so single slow frames barely shift the fps
        // shown.
        _smoothedFrame += (Time.UnscaledDeltaTime - _smoothedFrame) * 0.05f;
        if (Status != null)
        {
            var speed = (Car?.Speed ?? 0f) * 3.6f;
            Status.Value = string.Create(CultureInfo.InvariantCulture,
                $"Speed {speed:0} km/h • {1f / MathF.Max(_smoothedFrame, 1e-4f):0} fps • frame {Time.FrameCount}");
        }
        if (Gauge != null) Gauge.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.GameTime * 0.5f);
    }
}
