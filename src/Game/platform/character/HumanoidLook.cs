using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Character;

/// <summary>
/// The colours of a humanoid: skin for face, neck and hands; shirt for torso and arms; trousers for the legs;
/// hair and shoes; an accent down the shirt front (a T-shirt under a jacket, a badge); and, when set, a cap.
/// </summary>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Trousers, Color Hair, Color Shoes, Color Accent, Color? Cap = null)
{
    /// <summary>A blue jacket open over a white T-shirt, jeans and white trainers.</summary>
    public static readonly HumanoidLook Player = new(Color.FromHex("#d9a47c"), Color.FromHex("#2f6fb5"), Color.FromHex("#34405a"),
        Color.FromHex("#3b2a1e"), Color.FromHex("#eeeeea"), Color.FromHex("#f2f2ee"));

    /// <summary>The gang's red shirt with a black stripe, black trousers and a red bandana.</summary>
    public static readonly HumanoidLook Enemy = new(Color.FromHex("#c08a64"), Color.FromHex("#a32626"), Color.FromHex("#1f1f23"),
        Color.FromHex("#151515"), Color.FromHex("#151515"), Color.FromHex("#1a1a1a"), Color.FromHex("#c42b2b"));

    /// <summary>Navy uniform, a gold badge and a peaked cap.</summary>
    public static readonly HumanoidLook Police = new(Color.FromHex("#d9a47c"), Color.FromHex("#1d2f5c"), Color.FromHex("#16213f"),
        Color.FromHex("#2a1e16"), Color.FromHex("#101010"), Color.FromHex("#e2b53a"), Color.FromHex("#14203f"));
}
