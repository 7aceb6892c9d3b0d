using System.Numerics;
using TideRunner.Engine.Input;

namespace TideRunner.Engine.UI;

/// <summary>
/// Menus without a mouse, on every canvas: while the cursor is free (a panel wants the pointer), the arrow keys
/// or the d-pad move a focus between the controls a pointer could reach, Enter or the pad's south button
/// presses the focused one, and left and right move a focused slider. A control that draws nothing takes no focus. The first arrow press puts the focus on the
/// top-left control; from then on, when the focused control goes away (its panel closed), the focus moves to the
/// top-left control of whatever is on screen, until the mouse is pressed. Back (Esc, the east button) stays
/// with each screen's own shortcut.
/// </summary>
public sealed class UiNavigation
{
    static readonly (KeyCode Key, GamepadButton Pad, Vector2 Way)[] Moves =
    [
        (KeyCode.UpArrow, GamepadButton.DpadUp, Vector2.UnitY),
        (KeyCode.DownArrow, GamepadButton.DpadDown, -Vector2.UnitY),
        (KeyCode.LeftArrow, GamepadButton.DpadLeft, -Vector2.UnitX),
        (KeyCode.RightArrow, GamepadButton.DpadRight, Vector2.UnitX),
    ];

    /// <summary>The key that presses the focused control.</summary>
    public const KeyCode SubmitKey = KeyCode.Return;

    readonly UiSystem _ui;
    readonly List<Selectable> _reachable = [];
    bool _keyboardMode;
    int _submitKeyTakenFrame = -2;

    internal UiNavigation(UiSystem ui) => _ui = ui;

    /// <summary>The control the keyboard or gamepad acts on, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Puts the focus on a control (null clears it), as an arrow press onto it would.</summary>
    public void Focus(Selectable? control)
    {
        Focused = control;
        _keyboardMode = control != null;
    }

    /// <summary>
    /// A shortcut on the submit key has a button it could press (DRIVE ON on Enter): in this frame and the next,
    /// Enter is that shortcut's and presses no focused control instead.
    /// </summary>
    public void SubmitKeyTaken() => _submitKeyTakenFrame = _ui.FrameCount;

    internal void Process(InputState input)
    {
        if (input.CursorLocked || input.GetMouseButtonDown(MouseButton.Left))
        {
            // The view holds the mouse, or the player went back to pointing: no focus to show.
            if (input.GetMouseButtonDown(MouseButton.Left)) _keyboardMode = false;
            Focused = null;
            return;
        }
        if (Focused != null && !_ui.CanPointerReach(Focused)) Focused = null;
        if (Focused == null && _keyboardMode) Focused = First();

        foreach (var (key, pad, way) in Moves)
        {
            if (!input.GetKeyDown(key) && !input.GetGamepadButtonDown(pad)) continue;
            if (Focused == null)
            {
                Focused = First();
                _keyboardMode = Focused != null;
                continue;
            }
            if (way.Y == 0f && Focused.Step(MathF.Sign(way.X))) continue;
            Focused = Nearest(Focused, way) ?? Focused;
        }

        if (Focused == null) return;
        var byKey = input.GetKeyDown(SubmitKey) && !_ui.KeyPressedAButton(SubmitKey) && _ui.FrameCount - _submitKeyTakenFrame > 1;
        var byPad = input.GetGamepadButtonDown(GamepadButton.South) && !_ui.PadPressedAButton(GamepadButton.South);
        if (!byKey && !byPad) return;
        var pressed = Focused;
        if (byKey) _ui.NoteKeyPressedAButton(SubmitKey);
        if (byPad) _ui.NotePadPressedAButton(GamepadButton.South);
        pressed.Submit();
    }

    List<Selectable> Reachable()
    {
        _reachable.Clear();
        foreach (var graphic in _ui.DrawOrder())
            if (graphic.GetComponent<Selectable>() is { } control && !_reachable.Contains(control) && Shows(control) && _ui.ReachesNow(control))
                _reachable.Add(control);
        return _reachable;
    }

    /// <summary>A control that draws nothing (an empty picture slot) is no place for a focus the player cannot see.</summary>
    static bool Shows(Selectable control) => control.TargetGraphic switch
    {
        null => true,
        RawImage raw => raw.Texture != null || raw.RenderTexture != null,
        { } graphic => graphic.DrawColor.A > 0f,
    };

    /// <summary>The top-most control, the left-most of a row.</summary>
    Selectable? First()
    {
        Selectable? best = null;
        foreach (var control in Reachable())
        {
            if (best == null) { best = control; continue; }
            var (a, b) = (Centre(control), Centre(best));
            if (a.Y > b.Y + RowTolerance || (MathF.Abs(a.Y - b.Y) <= RowTolerance && a.X < b.X)) best = control;
        }
        return best;
    }

    /// <summary>The control closest that way, counting a step aside as twice a step ahead.</summary>
    Selectable? Nearest(Selectable from, Vector2 way)
    {
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in Reachable())
        {
            if (control == from) continue;
            var offset = Centre(control) - origin;
            var ahead = Vector2.Dot(offset, way);
            if (ahead <= 1f) continue;
            var aside = (offset - way * ahead).Length();
            var score = ahead + 2f * aside;
            if (score < bestScore) (best, bestScore) = (control, score);
        }
        return best;
    }

    const float RowTolerance = 8f;

    static Vector2 Centre(Selectable control) => RectTransform.Of(control.GameObject).ScreenRect.Center;
}
