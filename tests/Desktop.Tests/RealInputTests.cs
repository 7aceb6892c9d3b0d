namespace TideRunner.Desktop.Tests;

/// <summary>
/// The game as a person meets it: the real executable in a shown window, real X mouse clicks and key presses
/// (each press and release arriving together, as a quick click or tap does). Screen points are the window's,
/// which fills the 1280×720 virtual screen. Set TIDERUNNER_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
public sealed class RealInputTests : IDisposable
{
    readonly RealInputGame _game = new();

    public void Dispose() => _game.Dispose();

    static string Click(int x, int y) => $"mousemove {x} {y} click 1";

    static int Count(string text, string line) => text.Split('\n').Count(l => l.Contains(line));

    [RealInputFact]
    public void A_quick_click_answers_the_consent_and_one_click_on_the_garage_arrow_moves_one_car_quick_or_held()
    {
        _game.Then("frames 3\nexpect-active GDPR_Popup true").Hold("consent")
            .Then("live 5\nseconds 10\nexpect-active HomePanel true\nexpect-active LoadingPanel false").Hold("home")
            .Then("live 5\nseconds 1.5\nexpect-active GaragePanel true\nexpect-active \"City Hatch\" true").Hold("garage")
            .Then("live 10\nseconds 1\nexpect-active \"Street Sedan\" true\nexpect-active \"City Hatch\" false").Hold("moved")
            // A held click, press and release frames apart, where the window also reports a finger: still one car.
            .Then("live 10").Hold("held")
            .Then("live 10\nseconds 1\nexpect-active \"Pickup Truck\" true\nexpect-active \"Street Sedan\" false");
        _game.Start();

        _game.Act("consent", Click(790, 558));
        _game.Act("home", Click(240, 306));
        _game.Act("garage", Click(700, 658));
        _game.Act("moved", "mousedown 1");
        _game.Act("held", "mouseup 1");
        _game.Finish();
        _game.Keep("moved");
        Assert.Equal(1, Count(_game.LogText, "Scene 'MainMenu' (1) loaded"));
    }

    /// <summary>
    /// A tap on a touch screen or with a pen: the pointer jumps and presses at once, with no motion before, while
    /// the game plays on, at whatever point of its frame. Each tap is one action, where it was made.
    /// </summary>
    [RealInputFact]
    public void A_click_that_comes_with_a_jump_of_the_pointer_acts_where_it_lands_every_time()
    {
        const int Rounds = 6;
        _game.Then("load MainMenu\nwait-active HomePanel true\nwait-active LoadingPanel false").Mark("menu0");
        for (var i = 1; i <= Rounds; i++)
            _game.Then("live-until SettingsPanel true").Mark($"settings{i}")
                .Then("live-until SettingsPanel false\nlive-until HomePanel true").Mark($"menu{i}");
        _game.Start();

        for (var i = 1; i <= Rounds; i++)
        {
            _game.ActAt($"menu{i - 1}", Click(240, 528));
            _game.ActAt($"settings{i}", Click(106, 49));
        }
        _game.Finish();
    }

    [RealInputFact]
    public void Escape_pauses_and_resumes_and_the_mouse_on_its_way_to_accept_leaves_the_view_as_it_was()
    {
        _game.Then("load 2\nseconds 3\nexpect-active LoadingPanel false").Hold("free-roam")
            .Then("live 10\nexpect-active PausePanel true").Hold("paused")
            .Then("live 10\nexpect-active PausePanel false\npose PlayerCamera").Hold("look")
            .Then("live 10\npose PlayerCamera")
            // Sixty game seconds to the first call, quickly.
            .Then("timescale 10\nseconds 7\ntimescale 1\nexpect-active MissionPanel true\nframes 5\npose PlayerCamera").Hold("offer")
            .Then("live 10").Hold("reach")
            .Then("live 10").Hold("accept")
            .Then("live 10\nexpect-active MissionPanel false\npose PlayerCamera").Hold("playing");
        _game.Start();

        _game.Act("free-roam", "key Escape");
        _game.Act("paused", "key Escape");
        // The locked mouse turns the view...
        _game.Act("look", "mousemove_relative -- 150 60");
        // ...and once the offer frees the cursor, going down to ACCEPT and clicking it does not.
        _game.Act("offer", "mousemove 300 150");
        _game.Act("reach", "mousemove 700 500", "mousemove 936 600");
        _game.Act("accept", "click 1");
        _game.Act("playing");
        _game.Finish();
        _game.Keep("offer");

        var rotations = _game.Rotations("PlayerCamera");
        Assert.Equal(4, rotations.Count);
        Assert.NotEqual(rotations[0], rotations[1]);
        Assert.Equal(rotations[2], rotations[3]);
    }

    [RealInputFact]
    public void Restart_then_escape_then_main_menu_reaches_the_menu()
    {
        _game.Then("load 2\nseconds 3").Hold("free-roam")
            .Then("live 10\nexpect-active PausePanel true").Hold("paused")
            .Then("live 10\nseconds 10\nexpect-active LoadingPanel false\nexpect-active PausePanel false").Hold("restarted")
            .Then("live 10\nexpect-active PausePanel true").Hold("paused-again")
            .Then("live 10\nseconds 10\nexpect-active HomePanel true\nexpect-active LoadingPanel false");
        _game.Start();

        _game.Act("free-roam", "key Escape");
        _game.Act("paused", Click(640, 430));
        _game.Act("restarted", "key Escape");
        _game.Act("paused-again", Click(640, 505));
        _game.Finish();
        var log = _game.LogText;
        Assert.Equal(2, Count(log, "Scene 'Gameplay' (2) loaded"));
        Assert.Equal(1, Count(log, "Scene 'MainMenu' (1) loaded"));
    }
}
