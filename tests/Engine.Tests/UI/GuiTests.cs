/*
 * Checks the GUI whose drawing and click testing happen in the same OnGUI calls. Screen draws a
 * label and a button and counts the times Button returns true, while the test feeds clicks to the
 * input, runs a frame and reads the count, then the recorded draw commands.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Tests.UI;

public class GuiTests
{
    sealed class Screen : Component
    {
        public int Clicks;
        public bool Show = true;

        protected override void OnGUI()
        {
            Gui.Label(new Rect(10f, 10f, 200f, 20f), "Inventory");
            if (Show && Gui.Button(new Rect(10f, 40f, 100f, 30f), "Craft")) Clicks++;
        }
    }

    [Fact]
    public void A_gui_button_reports_its_click_in_top_left_coordinates_and_the_list_is_redrawn_each_frame()
    {
        using var host = new HeadlessHost();
        var screen = new GameObject("Gui").AddComponent<Screen>();
        host.Frame();
        // GUI y 55 from the top is screen y 720 - 55 from the bottom.
        Widgets.Click(host.Runtime.Input, new Vector2(50f, 720f - 55f));
        host.Frame();
        Assert.Equal(1, screen.Clicks);
        // Without the flip, screen y 55 is GUI y 665, far below the button, which spans 40 to 70.
        Widgets.Click(host.Runtime.Input, new Vector2(50f, 55f));
        host.Frame();
        Assert.Equal(1, screen.Clicks);

        // Show short-circuits the Button call, so the button is neither drawn nor tested for a
        // click.
        screen.Show = false;
        host.Frame();
        var commands = GuiContext.Of(host.Runtime).Commands;
        Assert.Equal(GuiCommandKind.Label, Assert.Single(commands).Kind);
        Assert.Equal("Inventory", commands[0].Text);
    }
}
