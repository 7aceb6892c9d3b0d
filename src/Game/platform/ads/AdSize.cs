namespace TideRunner.Game.Platform.Ads;

/// <summary>A banner size in pixels; the smart banner spans the window's width at a height that suits the window.</summary>
public sealed record AdSize(int Width, int Height, bool IsSmart = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize IABBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(0, 0, IsSmart: true);

    /// <summary>The height a smart banner takes in a window this many pixels high.</summary>
    public static int SmartHeight(int screenHeight) => screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90;
}
