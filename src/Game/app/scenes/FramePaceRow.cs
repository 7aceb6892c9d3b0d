using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;
using TideRunner.Game.App.Ui;

namespace TideRunner.Game.App.Scenes;

/// <summary>
/// The settings panel's frame rate row: a cap (the display's refresh rate, a few fixed rates, or none) and vsync,
/// stored and put in force at once. The stored choice is put in force at launch by <see cref="ApplyStored"/>.
/// </summary>
public sealed class FramePaceRow : Component
{
    /// <summary>The caps offered, in the order of the row's chips.</summary>
    public static readonly IReadOnlyList<int> Caps = [FramePacing.DisplayRate, 30, 60, 144, FramePacing.Uncapped];

    public Toggle[] CapToggles = [];
    public Toggle? VSyncToggle;

    /// <summary>The stored cap; a stored value that means nothing (below -1) reads as the display's refresh rate.</summary>
    public static int StoredCap
    {
        get
        {
            var cap = PreferenceKeys.FrameCap.Get();
            return cap < FramePacing.DisplayRate ? FramePacing.DisplayRate : cap;
        }
    }

    public static bool StoredVSync => PreferenceKeys.VSync.Get() != 0;

    /// <summary>Puts the stored choice in force for the window.</summary>
    public static void ApplyStored()
    {
        var pacing = FramePacing.Current;
        pacing.FrameCap = StoredCap;
        pacing.VSync = StoredVSync;
    }

    public static FramePaceRow Build(Transform card, float top, float width)
    {
        UiBuilder.Label("FrameRateCaption", card, "Frame rate", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim)
            .At(0f, 1f, 40f, top, width, 32f);
        var row = card.GameObject.AddComponent<FramePaceRow>();
        const int chips = 6;
        const float gap = 12f;
        var chipWidth = (width - (chips - 1) * gap) / chips;
        row.CapToggles = new Toggle[Caps.Count];
        for (var i = 0; i < Caps.Count; i++)
        {
            var cap = Caps[i];
            var toggle = UiBuilder.Toggle("FrameCapToggle" + i.ToString(CultureInfo.InvariantCulture), card, Caption(cap), fontSize: UiPalette.SmallSize)
                .At(0f, 1f, 40f + i * (chipWidth + gap), top - 42f, chipWidth, 48f);
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on) row.ChooseCap(cap);
            });
            row.CapToggles[i] = toggle;
        }
        row.VSyncToggle = UiBuilder.Toggle("VSyncToggle", card, "VSYNC", fontSize: UiPalette.SmallSize)
            .At(0f, 1f, 40f + Caps.Count * (chipWidth + gap), top - 42f, chipWidth, 48f);
        row.VSyncToggle.OnValueChanged.AddListener(row.ChooseVSync);
        return row;
    }

    static string Caption(int cap) => cap switch
    {
        FramePacing.DisplayRate => "DISPLAY",
        FramePacing.Uncapped => "NONE",
        _ => cap.ToString(CultureInfo.InvariantCulture),
    };

    protected override void OnEnable() => Show();

    public void ChooseCap(int cap)
    {
        PreferenceKeys.FrameCap.Set(cap);
        ApplyStored();
        Show();
    }

    public void ChooseVSync(bool on)
    {
        PreferenceKeys.VSync.Set(on ? 1 : 0);
        ApplyStored();
        Show();
    }

    /// <summary>The chips show what is stored: the chosen cap on (and not clickable again), vsync on or off.</summary>
    public void Show()
    {
        var cap = StoredCap;
        for (var i = 0; i < CapToggles.Length; i++)
        {
            var chosen = Caps[i] == cap;
            CapToggles[i].SetIsOnWithoutNotify(chosen);
            CapToggles[i].Interactable = !chosen;
        }
        VSyncToggle?.SetIsOnWithoutNotify(StoredVSync);
    }
}
