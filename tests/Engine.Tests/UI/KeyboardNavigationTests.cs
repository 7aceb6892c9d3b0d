/*
 * Drives the UI focus with simulated keys and gamepad buttons and checks which control holds it.
 * Input is queued on the host's runtime and takes effect in the next frame, so the helpers Tap and
 * Pad run one frame after each press. The tests read the result from
 * UiSystem.Current.Navigation.Focused, from recorded clicks or from a slider's value. Focus starts
 * out empty, and the first arrow key gives it to a control instead of moving it.
 */
using System.Numerics;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Tests.UI;

public class KeyboardNavigationTests
{
    static void Tap(HeadlessHost host, KeyCode key)
    {
        host.Runtime.Input.TapKey(key);
        host.Frame();
    }

    /// <summary>
    /// Press and release both happen before the frame, so the press must be noticed even though the
    /// button is up again by then.
    /// </summary>
    static void Pad(HeadlessHost host, GamepadButton button)
    {
        host.Runtime.Input.SetGamepadButton(button, true);
        host.Runtime.Input.SetGamepadButton(button, false);
        host.Frame();
    }

    /// <summary>A column of three buttons with a fourth to the right of the middle one, and a popup that can cover the column.</summary>
    static (Button Top, Button Middle, Button Bottom, Button Side, List<string> Clicks) Menu()
    {
        // Y grows upwards: Top sits at 100, Middle at 0 and Bottom at -100. Side is 300 to the
        // right and 10 higher than Middle, so it is not exactly in line with it.
        var canvas = Widgets.Canvas();
        var top = Widgets.Button(canvas, "Top", new Vector2(0f, 100f), new Vector2(200f, 60f));
        var middle = Widgets.Button(canvas, "Middle", Vector2.Zero, new Vector2(200f, 60f));
        var bottom = Widgets.Button(canvas, "Bottom", new Vector2(0f, -100f), new Vector2(200f, 60f));
        var side = Widgets.Button(canvas, "Side", new Vector2(300f, 10f), new Vector2(200f, 60f));
        var clicks = new List<string>();
        foreach (var b in new[] { top, middle, bottom, side }) b.OnClick.AddListener(() => clicks.Add(b.GameObject.Name));
        return (top, middle, bottom, side, clicks);
    }

    [Fact]
    public void Arrows_or_the_dpad_move_the_focus_to_the_nearest_control_that_way_and_enter_or_south_presses_it()
    {
        using var host = new HeadlessHost();
        var (top, middle, bottom, side, clicks) = Menu();
        host.Frame();
        Assert.Null(UiSystem.Current.Navigation.Focused);

        // Nothing has the focus yet, so this press picks Top and does not step down to Middle.
        Tap(host, KeyCode.DownArrow);
        Assert.Same(top, UiSystem.Current.Navigation.Focused);
        Assert.True(top.HasFocus);
        Assert.Equal(SelectionState.Highlighted, top.CurrentState);
        Tap(host, KeyCode.DownArrow);
        Assert.Same(middle, UiSystem.Current.Navigation.Focused);
        Pad(host, GamepadButton.DpadRight);
        Assert.Same(side, UiSystem.Current.Navigation.Focused);
        // No control lies further right, so the focus stays on Side; it neither wraps around nor
        // gets lost.
        Tap(host, KeyCode.RightArrow);
        Assert.Same(side, UiSystem.Current.Navigation.Focused);
        // Left goes back from Side to Middle, and the down key after it reaches Bottom.
        Tap(host, KeyCode.LeftArrow);
        Tap(host, KeyCode.DownArrow);
        Assert.Same(bottom, UiSystem.Current.Navigation.Focused);

        Tap(host, KeyCode.Return);
        Pad(host, GamepadButton.South);
        Assert.Equal(["Bottom", "Bottom"], clicks);
    }

    [Fact]
    public void A_covered_control_loses_the_focus_to_what_is_on_top_and_a_mouse_press_ends_keyboard_mode()
    {
        using var host = new HeadlessHost();
        var (top, _, _, _, clicks) = Menu();
        host.Frame();
        Tap(host, KeyCode.DownArrow);
        Assert.Same(top, UiSystem.Current.Navigation.Focused);

        // The higher sort order and the 1280 by 720 size put the panel over the whole column. The
        // next frame moves the focus to Ok without a key press.
        var popup = Widgets.Panel(Widgets.Canvas("Popup", sortOrder: 1), "Shade", Vector2.Zero, new Vector2(1280f, 720f));
        var ok = Widgets.Button(popup, "Ok", new Vector2(0f, -200f), new Vector2(160f, 60f));
        ok.OnClick.AddListener(() => clicks.Add("Ok"));
        host.Frame();
        Assert.Same(ok, UiSystem.Current.Navigation.Focused);
        Tap(host, KeyCode.Return);
        Assert.Equal(["Ok"], clicks);

        // The point (20, 20) is away from Ok, so the click is there only to end keyboard mode.
        Widgets.Click(host.Runtime.Input, new Vector2(20f, 20f));
        host.Frame();
        Assert.Null(UiSystem.Current.Navigation.Focused);
        // A second frame shows that the focus is not handed back to Ok once the mouse has taken
        // over.
        host.Frame();
        Assert.Null(UiSystem.Current.Navigation.Focused);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_nothing_moves_while_the_view_holds_the_cursor()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var slider = Widgets.Rect(canvas, "Slider", Vector2.Zero, new Vector2(400f, 30f)).GameObject.AddComponent<Slider>();
        slider.GameObject.AddComponent<Image>();
        slider.MinValue = 0f;
        slider.MaxValue = 2f;
        slider.Value = 1f;
        host.Frame();
        // Only gives the slider the focus; its value is still 1 afterwards. Right then adds 0.1
        // for 1.1, and two presses of left bring it to 0.9.
        Tap(host, KeyCode.UpArrow);
        Tap(host, KeyCode.RightArrow);
        Assert.Equal(1.1f, slider.Value, 4);
        Tap(host, KeyCode.LeftArrow);
        Tap(host, KeyCode.LeftArrow);
        Assert.Equal(0.9f, slider.Value, 4);

        // With the cursor locked, the next key press must not reach the slider, and the focus it
        // had is dropped.
        host.Runtime.Input.CursorLocked = true;
        Tap(host, KeyCode.LeftArrow);
        Assert.Null(UiSystem.Current.Navigation.Focused);
        Assert.Equal(0.9f, slider.Value, 4);
    }
}
