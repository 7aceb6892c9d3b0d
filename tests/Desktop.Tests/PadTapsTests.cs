/*
 * Checks that presses begun and ended between two polls are still reported as taps, by feeding raw
 * events to PadTaps and then polling with the buttons the caller sees as newly held.
 */
using TideRunner.Desktop.Input;
using TideRunner.Engine.Input;

namespace TideRunner.Desktop.Tests;

public class PadTapsTests
{
    static List<GamepadButton> Poll(PadTaps taps, params GamepadButton[] newlyHeld)
    {
        var tapped = new List<GamepadButton>();
        taps.Poll(newlyHeld, tapped.Add);
        return tapped;
    }

    [Fact]
    public void A_press_and_release_between_two_polls_is_a_tap_and_a_press_held_over_the_poll_is_not()
    {
        var taps = new PadTaps();
        taps.Event(PadTaps.KeyEvent, 0x130, 1);
        taps.Event(PadTaps.KeyEvent, 0x130, 0);
        taps.Event(PadTaps.KeyEvent, 0x13b, 1);
        // Start went down but has not come up, and the poll already names it as newly held, so
        // just South comes out.
        Assert.Equal([GamepadButton.South], Poll(taps, GamepadButton.Start));
        taps.Event(PadTaps.KeyEvent, 0x13b, 0);
        Assert.Empty(Poll(taps));
        // A d-pad reported as a hat axis: left, then back to the middle.
        taps.Event(PadTaps.AxisEvent, 0x10, -1);
        taps.Event(PadTaps.AxisEvent, 0x10, 0);
        Assert.Equal([GamepadButton.DpadLeft], Poll(taps));
    }

    [Fact]
    public void An_upper_face_button_is_tapped_only_once_a_held_press_has_shown_which_it_is()
    {
        var taps = new PadTaps();
        taps.Event(PadTaps.KeyEvent, 0x134, 1);
        taps.Event(PadTaps.KeyEvent, 0x134, 0);
        Assert.Empty(Poll(taps));

        taps.Event(PadTaps.KeyEvent, 0x134, 1);
        // The code is down while North is newly held, which ties the two together; the quick press
        // further down can then be named, where the first one gave nothing.
        Assert.Empty(Poll(taps, GamepadButton.North));
        taps.Event(PadTaps.KeyEvent, 0x134, 0);
        Assert.Empty(Poll(taps));

        taps.Event(PadTaps.KeyEvent, 0x134, 1);
        taps.Event(PadTaps.KeyEvent, 0x134, 0);
        Assert.Equal([GamepadButton.North], Poll(taps));
    }
}
