using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Storage;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;
using TideRunner.Game.Frontend;
using TideRunner.Game.Hud;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;
using TideRunner.Game.Profile;

namespace TideRunner.Game.Gameplay;

/// <summary>
/// The controller of the gameplay scene: starts it, runs each mission from offer to claim or failure, pauses,
/// stops for refuelling, applies the global volume rule every frame and leaves for the menu or a restart.
/// </summary>
public sealed class GameplayHandler : Component
{
    public const int GameplaySceneIndex = 2;
    public const int MainMenuSceneIndex = 1;
    /// <summary>
    /// Catalogue indexes 15 to 17, both included, are target runs. MissionHandler shows enemies at
    /// spawn for indexes up to 14 or for chases, so changing these bounds means changing that limit
    /// too.
    /// </summary>
    const int FirstTargetRun = 15;
    const int LastTargetRun = 17;

    public bool IsMissionPlayed;
    public static GameplayHandler? Instance;
    public GameObject? envirnment;
    public GameObject? uI;
    public GameObject? traffic;
    public GameObject? PausePanel;
    public GameObject? LoadingPanel;
    public GameObject? LevelFailed;
    /// <summary>The failure popup's line that says what went wrong.</summary>
    public Text? LevelFailedReason;
    public GameObject? refueling;
    public GameObject? missiontimertxt;
    public GameObject? MissionPanel;
    public GameObject? DialougeManager;
    /// <summary>
    /// Index into the catalogue of the mission offered, running or just finished, not a count of
    /// completed missions; StoredLevel holds the progress.
    /// </summary>
    public int LevelCompletedNumber;
    public GameObject? EnemyCount;
    public Text? EnemyCount_txt;
    /// <summary>
    /// Index in the mission's Enemies of the last reported kill, or -1 when ParticleCollision could
    /// not find the target there.
    /// </summary>
    public int newNum;
    /// <summary>
    /// Kills still needed in the running mission; ParticleCollision also reads it to decide whether
    /// another target should appear.
    /// </summary>
    public int enemy;
    public Text? MissionCoins;
    public Text? gameplaycointxt;
    public GameObject? cartransform;
    public GameObject? DirectionalArrows;
    public Mission2DArrowDirection? EnemyPosition;
    public GameObject? LevelComplete;
    public GameObject? trafficSystem;
    public GameObject? carcontainer;
    public int levelNo;
    public GameObject? levelObject;

    static bool IsTargetRun(int index) => index is >= FirstTargetRun and <= LastTargetRun;

    /// <summary>Missions completed so far; a damaged store's negative count reads as a new player's.</summary>
    static int StoredLevel => Math.Max(0, PreferenceKeys.Level.Get());

    /// <summary>
    /// Throws when there is no MissionHandler or the index lies outside its catalogue, so callers
    /// need a valid LevelCompletedNumber first.
    /// </summary>
    ShootLevel CurrentMission => MissionHandler.Instance!.shoot[LevelCompletedNumber];

    protected override void Awake() => Instance = this;

    // The volume rule belongs to this scene: leaving it from a muted moment (pause, a pop-up, the offer) must
    // not leave the next scene silent.
    protected override void OnDestroy() => AudioListener.Volume = 1f;

    protected override void Start()
    {
        PreferenceKeys.KillCount.Set(0);
        envirnment?.SetActive(true);
        uI?.SetActive(true);
        traffic?.SetActive(true);
        InvokeRealtime(nameof(DisableLoadingScreen), 2f);
        ShowCash();
        Time.TimeScale = 1f;
        Ads?.ShowInterstitialAd();
        // The menu music survives into this scene; it is silenced here. A scene started directly has none.
        GameObject.Find("BGMusic")?.GetComponent<AudioSource>()?.Stop();
        Ads?.ShowBanner();
    }

    /// <summary>The ad manager when this build runs one; every ad call is skipped without it.</summary>
    static IAdManager? Ads => GameObject.FindObjectOfType<IAdManager>();

    protected override void Update()
    {
        // Worked out afresh every frame, so closing the last panel brings the sound back without
        // any call, and a volume set elsewhere lasts only until the next Update. The refuelling
        // panel is not among the conditions and does not mute.
        var popupOpen = IsActive(PausePanel) || IsActive(LevelComplete) || IsActive(LevelFailed) || IsActive(MissionPanel);
        AudioListener.Volume = popupOpen || IsActive(DialougeManager) ? 0f : 1f;
    }

    static bool IsActive(GameObject? go) => go != null && go.ActiveInHierarchy;

    public void DisableLoadingScreen() => LoadingPanel?.SetActive(false);

    // ---- offer and acceptance ---------------------------------------------------------------------

    public void MissionPanelPOPUp()
    {
        PreferenceKeys.TargetsTaken.Set(0);
        // Switched off for every offer and back on below only for a target run, so a previous
        // run's bubble pickup does not carry over into another kind of mission.
        if (ParticleCollision.instance != null) ParticleCollision.instance.Enabled = false;
        var catalogue = MissionHandler.Instance!.shoot;
        LevelCompletedNumber = GameRandom.Range(0, catalogue.Length);
        Log.Info($"Mission drawn: {LevelCompletedNumber}");
        var level = StoredLevel;
        // The first four missions come in fixed order: a stored level of 0 offers index 0, and 3
        // offers index 3. From 4 on, the random draw above stands.
        if (level <= 3) LevelCompletedNumber = level;
        else Log.Info($"in the else statement {LevelCompletedNumber}");
        MissionHandler.Instance.Rearm(LevelCompletedNumber);
        if (IsTargetRun(LevelCompletedNumber) && ParticleCollision.instance != null) ParticleCollision.instance.Enabled = true;
        // This stored index is the handover to the briefing and to MissionAccepted, so it must be
        // written after the final choice and before either of them runs.
        PreferenceKeys.LevelCompleted.Set(LevelCompletedNumber);
        Preferences.Save();
        MissionPanel?.SetActive(true);
        if (MissionCoins != null) MissionCoins.Value = CurrentMission.Coins.ToString();
    }

    public void MissionAccepted()
    {
        IsMissionPlayed = true;
        PreferenceKeys.TargetsTaken.Set(0);
        PreferenceKeys.KillCount.Set(0);
        LevelCompletedNumber = PreferenceKeys.LevelCompleted.Get();
        DialougeManager?.SetActive(false);
        MissionHandler.Instance!.SpawnEnemeis(LevelCompletedNumber);
        missiontimertxt?.SetActive(true);
        var mission = CurrentMission;
        enemy = mission.EnemyKill;
        if (EnemyCount_txt != null) EnemyCount_txt.Value = "0 / " + mission.EnemyKill;
        ShowKillCount(mission);
        if (mission.policeChaseLevel)
        {
            SwitchingControllerHandler.Instance?.ExecuteEnterInVehicle();
            cartransform?.SetActive(false);
            RearCam?.SetActive(true);
            trafficSystem?.SetActive(false);
            carcontainer?.SetActive(false);
        }
        else
        {
            if (IsTargetRun(LevelCompletedNumber) && mission.Enemies.Length > 0) mission.Enemies[0].SetActive(true);
            DirectionalArrows?.SetActive(true);
            RearCam?.SetActive(false);
            carcontainer?.SetActive(true);
            DirectionalArrowsTarget();
        }
        if (mission.policeChaseLevel == mission.GrabCar)
        {
            carcontainer?.SetActive(true);
        }
        else
        {
            trafficSystem?.SetActive(false);
            carcontainer?.SetActive(false);
        }
        if (mission.Location.Length > 0) mission.targetlocation = mission.Location[0];
        DirectionalArrowsTarget();
    }

    /// <summary>
    /// The kill counter, for every mission with kills to make: a chase's rams are told by nothing else, and a
    /// grab-car run has none to count.
    /// </summary>
    void ShowKillCount(ShootLevel mission) => EnemyCount?.SetActive(mission.EnemyKill > 0);

    /// <summary>Points the mission arrow at the current mission's target.</summary>
    public void DirectionalArrowsTarget()
    {
        // Without a mission handler the target is null, which makes the arrow hide itself;
        // listeners of the event receive the same null.
        var target = MissionHandler.Instance == null ? null : CurrentMission.targetlocation;
        if (EnemyPosition != null) EnemyPosition.target = target;
        ArrowTargetChanged?.Invoke(target);
    }

    /// <summary>Raised with each new arrow target, for the HUD parts that follow it beside the arrow (the radar).</summary>
    public event Action<Transform?>? ArrowTargetChanged;

    /// <summary>Re-applies the running mission's layout after a pause or a refuelling stop.</summary>
    public void chckMission()
    {
        var mission = CurrentMission;
        ShowKillCount(mission);
        if (mission.policeChaseLevel)
        {
            SwitchingControllerHandler.Instance?.ExecuteEnterInVehicle();
            cartransform?.SetActive(false);
            RearCam?.SetActive(true);
            trafficSystem?.SetActive(false);
            carcontainer?.SetActive(false);
        }
        else
        {
            DirectionalArrows?.SetActive(true);
            // The pause took the CAR button away; without it the player stays in (or out of) the car for the rest of the mission.
            cartransform?.SetActive(true);
            RearCam?.SetActive(false);
            trafficSystem?.SetActive(true);
            carcontainer?.SetActive(true);
            DirectionalArrowsTarget();
        }
        var on = mission.policeChaseLevel == mission.GrabCar;
        trafficSystem?.SetActive(on);
        carcontainer?.SetActive(on);
    }

    // ---- kills and completion ---------------------------------------------------------------------

    public void EnemiesKillChecknew(int number)
    {
        var count = PreferenceKeys.KillCount.Get() + 1;
        PreferenceKeys.KillCount.Set(count);
        if (EnemyCount_txt != null) EnemyCount_txt.Value = count + " / " + CurrentMission.EnemyKill;
        newNum = number;
        enemy--;
        if (enemy <= 0 && !MissionWon)
        {
            // The last kill wins the mission: its clock stops here, so it cannot run out before the popup.
            StopMissionClock();
            Invoke(nameof(LevelCompletePopUp), 2f);
        }
        Invoke(nameof(EnemySetActiveFalse), IsTargetRun(LevelCompletedNumber) ? 1f : 5f);
    }

    /// <summary>
    /// Reached from NotifyDead. It counts on the ShootLevel that was enabled last, and touches
    /// neither enemy nor the kill label; with no such mission it does nothing.
    /// </summary>
    public void EnemiesKillCheck()
    {
        var mission = ShootLevel.Instance;
        if (mission == null) return;
        mission.EnemyKill--;
        if (mission.EnemyKill < 0) Invoke(nameof(LevelCompletePopUp), 5f);
    }

    /// <summary>Removes the last reported enemy or target and lets the next target be taken.</summary>
    public void EnemySetActiveFalse()
    {
        if (ParticleCollision.instance != null) ParticleCollision.instance.check = false;
        var enemies = CurrentMission.Enemies;
        // The range check also covers the -1 reported for a target that is not in the mission's
        // list.
        if (newNum >= 0 && newNum < enemies.Length) enemies[newNum].SetActive(false);
    }

    public void LevelCompletePopUp()
    {
        var level = StoredLevel;
        // Progress climbs from 0 to 4 and stops there, since 4 is already enough for
        // MissionPanelPOPUp to keep its random draw.
        if (level <= 3) PreferenceKeys.Level.Set(level + 1);
        var mission = CurrentMission;
        if (mission.level == 2)
            for (var i = 0; i < 4 && i < mission.Enemies.Length; i++) mission.Enemies[i].SetActive(false);
        mission.GameObject.SetActive(false);
        ResetMissionCountdown();
        missiontimertxt?.SetActive(false);
        LevelComplete?.SetActive(true);
        EnemyCount?.SetActive(false);
        cartransform?.SetActive(false);
        DirectionalArrows?.SetActive(false);
        // Game time stays frozen until LevelCompleteclaim sets the scale back to 1.
        Time.TimeScale = 0f;
        IsMissionPlayed = false;
        SoundManager.Instance?.SFXAudioSource?.Stop();
    }

    public void LevelCompleteclaim()
    {
        Time.TimeScale = 1f;
        LevelComplete?.SetActive(false);
        var profile = UserProfileHandler.Instance;
        // LevelCompletedNumber keeps its value until the next offer, so this still pays for the
        // mission just completed.
        if (profile != null) profile.Cash += CurrentMission.Coins;
        var call = CallTimer.Instance;
        if (call != null)
        {
            // Both values must be reset: with the flag still set the countdown would not run, and
            // with the old time at or below zero the next call would come at once.
            call.timer = 60f;
            call.timer_Complete = false;
        }
        EnemyCount?.SetActive(false);
        missiontimertxt?.SetActive(true);
        cartransform?.SetActive(true);
        ShowCash();
    }

    // ---- failure, restart, leaving ----------------------------------------------------------------

    public const string OutOfTime = "Out of time: the job was not done before the clock ran out.";
    public const string CarWrecked = "Your car was wrecked.";

    /// <summary>The failure popup, saying why the mission failed.</summary>
    public void LevelFailedPopUp(string reason)
    {
        if (LevelFailedReason != null && FailureCounts) LevelFailedReason.Value = reason;
        LevelFailedPopUp();
    }

    public void LevelFailedPopUp()
    {
        if (MissionWon)
        {
            Log.Info("Mission failure ignored: the last kill has won it and its completion is on the way");
            return;
        }
        // A wreck falls due seconds after the blow, by which time the mission may be claimed or failed already.
        if (!IsMissionPlayed)
        {
            Log.Info("Mission failure ignored: no mission is running");
            return;
        }
        ResetMissionCountdown();
        missiontimertxt?.SetActive(false);
        LevelFailed?.SetActive(true);
        EnemyCount?.SetActive(false);
        cartransform?.SetActive(false);
        DirectionalArrows?.SetActive(false);
        IsMissionPlayed = false;
        Time.TimeScale = 0f;
        SoundManager.Instance?.SFXAudioSource?.Stop();
    }

    public void LevelFailedContinue()
    {
        // Undoes the popup's freeze before the active scene is reloaded. The reload starts the
        // scene over, so no mission or call timer is rearmed here.
        Time.TimeScale = 1f;
        EnemyCount?.SetActive(false);
        missiontimertxt?.SetActive(true);
        LevelFailed?.SetActive(false);
        LoadingPanel?.SetActive(true);
        SceneManager.LoadSceneAsync(SceneManager.ActiveScene.Name);
    }

    public void RestartGame()
    {
        LoadingPanel?.SetActive(true);
        Time.TimeScale = 1f;
        // Goes through the scene switcher when one exists and otherwise loads the same scene index
        // directly.
        if (SwitchSceneManager.Instance != null) SwitchSceneManager.Instance.SwitchScene(GameplaySceneIndex);
        else SceneManager.LoadSceneAsync(GameplaySceneIndex);
    }

    public void GoToMainMenu()
    {
        LoadingPanel?.SetActive(true);
        Time.TimeScale = 1f;
        Ads?.Hidebanner();
        SceneManager.LoadScene(MainMenuSceneIndex);
        Ads?.ShowInterstitialAd();
    }

    // ---- pause and refuelling ---------------------------------------------------------------------

    public void GamePaused()
    {
        PausePanel?.SetActive(true);
        cartransform?.SetActive(false);
        DirectionalArrows?.SetActive(false);
        missiontimertxt?.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void GameResume()
    {
        Time.TimeScale = 1f;
        // A running mission gets its own layout back from chckMission; without one, the arrow
        // stays hidden and the cartransform object returns.
        if (IsMissionPlayed)
        {
            chckMission();
        }
        else
        {
            DirectionalArrows?.SetActive(false);
            cartransform?.SetActive(true);
        }
        PausePanel?.SetActive(false);
        missiontimertxt?.SetActive(true);
    }

    public void Refule()
    {
        refueling?.SetActive(true);
        Time.TimeScale = 0f;
        missiontimertxt?.SetActive(false);
        cartransform?.SetActive(false);
        DirectionalArrows?.SetActive(false);
        var vehicle = CurrentVehicle;
        // Takes the controls away for the stop; FinishedRefule returns them only if the player is
        // in the vehicle.
        if (vehicle != null) vehicle.CanControl = false;
    }

    public void FinishedRefule()
    {
        missiontimertxt?.SetActive(true);
        refueling?.SetActive(false);
        Time.TimeScale = 1f;
        // Comes before chckMission on purpose: a chase hides this object again, which showing it
        // afterwards would undo.
        cartransform?.SetActive(true);
        Ads?.ShowInterstitialAd();
        if (IsMissionPlayed) chckMission();
        else DirectionalArrows?.SetActive(false);
        // Only a driven vehicle gets its controls back; a parked one would otherwise drive off on the walking keys.
        var vehicle = CurrentVehicle;
        if (vehicle != null && SwitchingControllerHandler.Instance!.IsInVehicle) vehicle.CanControl = true;
    }

    // ---- level selection --------------------------------------------------------------------------

    public void LevelSelection() => levelObject?.SetActive(true);

    public void LevelNo(int no)
    {
        levelNo = no;
        // Stored in preferences as well as in the field, so the choice is available after the
        // scene load below.
        PreferenceKeys.LevelNumber.Set(no);
        levelObject?.SetActive(false);
        SceneManager.LoadScene(GameplaySceneIndex);
    }

    /// <summary>The rear-view mirror of the player's vehicle, as the control switch found it.</summary>
    static GameObject? RearCam => SwitchingControllerHandler.Instance?.RearCam;

    /// <summary>The vehicle controller on the control switch's selected vehicle.</summary>
    static VehicleController? CurrentVehicle => SwitchingControllerHandler.Instance?.car?.GameObject.GetComponent<VehicleController>();

    /// <summary>The last kill has landed and the completion popup is on its way.</summary>
    bool MissionWon => IsInvoking(nameof(LevelCompletePopUp));

    bool FailureCounts => IsMissionPlayed && !MissionWon;

    void StopMissionClock()
    {
        if (MissionTimer.Instance != null) MissionTimer.Instance.MissionStart = false;
    }

    /// <summary>
    /// Clears the running flag along with the time. Zero time alone would make MissionTimer fail
    /// the mission on its next Update. Used by both endings, and does nothing without a timer.
    /// </summary>
    void ResetMissionCountdown()
    {
        var timer = MissionTimer.Instance;
        if (timer == null) return;
        timer.MissionTime = 0f;
        timer.MissionStart = false;
    }

    /// <summary>
    /// Copies the balance once rather than following it, so it has to be called again after Cash
    /// changes, as the claim does.
    /// </summary>
    void ShowCash()
    {
        if (gameplaycointxt != null && UserProfileHandler.Instance != null)
            gameplaycointxt.Value = UserProfileHandler.Instance.Cash.ToString();
    }
}
