using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Tests.Support.Exploring;

/// <summary>
/// The rule that what a player earned stays theirs: stored cash goes up only when a mission reward is claimed or a
/// chest is opened, and down only when something is bought, in the same action that did it.
/// </summary>
sealed class CashLedger
{
    Books _before;

    public CashLedger(EngineRuntime runtime) => _before = Books.Read(runtime);

    /// <summary>Null when every change of cash since the last look is accounted for, else what happened.</summary>
    public string? Check(EngineRuntime runtime)
    {
        var before = _before;
        var after = _before = Books.Read(runtime);
        var change = after.Cash - before.Cash;
        if (after.Cash < 0) return $"cash went negative: {before.Cash} to {after.Cash}";
        if (change == 0) return null;
        var claimed = before.RewardShown && !after.RewardShown;
        var chest = after.Chests != before.Chests || after.LastChest != before.LastChest;
        var bought = after.Unlocked > before.Unlocked;
        if (change > 0 && (claimed || chest)) return null;
        if (change < 0 && bought) return null;
        return $"cash went from {before.Cash} to {after.Cash} with no mission reward claimed, no chest opened and nothing bought" +
               $" (chests {before.Chests} to {after.Chests}, items owned {before.Unlocked} to {after.Unlocked})";
    }

    /// <summary>A relaunch reads the store afresh; cash carried over must be what the last run left.</summary>
    public string? CheckRelaunch(EngineRuntime runtime)
    {
        var kept = _before.Cash;
        _before = Books.Read(runtime);
        return _before.Cash == kept ? null : $"cash was {kept} when the game ended and {_before.Cash} when it started again";
    }

    readonly record struct Books(int Cash, int Chests, string LastChest, int Unlocked, bool RewardShown)
    {
        public static Books Read(EngineRuntime runtime)
        {
            var store = PreferenceStore.Of(runtime);
            var unlocked = 0;
            for (var i = 0; i < VehicleCatalogue.All.Count; i++) unlocked += store.GetInt(PreferenceKeys.VehicleLockInfo[i].Key);
            for (var i = 0; i < WeaponCatalogue.All.Count; i++) unlocked += store.GetInt(PreferenceKeys.WeaponLockInfo[i].Key);
            var reward = runtime.Scenes.ActiveScene.GetRootGameObjects().Any(root => ShowsReward(root.Transform));
            return new Books(store.GetInt(PreferenceKeys.Cash.Key), store.GetInt(PreferenceKeys.ChestsOpened.Key),
                store.GetString(PreferenceKeys.LastChestOpen.Key), unlocked, reward);
        }

        static bool ShowsReward(Transform t) =>
            t.GameObject is { Name: "LevelComplete", ActiveInHierarchy: true } || Enumerable.Range(0, t.ChildCount).Any(i => ShowsReward(t.GetChild(i)));
    }
}
