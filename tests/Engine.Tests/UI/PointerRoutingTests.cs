/*
 * Drives the UI system with made-up mouse and touch input and checks which widget reacts. The
 * tests build a tree with Widgets on a HeadlessHost, set the input state, and run a frame to have
 * it handled before they read clicks, states or values. The shortcut test differs: it asks
 * UiSystem directly and needs no frame between question and answer. Expected hits rest on
 * arithmetic: a widget's screen position is Centre plus its canvas position, so sizes and click
 * points must be changed together.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Half of the 1280×720 default screen, where a widget at canvas position zero has its middle.
    /// A different default screen size would make the click points below miss.
    /// </summary>
    static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>
    /// Keeps enter and exit in one list, so a test checks their order and their number together; a
    /// repeated enter would show up as an extra entry.
    /// </summary>
    sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Seen = [];
        public void OnPointerEnter(PointerEventData eventData) => Seen.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => Seen.Add("exit");
    }

    /// <summary>
    /// Both buttons share a centre, and the label lies over the smaller one. The click at the
    /// centre therefore meets the label first and has to reach "above" through its parent, without
    /// going on to "below".
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_top_most_widget_only_and_a_label_passes_it_to_its_button()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var below = Widgets.Button(canvas, "Below", Vector2.Zero, new Vector2(200f, 100f));
        var above = Widgets.Button(canvas, "Above", Vector2.Zero, new Vector2(100f, 50f));
        var label = Widgets.Rect(above, "Label", Vector2.Zero, new Vector2(80f, 30f)).GameObject.AddComponent<Text>();
        label.Value = "Play";
        var clicks = new List<string>();
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));
        host.Frame();

        Widgets.Click(host.Runtime.Input, Centre);
        host.Frame();
        // 80 to the right is outside "above" (half width 50) but inside "below" (half width 100).
        // This shows that "below" does work when nothing lies over it.
        Widgets.Click(host.Runtime.Input, Centre + new Vector2(80f, 0f));
        host.Frame();

        Assert.Equal(["above", "below"], clicks);
    }

    /// <summary>
    /// The panel has to do two things at once: stop the click meant for the button under it, and
    /// pass its non-interactable state down to the button inside it.
    /// </summary>
    [Fact]
    public void A_panel_that_is_not_interactable_still_shields_what_lies_beneath()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var hud = Widgets.Button(canvas, "HudButton", Vector2.Zero, new Vector2(100f, 50f));
        var panel = Widgets.Panel(canvas, "Popup", Vector2.Zero, new Vector2(400f, 300f));
        panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        var inner = Widgets.Button(panel, "Inner", new Vector2(0f, 100f), new Vector2(100f, 50f));
        // The two listeners add different amounts, so a wrong total names its source: 1 means the
        // click went through to the HUD button, 100 means the disabled inner button fired.
        var clicks = 0;
        hud.OnClick.AddListener(() => clicks++);
        inner.OnClick.AddListener(() => clicks += 100);
        host.Frame();

        Widgets.Click(host.Runtime.Input, Centre);
        host.Frame();
        // Lands on the middle of the inner button, 100 above the centre. The HUD button reaches
        // only 25 from the centre, so it can't be hit here.
        Widgets.Click(host.Runtime.Input, Centre + new Vector2(0f, 100f));
        host.Frame();

        Assert.Equal(0, clicks);
        Assert.False(inner.IsInteractable());
        Assert.Equal(SelectionState.Disabled, inner.CurrentState);
        // The same click as the first one now counts, which proves that the panel was what stopped
        // it and that the HUD button was able to fire all along.
        panel.GameObject.SetActive(false);
        Widgets.Click(host.Runtime.Input, Centre);
        host.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_widgets()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var button = Widgets.Button(canvas, "Entry", Vector2.Zero, new Vector2(100f, 50f));
        var probe = button.GameObject.AddComponent<HoverProbe>();
        // Starts well outside the button, which covers x 590 to 690 and y 335 to 385, so that the
        // move to the centre is a real entry.
        host.Runtime.Input.SetMousePosition(new Vector2(10f, 10f));
        host.Frame();
        host.Runtime.Input.SetMousePosition(Centre);
        host.Frame();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // A second frame with the pointer at rest on the button. Enter must be raised on the
        // change and not once a frame, or the list would hold "enter" twice.
        host.Frame();
        host.Runtime.Input.SetMousePosition(new Vector2(10f, 10f));
        host.Frame();

        Assert.Equal(["enter", "exit"], probe.Seen);
    }

    /// <summary>
    /// TryPress has to follow the same rules as a real pointer: it refuses when another widget
    /// covers the button or the button is not interactable, and otherwise raises OnClick.
    /// </summary>
    [Fact]
    public void A_shortcut_reaches_a_button_only_when_no_popup_covers_it()
    {
        using var host = new HeadlessHost();
        var hudCanvas = Widgets.Canvas("Hud");
        var button = Widgets.Button(hudCanvas, "Pause", new Vector2(300f, 200f), new Vector2(80f, 80f));
        // The popup is on a canvas of its own with a higher sort order and fills the 1280×720
        // screen, so it covers the button across canvases, not just within one tree.
        var popupCanvas = Widgets.Canvas("Popups", sortOrder: 5);
        var popup = Widgets.Panel(popupCanvas, "Offer", Vector2.Zero, new Vector2(1280f, 720f));
        var presses = 0;
        button.OnClick.AddListener(() => presses++);
        host.Frame();
        var ui = UiSystem.Of(host.Runtime);

        Assert.False(ui.CanPointerReach(button));
        Assert.False(ui.TryPress(button));
        // The popup stays active and in place; it merely stops taking pointer hits, and that is
        // enough to uncover the button.
        popup.RaycastTarget = false;
        Assert.True(ui.CanPointerReach(button));
        button.Interactable = false;
        Assert.False(ui.CanPointerReach(button));
        button.Interactable = true;
        Assert.True(ui.TryPress(button));
        // OnClick has run by the time TryPress returns, as no frame lies between. The total of 1
        // also shows that the refused press above raised nothing.
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_slider_follows_the_pointer_that_went_down_on_it()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var slider = Widgets.Panel(canvas, "Volume", Vector2.Zero, new Vector2(200f, 20f)).GameObject.AddComponent<Slider>();
        var input = host.Runtime.Input;
        host.Frame();

        // The slider is 200 wide around x 640, so it runs from 540 to 740. At 590 the pointer is
        // 50 along, and 50 / 200 gives 0.25.
        input.SetMousePosition(new Vector2(590f, 360f));
        input.SetMouseButton(TideRunner.Engine.Input.MouseButton.Left, true);
        host.Frame();
        Assert.Equal(0.25f, slider.Value, 3);
        // The button is still held, and x 1000 is far past the right end at 740. The slider must
        // keep following a pointer that has left its rectangle, and stop at 1.
        input.SetMousePosition(new Vector2(1000f, 360f));
        host.Frame();
        Assert.Equal(1f, slider.Value, 3);
    }

    [Fact]
    public void A_mouse_click_the_platform_also_reports_as_a_touch_presses_once_and_a_real_finger_still_presses()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var button = Widgets.Button(canvas, "Next", Vector2.Zero, new Vector2(100f, 50f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var input = host.Runtime.Input;
        host.Frame();

        // A quick click: press and release before the frame, and the same click as the platform's made-up finger.
        input.SetMousePosition(Centre);
        input.SetMouseButton(TideRunner.Engine.Input.MouseButton.Left, true);
        input.SetMouseButton(TideRunner.Engine.Input.MouseButton.Left, false);
        // The touch begins in the same frame as the mouse click and ends in the next one. The
        // count is read after both frames, so a second press from either phase would be caught.
        input.SetTouches([new Touch(0, Centre, Vector2.Zero, TouchPhase.Began, FromMouse: true)]);
        host.Frame();
        input.SetTouches([new Touch(0, Centre, Vector2.Zero, TouchPhase.Ended, FromMouse: true)]);
        host.Frame();
        Assert.Equal(1, clicks);

        // This touch doesn't carry the FromMouse mark, so it must count. It begins in one frame
        // and ends in the next, which brings the total from 1 to 2.
        input.SetTouches([new Touch(3, Centre, Vector2.Zero, TouchPhase.Began)]);
        host.Frame();
        input.SetTouches([new Touch(3, Centre, Vector2.Zero, TouchPhase.Ended)]);
        host.Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_click_that_comes_with_a_jump_of_the_pointer_presses_where_it_landed_once()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var back = Widgets.Button(canvas, "Back", new Vector2(-400f, 0f), new Vector2(100f, 50f));
        var settings = Widgets.Button(canvas, "Settings", new Vector2(400f, 0f), new Vector2(100f, 50f));
        var clicks = new List<string>();
        back.OnClick.AddListener(() => clicks.Add("back"));
        settings.OnClick.AddListener(() => clicks.Add("settings"));
        var input = host.Runtime.Input;
        // Rests the pointer on "Back" (x 240) for a frame first. If the later press used the
        // widget found in that frame and not the new position, "back" would appear in the list.
        input.SetMousePosition(Centre + new Vector2(-400f, 0f));
        host.Frame();

        // A tap elsewhere: the pointer jumps, goes down and up, all before the next frame, with no motion in between.
        var tap = Centre + new Vector2(400f, 0f);
        // x 1040, the middle of "Settings". Mouse and mouse-made touch both report this point, so
        // the single entry expected below rules out a double press as well as a wrong target.
        input.SetMousePosition(tap);
        input.SetMouseButton(TideRunner.Engine.Input.MouseButton.Left, true);
        input.SetMouseButton(TideRunner.Engine.Input.MouseButton.Left, false);
        input.SetTouches([new Touch(0, tap, Vector2.Zero, TouchPhase.Began, FromMouse: true)]);
        host.Frame();
        input.SetTouches([new Touch(0, tap, Vector2.Zero, TouchPhase.Ended, FromMouse: true)]);
        host.Frame();

        Assert.Equal(["settings"], clicks);
    }
}
