/*
 * Provokes errors inside a frame with small failing stages added to the runtime, and follows what
 * FrameFaultGuard and ErrorScreen make of them. The first test fails once in the city and leaves
 * by the main menu button; the second ends the game, either by the quit button or by failing again
 * while the screen is up. The guard has to be set on the host before the failing stage is added,
 * or the exception would reach the test itself.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Device;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Tests.Gameplay;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.App.Hosting;

/// <summary>An error that escapes a frame of the game: logged with its trace, the preferences saved, the error screen up over the frozen game.</summary>
public sealed class ErrorScreenTests
{
    /// <summary>
    /// Build index of the menu scene, used both to load it and to recognise the arrival there.
    /// </summary>
    const int MainMenu = 1;

    [Fact]
    public void An_error_out_of_a_city_frame_shows_the_error_screen_and_its_main_menu_button_reaches_the_menu()
    {
        using var s = new GameplaySession();
        var runtime = s.Host.Runtime;
        using var logFile = FileLogSink.Install(DataFolders.Of(runtime).LogsFolder);
        s.Host.FaultGuard = new FrameFaultGuard(runtime);
        s.Host.Seconds(3f);
        // Set without an explicit save, so finding it in the file later proves that handling the
        // error wrote the preferences.
        Preferences.SetInt("ErrorScreenProbe", 4321);
        var player = s.Player.Transform;

        // Failing once is enough to raise the screen and lets the later frames run cleanly behind
        // it.
        runtime.AddService(new SweepThatFails(times: 1));
        s.Host.FramesUntil(() => ErrorScreen.IsUp(runtime), 3);

        var log = File.ReadAllText(logFile.Path);
        Assert.Contains("An error stopped the frame", log);
        // The type and method name in the log show that the stack trace was written, not just the
        // message.
        Assert.Contains($"{nameof(SweepThatFails)}.{nameof(SweepThatFails.StepPhysics)}(Single step)", log);
        Assert.Contains("\"ErrorScreenProbe\"", File.ReadAllText(DataFolders.Of(runtime).PreferencesFile));

        // The frames go on behind the screen, with the game frozen and its keys and cursor withheld.
        s.Player.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0f, 0f, 5f);
        // The body has just been given 5 m/s, so over 60 frames an unfrozen game would move it
        // visibly.
        var frozenAt = player.Position;
        s.Host.Frames(60);
        Assert.True(ErrorScreen.IsUp(runtime));
        Assert.Equal(frozenAt, player.Position);
        Assert.False(runtime.Input.CursorLocked);
        Assert.Equal(ErrorScreen.Title, s.Driver.ReadLabel("Title"));

        s.Driver.PressButton(ErrorScreen.MainMenuButtonName);
        s.Host.FramesUntil(() => runtime.Scenes.ActiveScene.BuildIndex == MainMenu, 600);
        s.Host.Frames(10);
        Assert.False(ErrorScreen.IsUp(runtime));
        // Leaving by the menu has to undo the freeze and hand input back, or the menu would come
        // up stopped and deaf to keys.
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.False(runtime.Input.WithheldFromGame);
        Assert.False(runtime.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_or_a_second_error_on_the_error_screen_ends_the_game_with_the_preferences_saved(bool secondError)
    {
        using var test = new GameTestHost();
        var host = test.Host;
        var runtime = host.Runtime;
        host.SetBuildList(GameBuild.Scenes.ToArray());
        test.Driver.LoadScene(MainMenu);
        var guard = new FrameFaultGuard(runtime);
        host.FaultGuard = guard;
        using var log = new LogLines("the error screen was up");

        // The animation stage throws in each frame, so the frame after the screen appears brings
        // the second error. The sweep throws once, leaving the quit button as the only way out.
        if (secondError) runtime.AddService(new AnimationThatFails());
        else runtime.AddService(new SweepThatFails(times: 1));
        host.FramesUntil(() => ErrorScreen.IsUp(runtime), 3);
        // Set once the screen is up, so the save made for the first error cannot account for it;
        // ending the game must save again.
        Preferences.SetInt("ErrorScreenProbe", 99);
        if (!secondError) test.Driver.PressButton(ErrorScreen.QuitButtonName);
        host.Frame();

        Assert.True(runtime.QuitRequested);
        // GaveUp tells the two endings apart: it is set when the guard meets an error with the
        // screen up, not when the player quits.
        Assert.Equal(secondError, guard.GaveUp);
        Assert.Equal(secondError ? 1 : 0, log.Count);
        Assert.Contains("\"ErrorScreenProbe\"", File.ReadAllText(DataFolders.Of(runtime).PreferencesFile));
    }

    /// <summary>A physics stage that fails the way the collision sweep did on a body gone to infinity.</summary>
    sealed class SweepThatFails(int times) : IPhysicsStage
    {
        int _left = times;

        public void BeginSteps()
        {
        }

        public void StepPhysics(float step)
        {
            // With times at 1, the first step sees 1, throws and leaves 0; the next sees 0 and
            // passes.
            if (_left-- > 0) throw new ArgumentOutOfRangeException("extentB", float.NaN, "Value must be finite and non-negative.");
        }

        public void ShowBetweenSteps(float fraction)
        {
        }

        public void ShowSteps()
        {
        }
    }

    /// <summary>A stage that fails in every frame, paused or not.</summary>
    sealed class AnimationThatFails : IAnimationStage
    {
        public void Animate(float deltaTime, float unscaledDeltaTime) => throw new InvalidOperationException("broken in every frame");
    }

    /// <summary>Counts the log lines holding a text while it is alive.</summary>
    sealed class LogLines : ILogSink, IDisposable
    {
        readonly string _text;
        readonly IDisposable _registration;
        int _count;

        public LogLines(string text)
        {
            _text = text;
            // Registered last, because Write may be called from here on and needs the text.
            _registration = Log.AddSink(this);
        }

        public int Count => Volatile.Read(ref _count);

        public void Write(LogLevel level, string message)
        {
            // Counted atomically and read with Volatile, so lines logged from other threads are
            // not lost.
            if (message.Contains(_text, StringComparison.Ordinal)) Interlocked.Increment(ref _count);
        }

        public void Dispose() => _registration.Dispose();
    }
}
