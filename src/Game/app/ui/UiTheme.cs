/*
 * Holds the fixed colours and font sizes that UiKit falls back on or builds into its controls, so
 * a change here reaches the widgets made there.
 */
using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Ui;

/// <summary>The game's colours and type sizes, so every screen looks like the same game.</summary>
public static class UiTheme
{
    /// <summary>
    /// In eight-digit values the last pair is alpha: cc is 204 of 255, or 0.8.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex("#05080ccc");
    public static readonly Color Panel = Color.FromHex("#141b24e6");
    public static readonly Color PanelEdge = Color.FromHex("#2a3644");
    public static readonly Color Accent = Color.FromHex("#f2a922");
    public static readonly Color AccentDark = Color.FromHex("#b87a0c");
    public static readonly Color Positive = Color.FromHex("#3fae5a");
    public static readonly Color Negative = Color.FromHex("#d0453a");
    public static readonly Color Neutral = Color.FromHex("#3b4a5c");
    public static readonly Color Text = Color.FromHex("#f4f1ea");
    public static readonly Color TextDim = Color.FromHex("#a9b3bf");
    public static readonly Color HudChip = Color.FromHex("#0b1118b3");

    /// <summary>
    /// These stay const because UiKit uses BodySize as a parameter default, which must be a
    /// compile-time constant.
    /// </summary>
    public const int TitleSize = 40;
    public const int HeadingSize = 28;
    public const int BodySize = 22;
    public const int SmallSize = 18;
}
