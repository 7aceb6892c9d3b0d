using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Character;

/// <summary>The colours of a box humanoid: skin for head and hands, shirt for torso and arms, trousers for the legs.</summary>
public sealed record HumanoidLook(Color Skin, Color Shirt, Color Trousers)
{
    public static readonly HumanoidLook Player = new(Color.FromHex("#d9a47c"), Color.FromHex("#2f6fb5"), Color.FromHex("#2b2f3a"));

    public static readonly HumanoidLook Enemy = new(Color.FromHex("#c08a64"), Color.FromHex("#7a2424"), Color.FromHex("#26262a"));
}
