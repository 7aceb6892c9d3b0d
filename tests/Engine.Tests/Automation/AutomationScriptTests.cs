/*
 * Tests the automation script language in two stages: Parse turns text into steps or throws with a
 * line and reason, and Run plays the steps through an AutomationDriver on a host. The run tests
 * share ShopScene, whose button changes a label and a preference and whose Escape key opens a
 * panel over that button. HeadlessHost serves the ordinary steps, while KeyboardHost wraps it to
 * imitate a person at the keyboard for the live ones.
 */
using System.Numerics;
using TideRunner.Engine.Automation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Device;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Storage;
using TideRunner.Engine.Tests.Storage;
using TideRunner.Engine.Tests.UI;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Tests.Automation;

public class AutomationScriptTests
{
    [Theory]
    [InlineData("frames 10\njump 3", 2, "unknown step 'jump'")]
    [InlineData("# comment\n\nframes ten", 3, "'frames' needs a whole number of 0 or more, not 'ten'")]
    [InlineData("seconds -1", 1, "'seconds' needs a number of 0 or more, not '-1'")]
    [InlineData("press", 1, "'press' takes 1 argument, got 0")]
    [InlineData("key W", 1, "'key' must be followed by 'down' or 'up' and a key name")]
    [InlineData("frames 1\ntap Hyper", 2, "unknown key 'Hyper'")]
    [InlineData("expect-active Panel maybe", 1, "'expect-active' needs true or false, not 'maybe'")]
    [InlineData("wait-active Panel", 1, "'wait-active' takes 2 arguments, got 1")]
    [InlineData("wait-active Panel soon", 1, "'wait-active' needs true or false, not 'soon'")]
    [InlineData("press \"Play Button", 1, "unclosed quote")]
    [InlineData("expect-pref", 1, "'expect-pref' needs a key and the expected value")]
    [InlineData("live soon", 1, "'live' needs a whole number of 0 or more, not 'soon'")]
    [InlineData("play -2", 1, "'play' needs a number of 0 or more, not '-2'")]
    [InlineData("live-until Panel soon", 1, "'live-until' needs true or false, not 'soon'")]
    public void A_bad_line_is_reported_with_its_number(string script, int line, string reason)
    {
        // No host or driver exists here, so these mistakes are found by parsing alone, before a
        // step could run.
        var e = Assert.Throws<AutomationException>(() => AutomationScript.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Equal(reason, e.Reason);
    }

    [Fact]
    public void Quotes_comments_and_the_rest_of_an_expected_label_parse()
    {
        var script = AutomationScript.Parse("press \"Play Button\"  # go\nexpect-label Status Ready to go\nkey down w");
        // The quotes hold the two words together as one argument and are dropped, as is the
        // comment after them.
        Assert.Equal(["Play Button"], script.Steps[0].Arguments);
        // The label's name is the first word; the rest of the line becomes a single argument
        // without needing quotes.
        Assert.Equal(["Status", "Ready to go"], script.Steps[1].Arguments);
        Assert.Equal(AutomationStepKind.KeyDown, script.Steps[2].Kind);
    }

    /// <summary>A menu with a cash label, a buy button and a key that toggles a panel.</summary>
    sealed class ShopScene : ISceneDefinition
    {
        public string Name => "Shop";

        /// <summary>
        /// As an iterator this builds nothing until the scene's loader enumerates it.
        /// </summary>
        public IEnumerable<float> Build()
        {
            var canvas = Widgets.Canvas();
            var cash = Widgets.Rect(canvas, "CashLabel", new Vector2(0f, 300f), new Vector2(200f, 40f)).GameObject.AddComponent<Text>();
            cash.Value = "1000";
            cash.RaycastTarget = false;
            var buy = Widgets.Button(canvas, "BuyButton", Vector2.Zero, new Vector2(160f, 60f));
            // The label's text is the running total: 1000 becomes 1500 on the first press. It must
            // stay a plain whole number, since the handler parses it back. The same total goes to
            // the Cash preference, so a script can check either.
            buy.OnClick.AddListener(() =>
            {
                cash.Value = (int.Parse(cash.Value) + 500).ToString();
                Preferences.SetInt("Cash", int.Parse(cash.Value));
            });
            // At 600 by 400 and with the same centre, the panel spans the whole 160 by 60 button,
            // and once active it takes the pointer from it. It starts inactive so that the button
            // can be pressed first.
            var panel = Widgets.Panel(canvas, "OfferPanel", Vector2.Zero, new Vector2(600f, 400f)).GameObject;
            panel.SetActive(false);
            // The key handler sits on the canvas, which stays active while the panel is switched
            // on and off.
            canvas.GameObject.AddComponent<PanelKey>().Panel = panel;
            yield return 1f;
        }
    }

    sealed class PanelKey : Component
    {
        /// <summary>
        /// Must be set before the first Escape, because Update uses it without a null check.
        /// </summary>
        public GameObject? Panel;

        protected override void Update()
        {
            // GetKeyDown answers for the frame of the press, so holding the key does not flip the
            // panel again. The name is qualified because a bare Input would mean the namespace
            // here.
            if (Engine.Input.Input.GetKeyDown(KeyCode.Escape)) Panel!.SetActive(!Panel.ActiveSelf);
        }
    }

    [Fact]
    public void A_script_plays_a_scene_headless_through_the_real_pointer_routing()
    {
        // Disposal runs in reverse order, so the host is closed before its data folder is removed.
        using var scratch = new ScratchFolder();
        using var host = new HeadlessHost();
        DataFolders.Install(host.Runtime, scratch.Path);
        host.SetBuildList(new ShopScene());
        var driver = new AutomationDriver(host);

        // The order of steps matters: the button is pressed before Escape opens the panel that
        // would cover it. The press takes Cash from 1000 to 1500, and the key that was never
        // written compares equal to the empty text.
        AutomationScript.Parse("""
            load Shop
            frames 2
            press BuyButton
            expect-label CashLabel 1500
            expect-pref Cash 1500
            expect-pref Nothing ""
            tap Escape
            wait-active OfferPanel true
            expect-active OfferPanel true
            timescale 0
            screenshot out.png
            quit
            frames 1000
            """).Run(driver);

        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        // The script ends with a thousand frames after quit, so a count below 10 shows that the
        // run stopped at quit.
        Assert.True(host.Runtime.Clock.FrameCount < 10);
    }

    [Fact]
    public void Pressing_a_covered_or_missing_button_fails_with_the_reason_and_line()
    {
        using var host = new HeadlessHost();
        host.SetBuildList(new ShopScene());
        var driver = new AutomationDriver(host);

        var covered = Assert.Throws<AutomationException>(() =>
            AutomationScript.Parse("load 0\ntap Escape\npress BuyButton").Run(driver));
        Assert.Equal(3, covered.Line);
        Assert.Equal("button 'BuyButton' cannot be reached by the pointer: 'OfferPanel' covers it", covered.Reason);
        // The refused press must not have fired the click handler, which would have left 1500
        // here.
        Assert.Equal("1000", driver.ReadLabel("CashLabel"));

        var missing = Assert.Throws<AutomationException>(() => driver.PressButton("SellButton"));
        Assert.Equal("no button on an object named 'SellButton'", missing.Reason);
        // This second script needs no load step, because the driver still holds the scene from the
        // first run.
        var label = Assert.Throws<AutomationException>(() => AutomationScript.Parse("expect-label CashLabel 5").Run(driver));
        Assert.Equal("label 'CashLabel' reads \"1000\", expected \"5\"", label.Reason);
        foreach (var step in new[] { "live 5", "play 2", "live-until OfferPanel true" })
        {
            // These steps parse, so it is Run that refuses them: a headless host has no devices to
            // hand over to. KeyboardHost below supplies them.
            var live = Assert.Throws<AutomationException>(() => AutomationScript.Parse(step).Run(driver));
            Assert.Equal("this host has no keyboard or mouse to read", live.Reason);
        }
    }

    /// <summary>A host with a keyboard on which someone presses Escape on the fourth frame it reads.</summary>
    sealed class KeyboardHost : IDeviceHost, IDisposable
    {
        readonly HeadlessHost _inner = new();
        /// <summary>
        /// Counts frames run while ReadsDevices is on; other frames leave it alone.
        /// </summary>
        int _framesRead;

        public EngineRuntime Runtime => _inner.Runtime;

        public float FrameSeconds => _inner.FrameSeconds;

        /// <summary>
        /// The test does not set this itself: the driver turns it on for the live step and off
        /// again afterwards.
        /// </summary>
        public bool ReadsDevices { get; set; }

        public int FramesRead => _framesRead;

        public void SetBuildList(ISceneDefinition scene) => _inner.SetBuildList(scene);

        public void Frame()
        {
            // The && skips the count while devices are not read, so the load and the two scripted
            // frames do not bring the key press nearer. The tap goes in before the inner frame, so
            // that same frame sees it.
            if (ReadsDevices && ++_framesRead == 4) Runtime.Input.TapKey(KeyCode.Escape);
            _inner.Frame();
        }

        public bool TakeScreenshot(string path) => false;

        public void Dispose() => _inner.Dispose();
    }

    [Fact]
    public void Live_until_plays_on_the_devices_until_the_object_turns_and_hands_the_input_back()
    {
        using var host = new KeyboardHost();
        host.SetBuildList(new ShopScene());
        var driver = new AutomationDriver(host);

        AutomationScript.Parse("load Shop\nframes 2\nlive-until OfferPanel true\nexpect-active OfferPanel true\nframes 3").Run(driver);

        // Escape on the fourth live frame opens the panel and ends the wait at once. A higher
        // count would mean that the wait ran on, or that the three later frames still read the
        // devices.
        Assert.Equal(4, host.FramesRead);
        Assert.False(host.ReadsDevices);
    }
}
