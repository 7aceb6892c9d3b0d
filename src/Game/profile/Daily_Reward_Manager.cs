using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.Profile;

/// <summary>
/// The main menu's row of reward chests. One chest is current; once <see cref="msToWait"/> has passed since the
/// last claim it reads "CLAIM", pays its reward when clicked and passes the turn on, back to the first after
/// the last. While it waits, its label counts down. Times are the device's local clock in 100 ns ticks.
/// </summary>
public sealed class Daily_Reward_Manager : Component
{
    const ulong TicksPerMillisecond = 10_000;

    public static Daily_Reward_Manager? Instance;

    public DailyRewardInfo[] TotalReward = [];
    public GameObject[] DailyRewards = [];
    public float msToWait = 5000f;

    public Button[] chestButton = [];
    public ulong LastChestOpen;
    public Text? chestTimer;

    /// <summary>The clock claims are timed by; the device's local clock unless a test puts in its own.</summary>
    public TimeProvider Clock = TimeProvider.System;

    public string LastChestOpenString
    {
        get => PreferenceKeys.LastChestOpen.Get();
        set => PreferenceKeys.LastChestOpen.Set(value);
    }

    public int CheckCollected
    {
        get => PreferenceKeys.ChestsOpened.Get();
        set => PreferenceKeys.ChestsOpened.Set(value);
    }

    ulong Now => (ulong)Clock.GetLocalNow().DateTime.Ticks;

    static string Digits(ulong ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => Instance = this;

    // The scene's manager goes with its scene; a stale reference must not outlive it.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (DailyRewards.Length < TotalReward.Length)
            throw new InvalidOperationException($"{TotalReward.Length} chest rewards but only {DailyRewards.Length} chests in the scene");
        if (LastChestOpenString.Length == 0) LastChestOpenString = Digits(Now);
        if (!ulong.TryParse(LastChestOpenString, NumberStyles.None, CultureInfo.InvariantCulture, out LastChestOpen))
        {
            // A damaged time must not lock the chests for good: the wait starts again from now.
            Log.Warning($"Stored chest time '{LastChestOpenString}' is not a tick count; the wait starts again");
            LastChestOpen = Now;
            LastChestOpenString = Digits(LastChestOpen);
        }
        if (CheckCollected < 0 || CheckCollected >= TotalReward.Length)
        {
            Log.Warning($"Stored chest index {CheckCollected} is outside the {TotalReward.Length} chests; starting at the first");
            CheckCollected = 0;
        }
        chestButton = new Button[TotalReward.Length];
        for (var i = 0; i < chestButton.Length; i++)
        {
            chestButton[i] = DailyRewards[i].GetComponent<Button>()
                ?? throw new InvalidOperationException($"Chest '{DailyRewards[i].Name}' has no button");
            chestButton[i].OnClick.AddListener(ChestClick);
        }
        UpdateDailyRewardInfo();
    }

    protected override void Update()
    {
        if (chestButton.Length == 0) return;
        var current = chestButton[CheckCollected];
        if (current.Interactable) return;
        if (IsChestReady())
        {
            current.Interactable = true;
            current.Enabled = true;
        }
        else if (chestTimer != null)
        {
            chestTimer.Value = CountdownText(RemainingSeconds());
        }
    }

    /// <summary>Seconds left of the current chest's wait; negative once it is over.</summary>
    float RemainingSeconds()
    {
        // Unsigned and wrapping: a clock set back before the stored time reads as a very long wait gone by.
        var elapsedTicks = unchecked(Now - LastChestOpen);
        var elapsedMs = (float)(elapsedTicks / TicksPerMillisecond);
        return (msToWait - elapsedMs) / 1000f;
    }

    /// <summary>
    /// Seconds until the current chest can be claimed, 0 when it can be now. Read from the stored time, so it holds
    /// before the chests' panel was ever opened; with no time stored yet the wait starts when the panel first opens.
    /// </summary>
    public float SecondsToClaim()
    {
        if (!ulong.TryParse(LastChestOpenString, NumberStyles.None, CultureInfo.InvariantCulture, out var last)) return msToWait / 1000f;
        var elapsedMs = (float)(unchecked(Now - last) / TicksPerMillisecond);
        return MathF.Max(0f, (msToWait - elapsedMs) / 1000f);
    }

    /// <summary>The countdown label: a blank, whole hours, then two-digit minutes and seconds, as " 5h 03m 09s".</summary>
    public static string CountdownText(float remainingSeconds)
    {
        var h = (int)remainingSeconds / 3600;
        var rest = remainingSeconds - h * 3600;
        var m = (int)rest / 60;
        var s = rest % 60f;
        var c = CultureInfo.InvariantCulture;
        return " " + h.ToString(c) + "h " + m.ToString("00", c) + "m " + s.ToString("00", c) + "s";
    }

    public bool IsChestReady()
    {
        if (RemainingSeconds() >= 0f) return false;
        if (chestTimer != null) chestTimer.Value = "CLAIM";
        return true;
    }

    public void ChestClick()
    {
        SoundManager.Instance?.PlayIncreaseCashSoundEffect();
        LastChestOpen = Now;
        LastChestOpenString = Digits(LastChestOpen);
        chestButton[CheckCollected].Interactable = false;
        Pay(TotalReward[CheckCollected].RewardAmount);
        if (CheckCollected < TotalReward.Length - 1)
        {
            CheckCollected += 1;
            UpdateDailyRewardInfo();
        }
        else
        {
            ResetValues();
        }
        UpdateDayInfo();
    }

    // The menu pays and refreshes its labels; without one the reward still reaches the stored cash.
    static void Pay(int amount)
    {
        if (MainMenuManager.Instance is { } menu) menu.AddCash(amount);
        else if (UserProfileHandler.Instance is { } profile) profile.Cash += amount;
    }

    public void ResetValues()
    {
        CheckCollected = 0;
        UpdateDailyRewardInfo();
    }

    public void UpdateDayInfo() => chestTimer = StatusLabel(CheckCollected);

    public void UpdateDailyRewardInfo()
    {
        UpdateDayInfo();
        var current = CheckCollected;
        for (var i = 0; i < chestButton.Length; i++)
        {
            chestButton[i].Interactable = false;
            var label = StatusLabel(i);
            if (label != null) label.Value = i > current ? "COMING SOON!" : "COLLECTED";
        }
    }

    /// <summary>A chest's status label: the first child of its fifth child.</summary>
    Text? StatusLabel(int chest)
    {
        var t = DailyRewards[chest].Transform;
        if (t.ChildCount < 5 || t.GetChild(4).ChildCount < 1) return null;
        return t.GetChild(4).GetChild(0).GameObject.GetComponent<Text>();
    }
}
