/*
 * Creates the whole in-game interface in code and hands back references to the parts that change
 * or can be pressed. Build makes the canvas, then the in-play widgets under one root, then the
 * briefing, the offer, the popups and the loading screen beside that root. Popup supplies the
 * shared backdrop and card, which Build fills with buttons and labels. No click handler is
 * attached and no game state is read here, so the returned GameplayHud is the only link between
 * this layout and the code that drives it.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Gameplay;

/// <summary>
/// Lays out the gameplay HUD and its panels on one screen canvas. Panels start hidden; the controllers show
/// them. Each popup sits on a full-screen backdrop so the HUD's buttons beneath cannot be reached.
/// </summary>
public static class GameplayHudBuilder
{
    /// <summary>
    /// Only the number of level buttons depends on an argument: a levelCount of 0 gives an empty
    /// array and a level popup with just BACK, and a negative one throws when the array is created.
    /// </summary>
    public static GameplayHud Build(Transform parent, int levelCount)
    {
        var canvas = UiKit.ScreenCanvas("HUD Canvas", 10, parent);
        // The in-play widgets hang under this root while the panels hang directly under the
        // canvas, so switching the root off hides the HUD and leaves an open panel showing.
        var root = UiKit.Fill(canvas.Transform, "HUD").GameObject;
        var hud = root.Transform;

        // Top-left: cash, and the kill count under it while a fight runs.
        var cashChip = UiKit.Panel(hud, "Cash", UiKit.TopLeft, new Vector2(20f, -20f), new Vector2(220f, 56f), UiTheme.HudChip);
        // The symbol starts at 14 and is 30 wide, so it ends at 44, where the amount begins; move
        // both together.
        UiKit.Label(cashChip.Transform, "Symbol", "$", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(30f, 48f),
            UiTheme.HeadingSize, TextAnchor.MiddleLeft, UiTheme.Accent);
        var cash = UiKit.Label(cashChip.Transform, "CashAmount", "0", new Vector2(0f, 0.5f), new Vector2(44f, 0f),
            new Vector2(170f, 48f), UiTheme.HeadingSize, TextAnchor.MiddleLeft);
        // The cash chip ends 20 + 56 = 76 below the top edge, so −86 leaves a gap of 10.
        var kills = UiKit.Panel(hud, "EnemyCount", UiKit.TopLeft, new Vector2(20f, -86f), new Vector2(220f, 48f),
            UiTheme.HudChip, active: false);
        UiKit.Label(kills.Transform, "Caption", "KILLS", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(80f, 40f),
            UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var killText = UiKit.Label(kills.Transform, "KillCount", "0 / 0", new Vector2(0f, 0.5f), new Vector2(96f, 0f),
            new Vector2(110f, 40f), UiTheme.BodySize, TextAnchor.MiddleLeft);

        // Top centre: the call or mission countdown.
        var countdown = UiKit.Panel(hud, "Countdown", UiKit.TopCenter, new Vector2(0f, -20f), new Vector2(360f, 52f), UiTheme.HudChip);
        var countdownText = UiKit.Label(countdown.Transform, "CountdownText", "", UiKit.Center, Vector2.Zero, new Vector2(340f, 44f),
            UiTheme.BodySize);

        // Top right: pause.
        var pause = UiKit.Button(hud, "Pause", "II", UiKit.TopRight, new Vector2(-20f, -20f), new Vector2(64f, 56f),
            UiTheme.HudChip, fontSize: UiTheme.HeadingSize);

        // Under the countdown: how far the mission target is.
        var arrows = UiKit.Panel(hud, "DirectionalArrows", UiKit.TopCenter, new Vector2(0f, -80f), new Vector2(240f, 38f),
            UiTheme.HudChip, active: false);
        // The countdown ends at 20 + 52 = 72, so this chip at −80 sits 8 below it. The text stays
        // empty until a distance is written into it.
        var distance = UiKit.Label(arrows.Transform, "TargetDistance", "", UiKit.Center, Vector2.Zero, new Vector2(230f, 34f),
            UiTheme.SmallSize, color: UiTheme.Accent);

        // Bottom: health on the left, the vehicle switch on the right, the crosshair in the middle.
        var healthBack = UiKit.Panel(hud, "Health", UiKit.BottomLeft, new Vector2(20f, 20f), new Vector2(260f, 22f), UiTheme.HudChip);
        // The fill is inset by 3 on each side of its 260 by 22 back: 254 + 6 = 260 and 16 + 6 =
        // 22. Resize the two together.
        var health = UiKit.Panel(healthBack.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(3f, 0f),
            new Vector2(254f, 16f), UiTheme.Positive);
        // A horizontally filled image can be cut short along its width without touching its rect,
        // so the inset holds at any health.
        health.Type = ImageType.Filled;
        health.FillMethod = FillMethod.Horizontal;
        health.RaycastTarget = false;
        var vehicle = UiKit.Button(hud, "cartransform", "CAR", UiKit.BottomRight, new Vector2(-20f, 20f), new Vector2(110f, 64f),
            UiTheme.HudChip, fontSize: UiTheme.BodySize);
        // An empty box carries both bars, so one switch on this object shows or hides the entire
        // crosshair.
        var crosshair = UiKit.Box(hud, "Crosshair", UiKit.Center, Vector2.Zero, new Vector2(24f, 24f)).GameObject;
        // Two thin bars, 22 by 2 and 2 by 22, cross at the centre. They must not take the pointer,
        // or they would catch presses in the middle of the screen.
        foreach (var (name, size) in new[] { ("Horizontal", new Vector2(22f, 2f)), ("Vertical", new Vector2(2f, 22f)) })
            UiKit.Panel(crosshair.Transform, name, UiKit.Center, Vector2.Zero, size, UiTheme.Text.WithAlpha(0.85f)).RaycastTarget = false;

        // The incoming call: the briefing above, the offer with its reward and choices below.
        var briefing = UiKit.Panel(canvas.Transform, "DialougeManager", UiKit.BottomCenter, new Vector2(0f, 200f),
            new Vector2(820f, 190f), UiTheme.Panel, active: false);
        // The entire briefing panel acts as the skip button. The component is added by hand rather
        // than through UiKit.Button, so its target graphic has to be set here too.
        var skip = briefing.GameObject.AddComponent<Button>();
        skip.TargetGraphic = briefing;
        var caller = UiKit.Label(briefing.Transform, "Caller", "", UiKit.TopLeft, new Vector2(24f, -14f), new Vector2(500f, 36f),
            UiTheme.HeadingSize, TextAnchor.MiddleLeft, UiTheme.Accent);
        var text = UiKit.Label(briefing.Transform, "BriefingText", "", UiKit.TopLeft, new Vector2(24f, -54f), new Vector2(772f, 120f),
            UiTheme.BodySize, TextAnchor.UpperLeft);
        var done = UiKit.Label(briefing.Transform, "Continue", "Take the job, or turn it down.", UiKit.BottomRight,
            new Vector2(-20f, 8f), new Vector2(400f, 28f), UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextDim).GameObject;
        // The label is switched off after creation and handed out as BriefingDone, so the hint can
        // be shown separately from the briefing text.
        done.SetActive(false);

        // The offer reaches from 24 to 184 above the bottom edge and the briefing starts at 200,
        // so both can be open at once. Neither has a backdrop, unlike the popups.
        var offer = UiKit.Panel(canvas.Transform, "MissionPanel", UiKit.BottomCenter, new Vector2(0f, 24f),
            new Vector2(820f, 160f), UiTheme.Panel, active: false);
        UiKit.Label(offer.Transform, "Title", "INCOMING CALL", UiKit.TopLeft, new Vector2(24f, -14f), new Vector2(400f, 36f),
            UiTheme.HeadingSize, TextAnchor.MiddleLeft);
        UiKit.Label(offer.Transform, "RewardCaption", "Reward  $", UiKit.BottomLeft, new Vector2(24f, 28f), new Vector2(130f, 44f),
            UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var reward = UiKit.Label(offer.Transform, "OfferReward", "0", UiKit.BottomLeft, new Vector2(150f, 28f), new Vector2(200f, 44f),
            UiTheme.HeadingSize, TextAnchor.MiddleLeft, UiTheme.Accent);
        var accept = UiKit.Button(offer.Transform, "Accept", "ACCEPT", UiKit.BottomRight, new Vector2(-24f, 24f),
            new Vector2(180f, 64f), UiTheme.Positive);
        // ACCEPT covers 24 to 204 from the right edge, so −220 leaves a gap of 16 between the two
        // choices.
        var reject = UiKit.Button(offer.Transform, "Reject", "REJECT", UiKit.BottomRight, new Vector2(-220f, 24f),
            new Vector2(180f, 64f), UiTheme.Negative);

        // The first value is the backdrop, which shows or hides the popup as a whole; the card is
        // needed only here, as the parent for its contents.
        var (complete, completeCard) = Popup(canvas.Transform, "LevelComplete", "MISSION COMPLETE", UiTheme.Positive);
        var completeReward = UiKit.Label(completeCard, "CompleteReward", "", UiKit.Center, new Vector2(0f, 10f), new Vector2(480f, 50f),
            UiTheme.HeadingSize, color: UiTheme.Accent);
        var claim = UiKit.Button(completeCard, "Claim", "CLAIM", UiKit.BottomCenter, new Vector2(0f, 30f), new Vector2(240f, 70f),
            UiTheme.Accent, fontSize: UiTheme.HeadingSize);

        var (failed, failedCard) = Popup(canvas.Transform, "LevelFailed", "MISSION FAILED", UiTheme.Negative);
        UiKit.Label(failedCard, "Hint", "The job went wrong. Try again?", UiKit.Center, new Vector2(0f, 20f),
            new Vector2(480f, 40f), UiTheme.BodySize, color: UiTheme.TextDim);
        // Three buttons 160 wide at −170, 0 and 170 leave gaps of 10 and span 500, which gives
        // margins of 30 on the default 560 card.
        var failedContinue = UiKit.Button(failedCard, "Continue", "CONTINUE", UiKit.BottomCenter, new Vector2(-170f, 30f),
            new Vector2(160f, 64f), UiTheme.Positive);
        var failedRestart = UiKit.Button(failedCard, "Restart", "RESTART", UiKit.BottomCenter, new Vector2(0f, 30f),
            new Vector2(160f, 64f), UiTheme.Neutral);
        var failedMenu = UiKit.Button(failedCard, "MainMenu", "MAIN MENU", UiKit.BottomCenter, new Vector2(170f, 30f),
            new Vector2(160f, 64f), UiTheme.Neutral);

        // Four buttons of height 60, spaced 75 apart from −100, end at 325 + 60 = 385, hence a
        // card taller than the default 300.
        var (paused, pauseCard) = Popup(canvas.Transform, "PausePanel", "PAUSED", UiTheme.Accent, height: 420f);
        var resume = UiKit.Button(pauseCard, "Resume", "RESUME", UiKit.TopCenter, new Vector2(0f, -100f), new Vector2(300f, 60f),
            UiTheme.Positive);
        var pauseLevels = UiKit.Button(pauseCard, "Levels", "LEVELS", UiKit.TopCenter, new Vector2(0f, -175f),
            new Vector2(300f, 60f), UiTheme.Neutral);
        var pauseRestart = UiKit.Button(pauseCard, "Restart", "RESTART", UiKit.TopCenter, new Vector2(0f, -250f),
            new Vector2(300f, 60f), UiTheme.Neutral);
        var pauseMenu = UiKit.Button(pauseCard, "MainMenu", "MAIN MENU", UiKit.TopCenter, new Vector2(0f, -325f),
            new Vector2(300f, 60f), UiTheme.Neutral);

        var (levels, levelCard) = Popup(canvas.Transform, "LevelSelection", "CHOOSE A LEVEL", UiTheme.Accent, height: 420f,
            width: 720f);
        // The array is indexed from 0 while names and captions count from 1, so levelButtons[0]
        // reads "1".
        var levelButtons = new Button[levelCount];
        for (var i = 0; i < levelCount; i++)
        {
            // Buttons fill rows of five from the left. For i = 7, column 2 and row 1 give x = 70 +
            // 240 = 310 and y = −100 − 80 = −180.
            var column = i % 5;
            var row = i / 5;
            // The fifth column ends at 70 + 480 + 100 = 650, matching the left margin of 70 on the
            // 720 card. The third row ends at 324 and BACK begins at 340, so the card has room for
            // 15 levels.
            levelButtons[i] = UiKit.Button(levelCard, $"Level {i + 1}", (i + 1).ToString(), UiKit.TopLeft,
                new Vector2(70f + column * 120f, -100f - row * 80f), new Vector2(100f, 64f), UiTheme.Neutral,
                fontSize: UiTheme.HeadingSize);
        }
        var levelClose = UiKit.Button(levelCard, "Close", "BACK", UiKit.BottomCenter, new Vector2(0f, 24f), new Vector2(200f, 56f),
            UiTheme.Neutral);

        // This backdrop is not given active: false as the popups are, so it is not asked to start
        // hidden.
        var loading = UiKit.Backdrop(canvas.Transform, "LoadingPanel", Color.FromHex("#0a0f16"));
        UiKit.Label(loading.Transform, "Title", "TIDERUNNER", UiKit.Center, new Vector2(0f, 40f), new Vector2(800f, 80f),
            60, color: UiTheme.Accent);
        UiKit.Label(loading.Transform, "Hint", "Loading the city…", UiKit.Center, new Vector2(0f, -30f), new Vector2(800f, 40f),
            UiTheme.BodySize, color: UiTheme.TextDim);

        // Cards, captions and other fixed decoration are left out; a widget that must change at
        // run time has to be added to GameplayHud and assigned here.
        return new GameplayHud
        {
            Canvas = canvas, Root = root, Cash = cash, CountdownDisplay = countdown.GameObject, Countdown = countdownText,
            KillCount = kills.GameObject, KillCountText = killText, Pause = pause, VehicleSwitch = vehicle,
            DirectionalArrows = arrows.GameObject, TargetDistance = distance, Health = health, Crosshair = crosshair,
            OfferPanel = offer.GameObject, OfferReward = reward, Accept = accept, Reject = reject,
            Briefing = briefing.GameObject, BriefingCaller = caller, BriefingText = text, BriefingSkip = skip, BriefingDone = done,
            CompletePopup = complete, CompleteReward = completeReward, Claim = claim,
            FailedPopup = failed, FailedContinue = failedContinue, FailedRestart = failedRestart, FailedMainMenu = failedMenu,
            PausePanel = paused, Resume = resume, PauseRestart = pauseRestart, PauseMainMenu = pauseMenu, PauseLevels = pauseLevels,
            LevelSelection = levels, LevelButtons = levelButtons, LevelSelectionClose = levelClose,
            LoadingPanel = loading.GameObject,
        };
    }

    /// <summary>A hidden popup: a backdrop and a centred card with a title stripe; returns the popup and its card.</summary>
    static (GameObject Popup, Transform Card) Popup(Transform parent, string name, string title, Color stripe,
        float height = 300f, float width = 560f)
    {
        // Only the backdrop is created inactive. The card and what callers add to it stay active
        // themselves, so activating this one object reveals everything.
        var backdrop = UiKit.Backdrop(parent, name, UiTheme.Backdrop, active: false);
        var card = UiKit.Panel(backdrop.Transform, "Card", UiKit.Center, Vector2.Zero, new Vector2(width, height), UiTheme.Panel);
        // The stripe spans the full card width, so it follows the width argument, and it lets the
        // pointer through.
        UiKit.Panel(card.Transform, "Stripe", UiKit.TopCenter, Vector2.Zero, new Vector2(width, 8f), stripe).RaycastTarget = false;
        // Taking 40 off the width leaves 20 on each side. The title ends 24 + 50 = 74 below the
        // card's top, so contents should start lower than that.
        UiKit.Label(card.Transform, "Title", title, UiKit.TopCenter, new Vector2(0f, -24f), new Vector2(width - 40f, 50f),
            UiTheme.TitleSize, color: stripe);
        return (backdrop.GameObject, card.Transform);
    }
}
