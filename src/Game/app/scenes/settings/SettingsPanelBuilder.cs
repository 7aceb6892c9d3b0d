/*
 * Builds the settings controls in code and wires them to stored preferences. Build makes three
 * pages beside the general one it is given, puts a tab row over all four, and hands the controls
 * to a SettingsView on the panel. User changes travel from a control's listener into
 * PreferenceKeys, while stored values travel back through SettingsView.Refresh, which sets
 * controls without notifying. Key and gamepad buttons go through a single shared BindingPrompt,
 * whose Changed callback refreshes the view.
 */
using System.Globalization;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Storage;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Frontend;

namespace TideRunner.Game.App.Scenes.Settings;

/// <summary>
/// The settings card's tabs and pages beyond the general one: CONTROLS (look), DISPLAY (window and sound in the
/// background, the frame rate), KEYS (a key and a gamepad button per action, with the "press a key…" prompt), and Reset.
/// </summary>
public static class SettingsPanelBuilder
{
    public const float CardWidth = 900f;
    public const float CardHeight = 530f;
    const float Left = 40f;
    /// <summary>
    /// The usable row width, 900 - 2 * 40 = 820, leaves the same margin on both sides of the card;
    /// chips and binding columns are divided out of it.
    /// </summary>
    const float Width = CardWidth - 2f * Left;
    const float TabsY = -84f;

    /// <summary>The tab row over <paramref name="general"/> and the other pages on <paramref name="card"/>; returns the view.</summary>
    public static SettingsView Build(Transform panel, Transform card, Transform general, MainMenuManager menu)
    {
        var controls = Page("ControlsPage", card);
        var display = Page("DisplayPage", card);
        var keys = Page("KeysPage", card);
        Tabs(card, [("GeneralTab", "GENERAL", general), ("ControlsTab", "CONTROLS", controls), ("DisplayTab", "DISPLAY", display),
            ("KeysTab", "KEYS", keys)]);

        // SettingsView.Refresh runs from OnEnable and uses its sliders, toggles and value labels
        // without null checks, so all of them must be assigned before the view is first enabled.
        var view = panel.GameObject.AddComponent<SettingsView>();
        view.Menu = menu;
        (view.MouseSensitivity, view.MouseSensitivityValue) = SliderRow(controls, "MouseSensitivity", "Mouse sensitivity", -150f,
            LookSettings.MinSensitivity, LookSettings.MaxSensitivity, v => PreferenceKeys.MouseSensitivity.Set(v), view);
        view.InvertY = ToggleRow(controls, "InvertYToggle", "INVERT Y (MOUSE AND STICK)", -240f, on => PreferenceKeys.InvertY.Set(on ? 1 : 0));
        (view.StickSensitivity, view.StickSensitivityValue) = SliderRow(controls, "StickSensitivity", "Gamepad stick sensitivity", -320f,
            LookSettings.MinSensitivity, LookSettings.MaxSensitivity, v => PreferenceKeys.StickSensitivity.Set(v), view);
        (view.FieldOfView, view.FieldOfViewValue) = SliderRow(controls, "FieldOfView", "Field of view on foot", -410f,
            LookSettings.MinFieldOfView, LookSettings.MaxFieldOfView, v => PreferenceKeys.FieldOfView.Set(v), view);
        // The value label prints the field of view without decimals, so whole steps keep the
        // stored number equal to the one shown.
        view.FieldOfView.WholeNumbers = true;

        UiBuilder.Label("DisplayCaption", display, "Display", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim).At(0f, 1f, Left, -140f, Width, 32f);
        var mode = display.GameObject.AddComponent<ToggleGroup>();
        view.Windowed = Chip(display, "WindowedToggle", "WINDOWED", 0, 2, -180f, mode);
        view.FullScreen = Chip(display, "FullScreenToggle", "FULL SCREEN", 1, 2, -180f, mode);
        // One listener serves both chips: choosing WINDOWED makes the group switch FULL SCREEN
        // off, which arrives here as false and stores 0.
        view.FullScreen.OnValueChanged.AddListener(on => PreferenceKeys.FullScreen.Set(on ? 1 : 0));
        UiBuilder.Label("WindowSizeCaption", display, "Window size", UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim).At(0f, 1f, Left, -250f, Width, 32f);
        var sizeGroup = UiBuilder.Area("WindowSizes", display).GameObject.AddComponent<ToggleGroup>();
        var count = WindowPreferences.WindowSizes.Count;
        view.WindowSizes = new Toggle[count];
        for (var i = 0; i < count; i++)
        {
            var (w, h) = WindowPreferences.WindowSizes[i];
            // A for loop has one variable shared by all its passes, so a listener capturing i
            // would see its final value, count. The copy gives each chip its own index.
            var index = i;
            view.WindowSizes[i] = Chip(display, "WindowSize" + i.ToString(CultureInfo.InvariantCulture),
                w.ToString(CultureInfo.InvariantCulture) + " \u00D7 " + h.ToString(CultureInfo.InvariantCulture), i, count, -290f, sizeGroup);
            view.WindowSizes[i].OnValueChanged.AddListener(on =>
            {
                // The chip being switched off also reports a change; without this test it could
                // overwrite the size just chosen.
                if (on) PreferenceKeys.WindowSize.Set(index);
            });
        }
        view.FramePace = FramePaceRow.Build(display, -360f, Width);
        view.MuteInBackground = ToggleRow(display, "MuteInBackgroundToggle", "MUTE WHILE IN THE BACKGROUND", -462f,
            on => PreferenceKeys.MuteInBackground.Set(on ? 1 : 0));

        var reset = UiBuilder.Button("ResetSettingsButton", panel, "RESET", UiPalette.Danger, UiPalette.SmallSize).At(1f, 0f, -300f, 30f, 160f, 56f);
        reset.OnClick.AddListener(view.ResetAll);
        // Last, so its shade covers everything on the panel while it asks.
        var prompt = Prompt(panel, view);
        (view.KeyLabels, view.PadLabels) = Bindings(keys, prompt);
        return view;
    }

    /// <summary>
    /// Pages start inactive, so only the one whose tab is switched on appears.
    /// </summary>
    static Transform Page(string name, Transform card) => UiBuilder.Area(name, card, active: false).Transform;

    static void Tabs(Transform card, (string Name, string Caption, Transform Page)[] tabs)
    {
        var group = UiBuilder.Area("SettingsTabs", card).GameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < tabs.Length; i++)
        {
            var (name, caption, page) = tabs[i];
            var tab = Chip(card, name, caption, i, tabs.Length, TabsY, group, UiPalette.SmallSize, 48f);
            // The page follows its toggle both ways, so the tab the group switches off hides its
            // own page. The listener is attached before IsOn is set below, so that switching on
            // the first tab also shows its page.
            tab.OnValueChanged.AddListener(on => page.GameObject.SetActive(on));
            tab.IsOn = i == 0;
        }
    }

    /// <summary>One of <paramref name="of"/> toggles sharing a row across the card.</summary>
    static Toggle Chip(Transform parent, string name, string caption, int index, int of, float y, ToggleGroup group,
        int fontSize = UiPalette.ButtonSize, float height = 56f)
    {
        const float gap = 16f;
        // The gaps are taken out before dividing, so the row fills Width exactly. Two chips get
        // (820 - 16) / 2 = 402 each and the second starts at 40 + 418 = 458, ending at 860; four
        // tabs get 193 each.
        var width = (Width - (of - 1) * gap) / of;
        var toggle = UiBuilder.Toggle(name, parent, caption, fontSize: fontSize).At(0f, 1f, Left + index * (width + gap), y, width, height);
        toggle.Group = group;
        return toggle;
    }

    static (Slider, Text) SliderRow(Transform page, string name, string caption, float y, float min, float max, Action<float> store,
        SettingsView view)
    {
        UiBuilder.Label(name + "Caption", page, caption, UiPalette.BodySize, TextAnchor.MiddleLeft, UiPalette.TextDim).At(0f, 1f, Left, y, Width, 32f);
        // Shares the caption's rectangle: the caption is aligned left and the value right, so they
        // read as one line. It stays empty until ShowValues fills it.
        var value = UiBuilder.Label(name + "Value", page, "", UiPalette.BodySize, TextAnchor.MiddleRight).At(0f, 1f, Left, y, Width, 32f);
        // Starting at min is only a placeholder; Refresh puts in the stored value without calling
        // the listener below.
        var slider = UiBuilder.Slider(name + "Slider", page, min, min, max).At(0f, 1f, Left, y - 44f, Width, 22f);
        // Store first, then show: ShowValues reads LookSettings rather than v, so in the other
        // order the label could lag one change behind.
        slider.OnValueChanged.AddListener(v =>
        {
            store(v);
            view.ShowValues();
        });
        return (slider, value);
    }

    static Toggle ToggleRow(Transform page, string name, string caption, float y, Action<bool> store)
    {
        var toggle = UiBuilder.Toggle(name, page, caption).At(0f, 1f, Left, y, Width, 56f);
        // The store receives both on and off, so callers must write a value for each.
        toggle.OnValueChanged.AddListener(store);
        return toggle;
    }

    /// <summary>Two columns of rows: the action, its key, its gamepad button; each of the two opens the prompt.</summary>
    static (Text[] Keys, Text[] Pads) Bindings(Transform page, BindingPrompt prompt)
    {
        var actions = ControlBindings.Actions;
        var keys = new Text[actions.Count];
        var pads = new Text[actions.Count];
        // Rounds up, so an odd count puts the extra row in the first column: 9 actions give 5 and
        // 4. With no actions it is 0, but the loop that divides by it never runs.
        var perColumn = (actions.Count + 1) / 2;
        const float columnWidth = (Width - 30f) / 2f;
        UiBuilder.Label("KeysHint", page, "Choose a key or a gamepad button to change it.", UiPalette.SmallSize, TextAnchor.MiddleLeft,
            UiPalette.TextDim).At(0f, 1f, Left, -128f, Width, 26f);
        for (var i = 0; i < actions.Count; i++)
        {
            var binding = actions[i];
            // Integer division picks the column and the remainder picks the row. With 5 per
            // column, i = 7 is column 1, row 2: x = 40 + 425 = 465 and y = -164 - 100 = -264.
            var x = Left + i / perColumn * (columnWidth + 30f);
            var y = -164f - i % perColumn * 50f;
            var name = binding.Action.ToString();
            UiBuilder.Label(name + "Caption", page, binding.Caption, UiPalette.SmallSize, TextAnchor.MiddleLeft).At(0f, 1f, x, y, columnWidth - 250f, 42f);
            var key = UiBuilder.Button(name + "KeyButton", page, "", fontSize: UiPalette.SmallSize).At(0f, 1f, x + columnWidth - 244f, y, 120f, 42f);
            var pad = UiBuilder.Button(name + "PadButton", page, "", fontSize: UiPalette.SmallSize).At(0f, 1f, x + columnWidth - 116f, y, 116f, 42f);
            key.OnClick.AddListener(() => prompt.Ask(binding.Action, pad: false));
            pad.OnClick.AddListener(() => prompt.Ask(binding.Action, pad: true));
            // Labels are stored by position in Actions, but SettingsView.Refresh looks them up by
            // the action's numeric value. Both agree only while Actions lists the actions in enum
            // order, starting at 0 without gaps. The search includes inactive objects because the
            // page is still hidden here.
            keys[i] = key.GetComponentInChildren<Text>(includeInactive: true)!;
            pads[i] = pad.GetComponentInChildren<Text>(includeInactive: true)!;
        }
        return (keys, pads);
    }

    /// <summary>A shade over the whole panel with the question, and the swap choice under it.</summary>
    static BindingPrompt Prompt(Transform panel, SettingsView view)
    {
        var shade = UiBuilder.Panel("BindingPrompt", panel, new Color(0f, 0f, 0f, 0.6f), active: false);
        var card = UiBuilder.Panel("BindingPromptCard", shade.Transform, UiPalette.Backdrop).At(0.5f, 0.5f, 0f, 0f, 760f, 240f);
        var c = card.Transform;
        UiBuilder.Shape("CardAccent", c, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, 760f, 6f);
        var question = UiBuilder.Label("BindingQuestion", c, "", UiPalette.BodySize).At(0.5f, 1f, 0f, -40f, 700f, 80f);
        // Hidden until the pressed key or button turns out to belong to another action; while it
        // shows, the prompt ignores further presses except Esc.
        var choice = UiBuilder.Area("SwapChoice", c, active: false);
        var swap = UiBuilder.Button("SwapButton", choice.Transform, "SWAP", UiPalette.Accent, captionColor: UiPalette.AccentText).At(0.5f, 0f, -130f, 30f, 220f, 60f);
        var cancel = UiBuilder.Button("SwapCancelButton", choice.Transform, "CANCEL").At(0.5f, 0f, 130f, 30f, 220f, 60f);
        // The component sits on the shade itself, since opening and closing the prompt switches
        // its own GameObject. Its Awake hooks up Swap and Cancel, so both must be assigned before
        // the shade is first activated.
        var prompt = shade.GameObject.AddComponent<BindingPrompt>();
        prompt.Question = question;
        prompt.SwapChoice = choice.GameObject;
        prompt.Swap = swap;
        prompt.Cancel = cancel;
        // A full refresh rather than one label, because a swap changes two rows.
        prompt.Changed = view.Refresh;
        return prompt;
    }
}
