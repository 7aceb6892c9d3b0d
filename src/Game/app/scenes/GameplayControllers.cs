using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Missions;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.Frontend;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// Creates the gameplay scene's controllers and binds them to the HUD: the mission loop, both countdowns, the
/// briefing, and every button of the panels.
/// </summary>
public static class GameplayControllers
{
    // The keys out of the box (the player may bind others). Answering the call has keys and pad buttons of its own,
    // so it neither jumps nor drives on from a refuelling stop.
    public const KeyCode PauseKey = KeyCode.Escape;
    // Keys and pad buttons of their own, so answering the call neither jumps nor drives on from a refuelling stop.
    public const KeyCode AcceptKey = KeyCode.Y;
    public const KeyCode RejectKey = KeyCode.N;

    public static GameplayHandler Create(Transform? parent, GameplayHud hud, ShootLevel[] catalogue, GameplayRoots roots,
        AudioClip? typingSound)
    {
        var go = parent == null ? new GameObject("GameplayController", active: false) : new GameObject("GameplayController", parent, active: false);
        var missions = go.AddComponent<MissionHandler>();
        missions.shoot = catalogue;

        var gameplay = go.AddComponent<GameplayHandler>();
        gameplay.envirnment = roots.Environment;
        gameplay.uI = hud.Root;
        gameplay.traffic = roots.Traffic;
        gameplay.trafficSystem = roots.TrafficSystem;
        gameplay.carcontainer = roots.CarContainer;
        gameplay.PausePanel = hud.PausePanel;
        gameplay.LoadingPanel = hud.LoadingPanel;
        gameplay.LevelFailed = hud.FailedPopup;
        gameplay.LevelFailedReason = hud.FailedReason;
        gameplay.missiontimertxt = hud.CountdownDisplay;
        gameplay.MissionPanel = hud.OfferPanel;
        gameplay.DialougeManager = hud.Briefing;
        gameplay.EnemyCount = hud.KillCount;
        gameplay.EnemyCount_txt = hud.KillCountText;
        gameplay.MissionCoins = hud.OfferReward;
        gameplay.gameplaycointxt = hud.Cash;
        gameplay.cartransform = hud.VehicleSwitch.GameObject;
        gameplay.DirectionalArrows = hud.DirectionalArrows;
        gameplay.LevelComplete = hud.CompletePopup;
        gameplay.levelObject = hud.LevelSelection;

        var call = go.AddComponent<CallTimer>();
        call.Timer_Text = hud.Countdown;
        call.timerPanel = hud.OfferPanel;
        call.DialougeManager = hud.Briefing;
        hud.OfferPanel.AddComponent<CallOfferHold>().countdown = hud.CountdownDisplay;
        var missionTimer = go.AddComponent<MissionTimer>();
        missionTimer.timeText = hud.Countdown;

        // The typing sound first: the briefing starts typing as soon as its panel is shown.
        var typing = hud.Briefing.AddComponent<AudioSource>();
        typing.PlayOnAwake = false;
        typing.Clip = typingSound;
        typing.OutputAudioMixerGroup = GameManagers.EffectsOutput;
        var dialogue = hud.Briefing.AddComponent<DialogueManager>();
        dialogue.nameText = hud.BriefingCaller;
        dialogue.dialogueText = hud.BriefingText;
        dialogue.Continue_btn = hud.BriefingDone;
        dialogue.shoot = catalogue;
        dialogue.clip = typing;

        go.AddComponent<CursorRule>();
        go.AddComponent<FocusPause>().PauseButton = hud.Pause;
        // Restart goes through the loading bar, like Play in the menu.
        var bar = hud.LoadingBar.GameObject.AddComponent<SliderRunTo1>();
        bar.slider = hud.LoadingBar;
        bar.m_Text = hud.LoadingPercent;
        var switcher = go.AddComponent<SwitchSceneManager>();
        switcher.m_Text = hud.LoadingPercent;
        switcher.sliderRun = bar;
        var reward = hud.CompletePopup.AddComponent<CompletionReward>();
        reward.label = hud.CompleteReward;

        Bind(hud, gameplay, call, dialogue);
        go.SetActive(true);
        return gameplay;
    }

    static void Bind(GameplayHud hud, GameplayHandler gameplay, CallTimer call, DialogueManager dialogue)
    {
        hud.Accept.OnClick.AddListener(() =>
        {
            hud.OfferPanel.SetActive(false);
            hud.BriefingDone.SetActive(false);
            gameplay.MissionAccepted();
            // The completion and failure popups stop the effects source, and the music with it.
            SoundManager.Instance?.PlayMissionStartSoundEffect();
            SoundManager.Instance?.gameplaymusicPlay(true);
        });
        hud.Reject.OnClick.AddListener(() =>
        {
            hud.BriefingDone.SetActive(false);
            call.CallReject();
        });
        hud.BriefingSkip.OnClick.AddListener(dialogue.DisplayNextSentence);
        hud.Claim.OnClick.AddListener(gameplay.LevelCompleteclaim);
        hud.FailedContinue.OnClick.AddListener(gameplay.LevelFailedContinue);
        hud.FailedRestart.OnClick.AddListener(gameplay.RestartGame);
        hud.FailedMainMenu.OnClick.AddListener(gameplay.GoToMainMenu);
        hud.Pause.OnClick.AddListener(gameplay.GamePaused);
        hud.Resume.OnClick.AddListener(gameplay.GameResume);
        hud.PauseRestart.OnClick.AddListener(gameplay.RestartGame);
        hud.PauseMainMenu.OnClick.AddListener(gameplay.GoToMainMenu);
        hud.PauseLevels.OnClick.AddListener(gameplay.LevelSelection);
        hud.LevelSelectionClose.OnClick.AddListener(() => hud.LevelSelection.SetActive(false));
        for (var i = 0; i < hud.LevelButtons.Length; i++)
        {
            var level = i + 1;
            hud.LevelButtons[i].OnClick.AddListener(() => gameplay.LevelNo(level));
        }
        // One key toggles pause: resume while the pause panel is up, pause otherwise, nothing over a popup.
        KeyShortcut.Shown(hud.Root, PlayerAction.Pause, hud.Resume, hud.Pause);
        KeyShortcut.Shown(hud.Root, PlayerAction.Accept, hud.Accept);
        KeyShortcut.Shown(hud.Root, PlayerAction.Reject, hud.Reject);
        // Back (Esc or the east button) leaves a panel whatever key pause is bound to; the failure popup has none.
        var back = hud.Root.AddComponent<KeyShortcut>();
        back.PadButton = GamepadButton.East;
        back.Buttons = [hud.LevelSelectionClose, hud.Resume];
    }
}
