/*
 * Checks that the consent question is asked, answered and remembered. LaunchConsent loads scene 0
 * of the fixture's build list and runs two frames so that the popup is up; the tests then press a
 * button and read the answer back from the preferences "Bool" and "npa", 1 for accept and 0 for
 * cancel. Relaunch starts a new run on the same data folder, while a second LaunchConsent without
 * it is another visit within one run. xUnit builds a new instance for each case, so no answer
 * carries over between them.
 */
using TideRunner.Game.App.Scenes;


namespace TideRunner.Game.Tests.Frontend;

public sealed class ConsentScreenTests : IDisposable
{
    readonly FrontendFixture _game = new();

    public void Dispose() => _game.Dispose();

    void LaunchConsent()
    {
        _game.Driver.LoadScene(0);
        _game.Host.Frames(2);
    }

    [Theory]
    [InlineData("AcceptButton", "1")]
    [InlineData("CancelButton", "0")]
    public void An_answer_is_stored_flushed_and_leads_to_the_main_menu(string button, string answer)
    {
        // Only an explicit flush reaches the file during this test.
        Engine.Storage.PreferenceStore.Of(_game.Host.Runtime).AutoFlushDelay = TimeSpan.FromHours(1);
        LaunchConsent();
        Assert.True(_game.Driver.IsActive("GDPR_Popup"));
        Assert.False(_game.Driver.IsActive("LoadingPanel"));
        // No file yet, so whatever the click reads below was written by the answer and not during
        // start-up.
        Assert.False(File.Exists(_game.PreferencesFile));

        // Read the file in the click itself: the scene change at the end of the frame would flush it anyway.
        var onDiskAtAnswer = "";
        // The read succeeds only if the store was flushed earlier in the same click; before that
        // the file is missing and ReadAllText throws.
        _game.Find<Engine.UI.Button>(button).OnClick.AddListener(() => onDiskAtAnswer = File.ReadAllText(_game.PreferencesFile));
        _game.Driver.PressButton(button);

        Assert.Equal(answer, _game.Driver.ReadPreference("Bool"));
        Assert.Equal(answer, _game.Driver.ReadPreference("npa"));
        Assert.Contains($"\"npa\": {answer}", onDiskAtAnswer);
        Assert.Contains($"\"Bool\": {answer}", onDiskAtAnswer);
        _game.Host.Frames(1);
        Assert.Equal(MainMenuScene.SceneName, _game.ActiveScene);
    }

    [Fact]
    public void Cancel_asks_again_at_the_next_launch_and_accept_stops_the_question_for_good()
    {
        LaunchConsent();
        _game.Driver.PressButton("CancelButton");

        _game.Relaunch();
        LaunchConsent();
        // A stored 0 counts as a question still open, so the scene stays and asks again.
        Assert.Equal(ConsentScene.SceneName, _game.ActiveScene);
        Assert.True(_game.Driver.IsActive("GDPR_Popup"));
        _game.Driver.PressButton("AcceptButton");

        _game.Relaunch();
        _game.Driver.LoadScene(0);
        // With a 1 stored, a single frame is enough for the consent scene to hand over to the
        // menu.
        _game.Host.Frames(1);
        Assert.Equal(MainMenuScene.SceneName, _game.ActiveScene);
        Assert.Equal("1", _game.Driver.ReadPreference("npa"));
    }

    [Fact]
    public void A_second_visit_in_the_same_run_asks_again_after_a_cancel()
    {
        LaunchConsent();
        _game.Driver.PressButton("CancelButton");
        _game.Host.Frames(1);
        LaunchConsent();
        Assert.Equal(ConsentScene.SceneName, _game.ActiveScene);
        Assert.True(_game.Driver.IsActive("GDPR_Popup"));
        _game.Driver.PressButton("AcceptButton");
        _game.Host.Frames(1);
        Assert.Equal(MainMenuScene.SceneName, _game.ActiveScene);
    }

    [Fact]
    public void The_request_names_personalised_advertising()
    {
        LaunchConsent();
        var text = _game.Driver.ReadLabel("ConsentText");
        Assert.Contains("personalised advertising", text);
        Assert.Contains("not personalised", text);
        Assert.Equal("ACCEPT", _game.Find<Engine.UI.Button>("AcceptButton").GetComponentInChildren<Engine.UI.Text>()!.Value);
    }
}
