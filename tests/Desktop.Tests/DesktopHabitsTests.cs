using System.Globalization;

namespace TideRunner.Desktop.Tests;

/// <summary>
/// What a desktop player expects, with real X input: keys rebound in the settings, an inverted look, the menus
/// without a mouse, and a game that takes input only while its window has the focus. Screen points are the
/// window's, which fills the 1280×720 virtual screen.
/// </summary>
public sealed class DesktopHabitsTests : IDisposable
{
    readonly RealInputGame _game = new();

    public void Dispose() => _game.Dispose();

    static string Click(int x, int y) => $"mousemove {x} {y} click 1";

    const string MenuUp = "wait-active HomePanel true\nwait-active LoadingPanel false";
    // The view takes the mouse in the city's first frames, and the first live poll after that reports no movement.
    const string CityUp = "wait-active LoadingPanel false\nwait-active Player true\nframes 3\nlive 2";

    /// <summary>One coordinate (0 x, 1 y, 2 z) of the position or rotation of each "pose" line for the object, in order.</summary>
    float[] Poses(string objectName, string part, int axis) =>
    [
        .. _game.LogText.Split('\n').Where(l => l.Contains($"pose {objectName}:")).Select(l =>
        {
            var from = l.IndexOf(part, StringComparison.Ordinal) + part.Length;
            var triple = l[(l.IndexOf('(', from) + 1)..l.IndexOf(')', from)].Split(',');
            return float.Parse(triple[axis], CultureInfo.InvariantCulture);
        }),
    ];

    [RealInputFact]
    public void From_the_consent_screen_into_the_garage_and_back_with_the_keyboard_only()
    {
        _game.Then("wait-active GDPR_Popup true").Hold("consent")
            .Then("live 5\n" + MenuUp + "\nframes 2").Hold("home")
            .Then("live 5\nwait-active GaragePanel true").Hold("garage")
            .Then("live 5\n" + MenuUp + "\nexpect-active GaragePanel false");
        _game.Start();

        // The first arrow puts the focus on CANCEL, the left of the two; right moves it to ACCEPT.
        _game.Act("consent", "key Down", "key Right", "key Return");
        // The focus stays with the keyboard across the loading screen, on PLAY; GARAGE is below it.
        _game.Act("home", "key Down", "key Return");
        _game.Act("garage", "key Escape");
        _game.Finish();
        _game.Keep("home");
    }

    [RealInputFact]
    public void Jump_rebound_in_the_settings_jumps_with_the_new_key_and_no_longer_with_space()
    {
        _game.Then("load MainMenu\n" + MenuUp + "\npress SettingsButton\nwait-active SettingsPanel true").Hold("settings")
            .Then("live 5\nwait-active KeysPage true").Hold("keys")
            .Then("live 5\nwait-active BindingPrompt true").Hold("prompt")
            .Then("live 5\nwait-active BindingPrompt false\nexpect-pref KeyBindings Jump=G")
            .Then("load 2\n" + CityUp + "\nseconds 1\npose Player").Hold("space")
            .Then("live 2\nseconds 0.2\npose Player\nseconds 1\npose Player").Hold("g")
            .Then("live 2\nseconds 0.2\npose Player");
        _game.Start();

        _game.Act("settings", Click(953, 207));
        _game.Act("keys", Click(441, 534));
        _game.Act("prompt", "key g");
        _game.Act("space", "key space");
        _game.Act("g", "key g");
        _game.Finish();

        var heights = Poses("Player", "position", 1);
        Assert.Equal(4, heights.Length);
        Assert.True(Math.Abs(heights[1] - heights[0]) < 0.05f, $"space still jumps: {string.Join(", ", heights)}");
        Assert.True(heights[3] - heights[2] > 0.3f, $"G does not jump: {string.Join(", ", heights)}");
    }

    [RealInputFact]
    public void Invert_y_in_the_settings_turns_the_view_the_other_way_for_the_same_mouse_move()
    {
        _game.Then("load 2\n" + CityUp + "\npose PlayerCamera").Hold("plain")
            .Then("live 5\npose PlayerCamera")
            .Then("load MainMenu\n" + MenuUp + "\npress SettingsButton\nwait-active SettingsPanel true").Hold("settings")
            .Then("live 5\nwait-active ControlsPage true").Hold("controls")
            .Then("live 5\nexpect-pref InvertY 1")
            .Then("load 2\n" + CityUp + "\npose PlayerCamera").Hold("inverted")
            .Then("live 5\npose PlayerCamera");
        _game.Start();

        _game.Act("plain", "mousemove_relative -- 0 -80");
        _game.Act("settings", Click(535, 207));
        _game.Act("controls", Click(640, 367));
        _game.Act("inverted", "mousemove_relative -- 0 -80");
        _game.Finish();
        _game.Keep("inverted");

        // Pitch is positive looking down: the mouse moved up looks up, and down once inverted.
        var pitch = Poses("PlayerCamera", "rotation", 0).Select(p => p > 180f ? p - 360f : p).ToArray();
        Assert.Equal(4, pitch.Length);
        Assert.True(pitch[1] < pitch[0] - 2f, $"plain: {pitch[0]} then {pitch[1]}");
        Assert.True(pitch[3] > pitch[2] + 2f, $"inverted: {pitch[2]} then {pitch[3]}");
    }

    [RealInputFact]
    public void Another_window_taking_the_focus_pauses_the_city_and_its_clicks_do_not_reach_the_game()
    {
        using var other = _game.StartBeside("xmessage", "-geometry", "+1000+620", "another window");
        _game.Then("load 2\n" + CityUp).Hold("city")
            .Then("live 10\nwait-active PausePanel true").Hold("paused")
            .Then("live 10\nexpect-active PausePanel true").Hold("focused-again")
            .Then("live 10\nwait-active PausePanel false");
        _game.Start();
        try
        {
            _game.Act("city", "search --sync --classname xmessage windowfocus --sync %1");
            // RESUME is under the pointer, but the press belongs to the window that has the focus.
            _game.Act("paused", Click(640, 280));
            _game.Act("focused-again", "search --sync --name ^TideRunner$ windowfocus --sync %1", "click 1");
            _game.Finish();
        }
        finally
        {
            if (!other.HasExited) other.Kill();
        }
    }
}
