/*
 * Creates every readout, panel and button of the in-game screen in one pass and hands back the
 * references in a GameplayHud. Build makes the canvas first, then a root area for the permanent
 * readouts, then the panels as later siblings of that root, so creation order decides what covers
 * what. Popup supplies the shared backdrop and card for the completed, failed, pause and
 * level-choice panels. No click handlers are attached here and apart from placeholder captions no
 * values are filled in; whoever receives the GameplayHud does both through its fields.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>
/// Lays out the gameplay HUD and its panels on one screen canvas. Panels start hidden; the controllers show
/// them. Each popup sits on a full-screen backdrop so the HUD's buttons beneath cannot be reached.
/// </summary>
public static class GameplayHudBuilder
{
    /// <summary>The dark translucent backing of the HUD's chips and gauges.</summary>
    public static readonly Color Chip = new(0.04f, 0.06f, 0.09f, 0.7f);

    /// <summary>Room the banner ad takes at the top centre (a 320×50 banner and a margin); the readouts there sit below it.</summary>
    public const float TopBannerRoom = 56f;

    /// <summary>
    /// Builds a fresh canvas on each call. Object names repeat between cards ("Restart" and
    /// "MainMenu" are on both the failed and the pause card), so controls are told apart by the
    /// returned fields, not by name. A levelCount of 0 gives an empty button array, and a negative
    /// one throws when the array is created.
    /// </summary>
    public static GameplayHud Build(Transform? parent, int levelCount)
    {
        var canvas = UiBuilder.Canvas("HUD Canvas", 10, parent);
        var root = UiBuilder.Area("HUD", canvas.Transform).GameObject;
        var hud = root.Transform;

        // Top-left: cash, and the kill count under it while a fight runs.
        var cashChip = UiBuilder.Shape("Cash", hud, Chip).At(0f, 1f, 20f, -20f, 220f, 56f);
        UiBuilder.Label("Symbol", cashChip.Transform, "$", UiPalette.HeadingSize, TextAnchor.MiddleLeft, UiPalette.Accent)
            .At(0f, 0.5f, 14f, 0f, 30f, 48f);
        var cash = UiBuilder.Label("CashAmount", cashChip.Transform, "0", UiPalette.HeadingSize, TextAnchor.MiddleLeft)
            .At(0f, 0.5f, 44f, 0f, 170f, 48f);
        // The offsets run down from the top edge: the cash chip starts 20 down and is 56 high, so
        // it ends at 76, and this chip starts at 86, leaving a gap of 10. Changing the height of
        // one means moving the other.
        var kills = UiBuilder.Shape("EnemyCount", hud, Chip).At(0f, 1f, 20f, -86f, 220f, 48f);
        kills.GameObject.SetActive(false);
        UiBuilder.Label("Caption", kills.Transform, "KILLS", UiPalette.SmallSize, TextAnchor.MiddleLeft, UiPalette.TextDim)
            .At(0f, 0.5f, 14f, 0f, 80f, 40f);
        var killText = UiBuilder.Label("KillCount", kills.Transform, "0 / 0", UiPalette.BodySize, TextAnchor.MiddleLeft)
            .At(0f, 0.5f, 96f, 0f, 110f, 40f);

        // Top centre, under the banner ad: the call or mission countdown, and under it how far the mission target is.
        var countdown = UiBuilder.Shape("Countdown", hud, Chip).At(0.5f, 1f, 0f, -20f - TopBannerRoom, 380f, 52f);
        var countdownText = UiBuilder.Label("CountdownText", countdown.Transform, "", UiPalette.BodySize);
        var arrows = UiBuilder.Shape("DirectionalArrows", hud, Chip).At(0.5f, 1f, 0f, -80f - TopBannerRoom, 200f, 60f);
        arrows.GameObject.SetActive(false);
        // The mission arrow takes the chip's left end; the distance stands to its right.
        var distance = UiBuilder.Label("TargetDistance", arrows.Transform, "", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.Accent)
            .At(0f, 0.5f, 80f, 0f, 110f, 50f);

        // Top right: pause. Bottom: health on the left, the vehicle switch on the right.
        var pause = UiBuilder.Button("Pause", hud, "II", Chip, UiPalette.HeadingSize).At(1f, 1f, -20f, -20f, 64f, 56f);
        // The track is the fixed dark frame; only the inner image changes. Being a horizontally
        // filled image, it shows health by its fill, so its rectangle never needs resizing.
        var healthTrack = UiBuilder.Shape("Health", hud, Chip).At(0f, 0f, 20f, 20f, 260f, 22f);
        var health = UiBuilder.Shape("HealthFill", healthTrack.Transform, UiPalette.Positive).Fill(3f, 3f, 3f, 3f);
        health.Type = ImageType.Filled;
        health.FillMethod = FillMethod.Horizontal;
        var vehicle = UiBuilder.Button("cartransform", hud, "CAR", Chip).At(1f, 0f, -20f, 20f, 110f, 64f);
        // All five readouts are listed so that they shift as one row, hidden ones included.
        // BannerClearance records their positions in its Start and rewrites them every LateUpdate,
        // so they must be placed before then, and a later move by other code is overwritten. With
        // a scale factor of 0.5, an overlap of 30 pixels plus the margin of 6 moves the row 72
        // canvas units.
        var clearance = root.AddComponent<BannerClearance>();
        clearance.canvas = canvas;
        clearance.readouts = [cashChip.RectTransform, kills.RectTransform, countdown.RectTransform, arrows.RectTransform, RectTransform.Of(pause.GameObject)];

        // The incoming call: the briefing above, the offer with its reward and choices below.
        var briefing = UiBuilder.Panel("DialougeManager", canvas.Transform, UiPalette.Card, active: false)
            .At(0.5f, 0f, 0f, 240f, 820f, 190f);
        // The button sits on the briefing panel itself, so a click anywhere on the panel counts as
        // a skip, not just one on a small control.
        var skip = briefing.GameObject.AddComponent<Button>();
        skip.TargetGraphic = briefing;
        var caller = UiBuilder.Label("Caller", briefing.Transform, "", UiPalette.HeadingSize, TextAnchor.MiddleLeft, UiPalette.Accent)
            .At(0f, 1f, 24f, -14f, 500f, 40f);
        var text = UiBuilder.Label("BriefingText", briefing.Transform, "", UiPalette.BodySize, TextAnchor.UpperLeft)
            .At(0f, 1f, 24f, -60f, 772f, 110f);
        var done = UiBuilder.Label("Continue", briefing.Transform, "Take the job, or turn it down.", UiPalette.SmallSize,
            TextAnchor.MiddleRight, UiPalette.TextDim).At(1f, 0f, -20f, 8f, 400f, 28f).GameObject;
        done.SetActive(false);

        // Spans 64 to 224 above the bottom edge, and the briefing starts at 240, so both can be up
        // together. Neither has a backdrop, which leaves the pause button within reach during a
        // call.
        var offer = UiBuilder.Panel("MissionPanel", canvas.Transform, UiPalette.Card, active: false).At(0.5f, 0f, 0f, 64f, 820f, 160f);
        UiBuilder.Label("Title", offer.Transform, "INCOMING CALL", UiPalette.HeadingSize, TextAnchor.MiddleLeft)
            .At(0f, 1f, 24f, -14f, 400f, 40f);
        UiBuilder.Label("RewardCaption", offer.Transform, "Reward  $", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim)
            .At(0f, 0f, 24f, 28f, 130f, 44f);
        var reward = UiBuilder.Label("OfferReward", offer.Transform, "0", UiPalette.HeadingSize, TextAnchor.MiddleLeft, UiPalette.Accent)
            .At(0f, 0f, 150f, 28f, 200f, 44f);
        var accept = UiBuilder.Button("Accept", offer.Transform, "ACCEPT", UiPalette.Positive).At(1f, 0f, -24f, 24f, 180f, 64f);
        var reject = UiBuilder.Button("Reject", offer.Transform, "REJECT", UiPalette.Danger).At(1f, 0f, -220f, 24f, 180f, 64f);

        var (complete, completeCard) = Popup(canvas.Transform, "LevelComplete", "MISSION COMPLETE", UiPalette.Positive);
        var completeReward = UiBuilder.Label("CompleteReward", completeCard, "", UiPalette.HeadingSize, color: UiPalette.Accent)
            .At(0.5f, 0.5f, 0f, 10f, 480f, 50f);
        var claim = UiBuilder.Button("Claim", completeCard, "CLAIM", UiPalette.Accent, UiPalette.HeadingSize, UiPalette.AccentText)
            .At(0.5f, 0f, 0f, 30f, 240f, 70f);

        var (failed, failedCard) = Popup(canvas.Transform, "LevelFailed", "MISSION FAILED", UiPalette.Danger);
        var failedReason = UiBuilder.Label("FailReason", failedCard, "The job went wrong. Try again?", UiPalette.BodySize,
            color: UiPalette.TextDim).At(0.5f, 0.5f, 0f, 20f, 500f, 40f);
        var failedContinue = UiBuilder.Button("Continue", failedCard, "CONTINUE", UiPalette.Positive).At(0.5f, 0f, -170f, 30f, 160f, 64f);
        var failedRestart = UiBuilder.Button("Restart", failedCard, "RESTART").At(0.5f, 0f, 0f, 30f, 160f, 64f);
        var failedMenu = UiBuilder.Button("MainMenu", failedCard, "MAIN MENU").At(0.5f, 0f, 170f, 30f, 160f, 64f);

        // Created after the call panels and the result popups, so its backdrop covers them when
        // the game is paused.
        var (paused, pauseCard) = Popup(canvas.Transform, "PausePanel", "PAUSED", UiPalette.Accent, height: 420f);
        var resume = UiBuilder.Button("Resume", pauseCard, "RESUME", UiPalette.Positive).At(0.5f, 1f, 0f, -100f, 300f, 60f);
        var pauseLevels = UiBuilder.Button("Levels", pauseCard, "LEVELS").At(0.5f, 1f, 0f, -175f, 300f, 60f);
        var pauseRestart = UiBuilder.Button("Restart", pauseCard, "RESTART").At(0.5f, 1f, 0f, -250f, 300f, 60f);
        var pauseMenu = UiBuilder.Button("MainMenu", pauseCard, "MAIN MENU").At(0.5f, 1f, 0f, -325f, 300f, 60f);

        var (levels, levelCard) = Popup(canvas.Transform, "LevelSelection", "CHOOSE A LEVEL", UiPalette.Accent, height: 420f, width: 720f);
        var levelButtons = new Button[levelCount];
        // Index i holds level i + 1, five to a row. For i = 7 the column is 7 % 5 = 2 and the row
        // 7 / 5 = 1 by integer division, giving x = 310 and y = -180. Three rows, or 15 levels,
        // end at 324 from the top, just above the BACK button, whose top is at 340.
        for (var i = 0; i < levelCount; i++)
            levelButtons[i] = UiBuilder.Button($"Level {i + 1}", levelCard, (i + 1).ToString(), fontSize: UiPalette.HeadingSize)
                .At(0f, 1f, 70f + i % 5 * 120f, -100f - i / 5 * 80f, 100f, 64f);
        var levelClose = UiBuilder.Button("Close", levelCard, "BACK").At(0.5f, 0f, 0f, 24f, 200f, 56f);
        // Only the pause card is hidden, not the pause panel, so the panel stays active and its
        // card returns when the level choice closes. The list is set while the popup is still
        // inactive, ahead of the first OnEnable that reads it.
        levels.AddComponent<DrawsAlone>().behind = [pauseCard.GameObject];

        // Unlike the other panels this one starts visible. It is opaque and the last child of the
        // canvas, so it hides everything until it is switched off.
        var loading = UiBuilder.Panel("LoadingPanel", canvas.Transform, UiPalette.Backdrop with { A = 1f });
        var (loadingBar, loadingPercent) = LoadingScreen.Build(loading.Transform, "Loading the city…");

        return new GameplayHud
        {
            Canvas = canvas, Root = root, Cash = cash, CountdownDisplay = countdown.GameObject, Countdown = countdownText,
            KillCount = kills.GameObject, KillCountText = killText, Pause = pause, VehicleSwitch = vehicle,
            DirectionalArrows = arrows.GameObject, TargetDistance = distance, Health = health,
            OfferPanel = offer.GameObject, OfferReward = reward, Accept = accept, Reject = reject,
            Briefing = briefing.GameObject, BriefingCaller = caller, BriefingText = text, BriefingSkip = skip, BriefingDone = done,
            CompletePopup = complete, CompleteReward = completeReward, Claim = claim,
            FailedPopup = failed, FailedReason = failedReason, FailedContinue = failedContinue, FailedRestart = failedRestart, FailedMainMenu = failedMenu,
            PausePanel = paused, Resume = resume, PauseRestart = pauseRestart, PauseMainMenu = pauseMenu, PauseLevels = pauseLevels,
            LevelSelection = levels, LevelButtons = levelButtons, LevelSelectionClose = levelClose,
            LoadingPanel = loading.GameObject, LoadingBar = loadingBar, LoadingPercent = loadingPercent,
        };
    }

    /// <summary>A hidden popup: a backdrop and a centred card with a title stripe; returns the popup and its card.</summary>
    static (GameObject Popup, Transform Card) Popup(Transform parent, string name, string title, Color stripe,
        float height = 300f, float width = 560f)
    {
        // The backdrop is the object to switch on and off, since the card is its child. The card
        // is returned separately so that callers can place content relative to it. The title ends
        // 74 below the card's top, so content anchored there has to start lower.
        var backdrop = UiBuilder.Panel(name, parent, UiPalette.Backdrop with { A = 0.75f }, active: false);
        var card = UiBuilder.Panel("Card", backdrop.Transform, UiPalette.Card).At(0.5f, 0.5f, 0f, 0f, width, height);
        UiBuilder.Shape("Stripe", card.Transform, stripe).At(0.5f, 1f, 0f, 0f, width, 8f);
        UiBuilder.Label("Title", card.Transform, title, UiPalette.HeadingSize, color: stripe).At(0.5f, 1f, 0f, -24f, width - 40f, 50f);
        return (backdrop.GameObject, card.Transform);
    }
}
