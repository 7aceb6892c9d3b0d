/*
 * Moves the menu between panels in two steps: SwitchPanels records the target index and swaps
 * which canvas groups accept input, then separately delayed calls hide the old panel and show the
 * new one, reading the shared index fields. Start opens panel 1 and applies the stored profile,
 * quality and volume values to the scene. Quality choices go to the engine and the profile, and
 * volumes to SoundManager, which stores them. Leaving for gameplay shows panel 0 first and then
 * hands over to SwitchSceneManager.
 */
using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Ui;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Profile;
using EngineQuality = TideRunner.Engine.Rendering.QualitySettings;

namespace TideRunner.Game.Frontend;

/// <summary>
/// Runs the main menu: panel switching with separate hide and show delays, cash and level labels, the quality
/// level, the volume sliders, the way into the gameplay scene through the loading screen, and the rate,
/// more-games and exit buttons.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const int GameplaySceneIndex = 2;

    /// <summary>How long the start-up keeps clicks silent, in seconds of real time.</summary>
    const float StartupSilence = 10f;

    /// <summary>How long a quality change locks the quality toggles, in seconds of real time.</summary>
    const float QualityLock = 1f;

    /// <summary>The loading panel stays this many panel delays on a visit after the opening fill has run.</summary>
    const float LoadingHoldFactor = 12f;

    public static MainMenuManager? Instance;

    /// <summary>
    /// Indexed together with panelsCanvasGroup. Panel 0 is shown while gameplay loads, panel 1 is
    /// where Start and the back button lead, and the last entry is where back goes from panel 1.
    /// </summary>
    public GameObject[] panels = [];
    public CanvasGroup[] panelsCanvasGroup = [];
    public float enablePanleDelay;
    /// <summary>
    /// Multiplied for a moment during Start, so code reading it in the first 0.1 seconds may see
    /// the enlarged value.
    /// </summary>
    public float disablePanelDelay;
    public GameObject? Vehicles;
    public GameObject? Envirnment;
    public Slider? MusicSlider;
    public Slider? SFXSlider;
    public Camera? cam;
    /// <summary>
    /// Far clip distance per quality level, under the same index as QualityToggles; a level without
    /// an entry leaves the camera as it was.
    /// </summary>
    public int[] CameraFarDistance = [];
    public Toggle[] QualityToggles = [];
    public Text[] PlayerLevelNumber = [];
    public Text[] CashText = [];
    public GameObject? Weapons;
    public GameObject? WeaponCamera;
    public StoreLinks? Links;

    /// <summary>
    /// Panel to be hidden next. It trails currentPanelIndex from the request until DisabeLastPanel
    /// runs, so it still names the old panel during a switch.
    /// </summary>
    public int lastPanelIndex;
    public int currentPanelIndex;
    public bool SoundStopInStart = true;
    public bool DelayCheckToggle;

    /// <summary>
    /// Required, unlike the sound manager: a missing profile throws here, while a missing
    /// SoundManager only leaves the menu silent.
    /// </summary>
    static UserProfileHandler Profile => UserProfileHandler.Instance
        ?? throw new InvalidOperationException("The main menu needs the profile (UserProfileHandler) in the scene");

    static SoundManager? Sound => SoundManager.Instance;

    protected override void Awake() => Instance = this;

    // The scene's manager goes with its scene; a stale reference must not outlive it.
    protected override void OnDestroy()
    {
        // The comparison keeps a manager destroyed late from clearing the reference a newer one
        // has already set in Awake.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        SoundStopInStart = true;
        Envirnment?.SetActive(true);
        // Must come before SwitchPanels(1), which passes the delay on to Invoke. With a delay of
        // 0.5 and GameStarted at 1, the first hide is queued for 6 seconds; the division 0.1
        // seconds later restores 0.5 for later switches without moving that hide.
        disablePanelDelay *= PreferenceKeys.GameStarted.Get() * LoadingHoldFactor;
        Invoke(nameof(ChangeDisablePanelTimeToDefault), 0.1f);
        SwitchPanels(1);
        UpdateUserProfileValues();
        InvokeRealtime(nameof(EnablePlaySFx), StartupSilence);
        ChangeQualitySetting(StoredQualityLevel());
        UpdateSoundSliders();
        InvokeRealtime(nameof(HideBanner), 0.3f);
    }

    // A damaged or foreign value would index past the toggles; the nearest real level is used instead.
    int StoredQualityLevel()
    {
        var stored = Profile.QualitySettings;
        var levels = Math.Min(QualityToggles.Length, EngineQuality.Current.Levels.Count);
        // With no levels the stored value passes through, because Math.Clamp would throw on an
        // upper bound of -1. Otherwise, with 3 toggles and 4 engine levels, a stored 7 becomes 2
        // and a stored -1 becomes 0.
        if (levels == 0 || (stored >= 0 && stored < levels)) return stored;
        var level = Math.Clamp(stored, 0, levels - 1);
        Log.Warning($"Stored quality level {stored} does not exist; using {level}");
        return level;
    }

    public void ChangeDisablePanelTimeToDefault() => disablePanelDelay /= LoadingHoldFactor;

    public void EnablePlaySFx() => SoundStopInStart = false;

    // ---- panels -----------------------------------------------------------------------------------

    public void SwitchPanels(int nextPanelIndex)
    {
        Click();
        if (nextPanelIndex == lastPanelIndex) return;
        Vehicles?.SetActive(true);
        currentPanelIndex = nextPanelIndex;
        // Input moves to the new panel at once, before either delay has passed, so the outgoing
        // panel takes no more clicks while it is still visible.
        SetInteractable(lastPanelIndex, false);
        SetInteractable(nextPanelIndex, true);
        // Invoke carries no argument, so both calls read the index fields when they run. Within
        // one switch either may come first, since each reads a different field.
        Invoke(nameof(DisabeLastPanel), disablePanelDelay);
        Invoke(nameof(EnableNewPanel), enablePanleDelay);
    }

    public void DisabeLastPanel()
    {
        if (!SoundStopInStart) Sound?.PlayPanelCloseSoundEffect();
        // Hide first, then advance the index; the other way round would hide the panel just
        // opened.
        panels[lastPanelIndex].SetActive(false);
        lastPanelIndex = currentPanelIndex;
    }

    public void EnableNewPanel()
    {
        Sound?.PlayPanelOpenSoundEffect();
        panels[currentPanelIndex].SetActive(true);
    }

    public void BackButtonPressed()
    {
        // With 6 panels, back leads from 1 to 5 and from any other panel to 1.
        var next = currentPanelIndex == 1 ? panels.Length - 1 : 1;
        currentPanelIndex = next;
        SwitchPanels(next);
    }

    public void LoadGameplayScene()
    {
        SwitchPanels(0);
        // SwitchScene cancels the scene's pending calls, so a shorter delay than the one used to
        // show panel 0 would cancel the loading panel before it appeared.
        Invoke(nameof(LoadSceneMode), enablePanleDelay);
    }

    public void LoadSceneMode()
    {
        if (SwitchSceneManager.Instance is { } switcher) switcher.SwitchScene(GameplaySceneIndex);
        else Log.Error("The main menu has no scene switcher; the gameplay scene cannot be loaded");
    }

    /// <summary>
    /// Indices without a canvas group are skipped here, but the panels array is indexed unchecked,
    /// so a target must still be a valid panel index.
    /// </summary>
    void SetInteractable(int index, bool value)
    {
        if (index >= 0 && index < panelsCanvasGroup.Length && panelsCanvasGroup[index] != null)
            panelsCanvasGroup[index].Interactable = value;
    }

    // ---- profile and cash -------------------------------------------------------------------------

    public void UpdateUserProfileValues()
    {
        var cash = Profile.Cash.ToString(CultureInfo.InvariantCulture);
        foreach (var label in CashText) label.Value = cash;
        // Integer division gives one level per five missions: 0 to 4 completed show Lv.1, 5 shows
        // Lv.2 and 12 shows Lv.3.
        var level = "Lv." + (Profile.MissionCompleted / 5 + 1).ToString(CultureInfo.InvariantCulture);
        foreach (var label in PlayerLevelNumber) label.Value = level;
    }

    public void AddCash(int cashAmount)
    {
        Profile.Cash += cashAmount;
        UpdateUserProfileValues();
    }

    public void WatchAdToGetFreeCash() => Click();

    public void GiveFreeCashOnWatchAdSuccessful()
    {
        AddCash(1000);
        Sound?.PlayIncreaseCashSoundEffect();
        UpdateUserProfileValues();
    }

    // ---- graphics quality -------------------------------------------------------------------------

    public void ChangeQualitySetting(int index)
    {
        if (DelayCheckToggle) return;
        // Set before the toggles are touched, so a call arriving while they change returns above
        // instead of starting another change.
        DelayCheckToggle = true;
        Click();
        foreach (var toggle in QualityToggles)
        {
            toggle.IsOn = false;
            toggle.Interactable = false;
        }
        if (index >= 0 && index < QualityToggles.Length) QualityToggles[index].IsOn = true;
        UpdateQualitySetting(index);
        InvokeRealtime(nameof(TurnDelayOff), QualityLock);
    }

    /// <summary>
    /// Applies and stores the level without consulting the lock; ChangeQualitySetting is the
    /// guarded way in.
    /// </summary>
    public void UpdateQualitySetting(int index)
    {
        EngineQuality.Current.SetQualityLevel(index);
        Profile.QualitySettings = index;
        if (cam != null && index >= 0 && index < CameraFarDistance.Length) cam.FarClipPlane = CameraFarDistance[index];
    }

    public void TurnDelayOff()
    {
        DelayCheckToggle = false;
        foreach (var toggle in QualityToggles) toggle.Interactable = true;
        var active = Profile.QualitySettings;
        // The active level's toggle stays locked, so the player cannot switch it off and leave
        // none chosen.
        if (active >= 0 && active < QualityToggles.Length) QualityToggles[active].Interactable = false;
    }

    // ---- volumes ----------------------------------------------------------------------------------

    public void UpdateSoundSliders()
    {
        var sound = Sound;
        if (sound == null) return;
        if (MusicSlider != null) MusicSlider.Value = sound.MusicVolume;
        if (SFXSlider != null) SFXSlider.Value = sound.SFXVolume;
    }

    public void UpdateMusicVolume(float volume)
    {
        Click();
        // SoundManager holds the value to 0…1, sets the mixer and stores it, so nothing is saved
        // here.
        Sound?.UpdateMusicVolume(volume);
    }

    public void UpdateSFXVolume(float volume)
    {
        Click();
        Sound?.UpdateSFXVolume(volume);
    }

    // ---- other buttons ----------------------------------------------------------------------------

    public void EnableWeapons(bool status)
    {
        Weapons?.SetActive(status);
        WeaponCamera?.SetActive(status);
    }

    public void RateUs()
    {
        Click();
        OpenStoreLink(Links?.GamePage);
    }

    public void MoreGames()
    {
        Click();
        OpenStoreLink(Links?.MakerListing);
    }

    public void ExitGame()
    {
        Click();
        Application.Quit();
    }

    public void HideBanner() => GameObject.FindObjectOfType<IAdManager>()?.Hidebanner();

    /// <summary>Opens a store page only over https; anything else is refused and logged, and the player told either way it fails.</summary>
    static void OpenStoreLink(string? url)
    {
        if (!StoreLinks.IsHttps(url))
        {
            Log.Warning($"Store link not opened: '{url}' is not an https address");
            LinkNotice.NotOpened(url);
            return;
        }
        LinkNotice.Open(url);
    }

    void Click()
    {
        if (!SoundStopInStart) Sound?.PlayClickSoundEffect();
    }
}
