using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Missions;

/// <summary>Shows, when the completion popup opens, the reward the claim is about to pay.</summary>
public sealed class CompletionReward : Component
{
    public Text? label;

    protected override void OnEnable()
    {
        var gameplay = GameplayHandler.Instance;
        var missions = MissionHandler.Instance;
        if (label == null || gameplay == null || missions == null) return;
        var index = gameplay.LevelCompletedNumber;
        label.Value = index >= 0 && index < missions.shoot.Length ? $"+ $ {missions.shoot[index].Coins}" : "";
    }
}
