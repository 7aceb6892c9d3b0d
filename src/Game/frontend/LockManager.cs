using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Engine.UI;
using TideRunner.Game.Ads;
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

    protected abstract Text? PriceLabel { get; }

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
            NotEnoughCash?.SetActive(true);
            return false;
        }
        profile.Cash -= price;
        locks[index].Set(1);
        Preferences.Save();
        return true;
    }

    /// <summary>Counts one finished video for an item and unlocks it once enough have been watched.</summary>
    protected void CountVideo(int index, int required)
    {
        // Saturates: a count at the top of the range must not wrap to a negative one that never unlocks.
        var count = (int)Math.Min(VideosWatched(index) + 1L, int.MaxValue);
        videos[index].Set(count);
        ShowVideoCount(count, required);
        if (count >= required) locks[index].Set(1);
        Preferences.Save();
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
