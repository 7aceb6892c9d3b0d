using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.Ads;
using TideRunner.Game.App.Ui;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Profile;

namespace TideRunner.Game.Frontend;

/// <summary>
/// What the garage and the armoury share: the stored lock and video counts of the shop's items, and the offer
/// controls (start, buy, watch ad, price and video labels) for the item on show. Every change is flushed to
/// disk at once, so a purchase or an unlock survives the process being killed right after it.
/// </summary>
public abstract class LockManager(PreferenceFamily locks, PreferenceFamily videos, Preference<int> selection) : Component
{
    public Text? AdsWatchedToUnlockText;
    public Text? TotalAdsWatchedToUnlockText;
    public GameObject? StartButton;
    public GameObject? BuyButton;
    public GameObject? WatchAdButton;
    public GameObject? NotEnoughCash;
    public Text? NotEnoughCashText;
    /// <summary>The menu's chests, so the not-enough-cash message tells the truth about the next one.</summary>
    public Daily_Reward_Manager? DailyChest;

    protected abstract Text? PriceLabel { get; }

    /// <summary>The name of the item on show, as the unlock notice says it.</summary>
    protected abstract string ShownName { get; }

    /// <summary>Whether the item on show can also be unlocked with videos.</summary>
    protected abstract bool ShownOnVideos { get; }

    protected bool IsUsable(bool isLocked, int index) => !isLocked || locks[index].Get() != 0;

    protected int VideosWatched(int index) => videos[index].Get();

    /// <summary>The stored selection, or the first item when it names none of this shop's items.</summary>
    protected int StoredSelection(int count)
    {
        var stored = selection.Get();
        if (stored >= 0 && stored < count) return stored;
        Log.Warning($"Stored {selection.Key} {stored} names no item of the shop; showing item 0");
        return 0;
    }

    /// <summary>Shows the offer for an item: a usable one becomes the selection and offers Start, a locked one Buy (and Watch Ad).</summary>
    protected void ShowOffer(int index, int price, bool usable, bool onAds, int required)
    {
        SetText(PriceLabel, price.ToString(CultureInfo.InvariantCulture));
        if (usable)
        {
            selection.Set(index);
            Preferences.Save();
            SetText(TotalAdsWatchedToUnlockText, "");
            SetText(AdsWatchedToUnlockText, "");
            SetText(PriceLabel, "");
            StartButton?.SetActive(true);
            BuyButton?.SetActive(false);
            WatchAdButton?.SetActive(false);
            return;
        }
        StartButton?.SetActive(false);
        BuyButton?.SetActive(true);
        if (onAds)
        {
            WatchAdButton?.SetActive(true);
            ShowVideoCount(VideosWatched(index), required);
        }
        else
        {
            WatchAdButton?.SetActive(false);
            SetText(TotalAdsWatchedToUnlockText, "");
            SetText(AdsWatchedToUnlockText, "");
        }
    }

    /// <summary>Pays for an item; without the cash it plays the failed-purchase sound, opens the message panel and returns false.</summary>
    protected bool TryBuy(int index, int price)
    {
        var profile = UserProfileHandler.Instance
            ?? throw new InvalidOperationException("A shop needs the profile (UserProfileHandler) to sell anything");
        if (profile.Cash < price)
        {
            SoundManager.Instance?.PlayPurchasedFailedSoundEffect();
            SetText(NotEnoughCashText, WaysToCash(ShownOnVideos, DailyChest?.SecondsToClaim()));
            NotEnoughCash?.SetActive(true);
            return false;
        }
        profile.Cash -= price;
        locks[index].Set(1);
        Preferences.Save();
        NoticeBar.Show(UnlockedLine(ShownName));
        return true;
    }

    public static string UnlockedLine(string name) => $"Unlocked! {name}";

    /// <summary>
    /// Where the missing cash can come from, and only what is true now: the daily chest is offered while it can be
    /// claimed and otherwise said when it opens, videos only for an item they unlock.
    /// </summary>
    public static string WaysToCash(bool videos, float? chestSeconds)
    {
        var ways = videos ? "Win missions in the city or watch videos to unlock it." : "Win missions in the city to earn it.";
        return chestSeconds switch
        {
            null => ways,
            <= 0f => ways + "\nToday's daily chest is ready to claim.",
            { } wait => ways + "\nThe next daily chest opens in" + Daily_Reward_Manager.CountdownText(wait) + ".",
        };
    }

    /// <summary>Counts one finished video for an item and unlocks it once enough have been watched.</summary>
    protected void CountVideo(int index, int required)
    {
        // Saturates: a count at the top of the range must not wrap to a negative one that never unlocks.
        var count = (int)Math.Min(VideosWatched(index) + 1L, int.MaxValue);
        videos[index].Set(count);
        ShowVideoCount(count, required);
        var unlocked = count >= required && locks[index].Get() == 0;
        if (count >= required) locks[index].Set(1);
        Preferences.Save();
        if (unlocked) NoticeBar.Show(UnlockedLine(ShownName));
    }

    /// <summary>Asks the rewarded-video manager for a video whose reward comes back to this shop.</summary>
    protected static void ShowRewardedVideo(int rewardIndex)
    {
        var videos = RewardedVideoManager.Instance;
        if (videos == null)
        {
            Log.Warning("No rewarded video manager is running; the video cannot be shown");
            return;
        }
        videos.rewardIndex = rewardIndex;
        videos.ShowRewardedVideo();
    }

    /// <summary>Marks the chip of the item on show and no other, raising no change events.</summary>
    protected static void MarkTab(Toggle[] tabs, int index)
    {
        for (var i = 0; i < tabs.Length; i++) tabs[i].SetIsOnWithoutNotify(i == index);
    }

    /// <summary>Closes the not-enough-cash message (its OK button).</summary>
    public void CloseNotEnoughCash()
    {
        SoundManager.Instance?.PlayClickSoundEffect();
        NotEnoughCash?.SetActive(false);
    }

    void ShowVideoCount(int watched, int required)
    {
        SetText(TotalAdsWatchedToUnlockText, "/" + required.ToString(CultureInfo.InvariantCulture));
        SetText(AdsWatchedToUnlockText, watched.ToString(CultureInfo.InvariantCulture));
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }
}
