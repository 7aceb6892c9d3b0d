using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;

namespace TideRunner.Game.App.Ui;

/// <summary>
/// A short line at the bottom of the window that tells the player what just happened where nothing else on screen
/// would: a video skipped, an item unlocked, a link that could not be opened. It stays across scene loads, counts
/// in real time (it also reads over a paused game) and never takes a click. It rises above any button it would
/// cover (the garage's BUY sits low on the right), so every control stays readable under it.
/// </summary>
public sealed class NoticeBar : Component
{
    public const float ShowSeconds = 3.5f;
    const float Lift = 110f;
    const float Height = 56f;
    const float Step = 64f;
    const int Steps = 6;
    /// <summary>Above everything, the full-window ads included: a notice about an ad comes as it closes.</summary>
    public const int SortOrder = 10100;

    public static NoticeBar? Instance;

    Text _text = null!;
    GameObject _strip = null!;
    float _left;

    /// <summary>The line on screen now, or null.</summary>
    public static string? Showing => Instance is { } bar && bar._strip.ActiveSelf ? bar._text.Value : null;

    public static void Show(string line)
    {
        var bar = Instance ?? Create();
        bar._text.Value = line;
        bar._strip.SetActive(true);
        bar._left = ShowSeconds;
        bar.Rise();
    }

    /// <summary>Puts the strip at its place at the bottom, or as little above it as clears every button that takes clicks.</summary>
    void Rise()
    {
        var strip = RectTransform.Of(_strip);
        var buttons = GameObject.FindObjectsOfType<Button>().Where(b => b.IsInteractable()).Select(b => RectTransform.Of(b.GameObject)).ToList();
        for (var step = 0; step <= Steps; step++)
        {
            strip.AnchoredPosition = strip.AnchoredPosition with { Y = Lift + step * Step };
            var r = strip.ScreenRect;
            if (!buttons.Any(b => b.ScreenRect.Overlaps(r))) return;
        }
        strip.AnchoredPosition = strip.AnchoredPosition with { Y = Lift };
    }

    static NoticeBar Create()
    {
        var canvas = UiBuilder.Canvas("NoticeBar", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var bar = canvas.GameObject.AddComponent<NoticeBar>();
        var strip = UiBuilder.Shape("Notice", canvas.Transform, UiPalette.Card).At(0.5f, 0f, 0f, Lift, 760f, Height);
        UiBuilder.Shape("NoticeAccent", strip.Transform, UiPalette.Accent).Span(0f, 0f, 0.008f, 1f);
        bar._text = UiBuilder.Label("NoticeText", strip.Transform, "", UiPalette.BodySize);
        bar._strip = strip.GameObject;
        Instance = bar;
        return bar;
    }

    protected override void Update()
    {
        if (!_strip.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) _strip.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
