using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Ui;

/// <summary>The house look: dark translucent panels, one warm accent, light text, large type.</summary>
public static class UiPalette
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.92f);
    public static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.82f);
    /// <summary>A panel read over the moving city: the street must not show through its text.</summary>
    public static readonly Color Card = Panel with { A = 0.96f };
    public static readonly Color Surface = new(0.16f, 0.19f, 0.26f, 0.95f);
    public static readonly Color Track = new(0.22f, 0.25f, 0.32f, 1f);
    public static readonly Color Accent = Color.FromHex("#ffb020");
    public static readonly Color AccentText = Color.FromHex("#1a1205");
    public static readonly Color Positive = Color.FromHex("#38c172");
    public static readonly Color Danger = Color.FromHex("#e3493b");
    public static readonly Color Text = new(0.95f, 0.96f, 0.98f);
    public static readonly Color TextDim = new(0.66f, 0.70f, 0.78f);

    public const int TitleSize = 56;
    public const int HeadingSize = 34;
    public const int ButtonSize = 26;
    public const int BodySize = 22;
    public const int SmallSize = 18;

    /// <summary>State tints for controls: a lift on hover, a dip when pressed, faded when not interactable.</summary>
    public static readonly ColorBlock ButtonTints = new(
        Color.White,
        new Color(1.15f, 1.15f, 1.15f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(0.55f, 0.55f, 0.55f, 0.6f));
}
