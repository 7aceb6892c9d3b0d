using System.Globalization;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// A full-window ad drawn over everything, as a phone shows one over the app: the game beneath gets no input,
/// its game time and sound stand still, and real time runs on, so waits counted in real time finish on time.
/// An interstitial offers Close after a few seconds; a rewarded video counts down and offers Skip. Esc, the
/// gamepad's back button or its east button presses whichever of the two is showing.
/// </summary>
public sealed class FullWindowAd : Component
{
    public const string ObjectName = "FullWindowAd";

    /// <summary>Above the game's canvases and the banners.</summary>
    public const int SortOrder = 10000;

    Button _dismiss = null!;
    Text? _countdown;
    Slider? _progress;
    float _dismissAfter;
    float _length;
    float _elapsed;
    float _timeScaleBefore;
    bool _audioPausedBefore;
    bool _cursorLockedBefore;
    bool _cursorVisibleBefore;
    Action<bool> _ended = _ => { };
    bool _over;

    /// <summary>The ad on screen, if any.</summary>
    public static FullWindowAd? Instance;

    /// <summary>How long the ad has been up, in seconds of real time.</summary>
    public float Elapsed => _elapsed;

    /// <summary>An interstitial: a house ad the player closes once <paramref name="closeAfter"/> seconds have passed.</summary>
    public static FullWindowAd Interstitial(string headline, string line, Color paint, float closeAfter, Action closed) =>
        Open(headline, line, paint, "CLOSE  X", closeAfter, length: 0f, _ => closed());

    /// <summary>A rewarded video: a countdown of <paramref name="length"/> seconds with Skip after <paramref name="skipAfter"/>; reports whether it ran to the end.</summary>
    public static FullWindowAd Video(string headline, string line, Color paint, float length, float skipAfter, Action<bool> ended) =>
        Open(headline, line, paint, "SKIP  >>", skipAfter, length, ended);

    static FullWindowAd Open(string headline, string line, Color paint, string dismissCaption, float dismissAfter, float length, Action<bool> ended)
    {
        if (Instance != null) throw new InvalidOperationException("A full-window ad is already showing");
        var canvas = UiBuilder.Canvas(ObjectName, SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.Transform;
        UiBuilder.Panel("AdBackdrop", root, new Color(0.02f, 0.02f, 0.03f, 1f));
        var card = UiBuilder.Panel("AdCard", root, paint).At(0.5f, 0.5f, 0f, 10f, 900f, 480f);
        UiBuilder.Shape("AdBadge", root, UiPalette.Accent).At(0f, 1f, 24f, -20f, 64f, 34f);
        UiBuilder.Label("AdBadgeText", root, "AD", UiPalette.SmallSize, TextAnchor.MiddleCenter, UiPalette.AccentText).At(0f, 1f, 24f, -20f, 64f, 34f);
        // Type sizes the game's screens already draw: a new size would load a font in the very frame the ad opens.
        UiBuilder.Label("AdHeadline", card.Transform, headline, UiPalette.HeadingSize, TextAnchor.MiddleCenter).At(0.5f, 0.5f, 0f, 90f, 860f, 90f);
        UiBuilder.Label("AdLine", card.Transform, line, UiPalette.BodySize, TextAnchor.MiddleCenter).At(0.5f, 0.5f, 0f, -10f, 860f, 60f);
        var ad = canvas.GameObject.AddComponent<FullWindowAd>();
        if (length > 0f)
        {
            ad._progress = UiBuilder.ProgressBar("AdProgress", root).At(0.5f, 0f, 0f, 40f, 900f, 12f);
            ad._countdown = UiBuilder.Label("AdCountdown", root, "", UiPalette.ButtonSize).At(0.5f, 0f, 0f, 70f, 600f, 40f);
        }
        ad._dismiss = UiBuilder.Button("AdDismissButton", root, dismissCaption, UiPalette.Surface, UiPalette.ButtonSize).At(1f, 1f, -24f, -20f, 190f, 56f);
        ad._dismiss.OnClick.AddListener(() => ad.End(watchedToEnd: false));
        ad._dismiss.GameObject.SetActive(false);
        ad._dismissAfter = dismissAfter;
        ad._length = length;
        ad._ended = ended;
        ad.Hold();
        Instance = ad;
        ad.Refresh();
        return ad;
    }

    void Hold()
    {
        _timeScaleBefore = Engine.Timing.Time.TimeScale;
        _audioPausedBefore = AudioListener.Pause;
        Engine.Timing.Time.TimeScale = 0f;
        AudioListener.Pause = true;
        var input = EngineRuntime.Current.Input;
        (_cursorLockedBefore, _cursorVisibleBefore) = (input.CursorLocked, input.CursorVisible);
        // The player needs the pointer for the close button, whatever the game wanted of it.
        input.CursorLocked = false;
        input.CursorVisible = true;
        input.WithheldFromGame = true;
    }

    protected override void Update()
    {
        if (_over) return;
        _elapsed += Engine.Timing.Time.UnscaledDeltaTime;
        if (_length > 0f && _elapsed >= _length)
        {
            End(watchedToEnd: true);
            return;
        }
        Refresh();
        // The game's input is withheld, so the ad reads the device itself.
        var input = EngineRuntime.Current.Input;
        if (_dismiss.GameObject.ActiveSelf && (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.Select)
                                                 || input.GetGamepadButtonDown(GamepadButton.East)))
            End(watchedToEnd: false);
    }

    void Refresh()
    {
        _dismiss.GameObject.SetActive(_elapsed >= _dismissAfter);
        if (_countdown != null) _countdown.Value = "Reward in " + MathF.Ceiling(_length - _elapsed).ToString(CultureInfo.InvariantCulture) + " s";
        if (_progress != null) _progress.Value = Math.Clamp(_elapsed / _length, 0f, 1f);
    }

    void End(bool watchedToEnd)
    {
        if (_over) return;
        _over = true;
        // Whatever the game set meanwhile stands; only the pause this ad made is undone.
        if (Engine.Timing.Time.TimeScale == 0f) Engine.Timing.Time.TimeScale = _timeScaleBefore;
        AudioListener.Pause = _audioPausedBefore;
        var input = EngineRuntime.Current.Input;
        input.WithheldFromGame = false;
        (input.CursorLocked, input.CursorVisible) = (_cursorLockedBefore, _cursorVisibleBefore);
        Instance = null;
        GameObject.Destroy(GameObject);
        _ended(watchedToEnd);
    }

    protected override void OnDestroy()
    {
        if (!_over)
        {
            // Torn down with the process or the host: give the game its input and time back.
            _over = true;
            EngineRuntime.Current.Input.WithheldFromGame = false;
            if (Instance == this) Instance = null;
        }
    }
}
