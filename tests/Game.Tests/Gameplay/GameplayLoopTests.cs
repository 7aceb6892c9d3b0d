/*
 * Plays the gameplay scene headlessly from the incoming call through the offer and the mission to
 * the claim, the failure or the way out. Each test builds its own GameplaySession, moves time on
 * through its Host, presses buttons and keys through its Driver, then reads labels, panels and
 * stored preferences. Much of what is checked is static: Time.TimeScale, Preferences,
 * CallTimer.Instance and GameplayHandler.Instance. A reload replaces that last instance, so the
 * tests that reload keep the old one first and wait until a different one appears.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Storage;
using TideRunner.Engine.Timing;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Player;

namespace TideRunner.Game.Tests.Gameplay;

public class GameplayLoopTests
{
    [Fact]
    public void The_first_call_comes_after_sixty_game_seconds_not_counting_a_pause_and_types_the_briefing()
    {
        using var game = new GameplaySession();
        // The 30 seconds here and the 29.5 after the pause make 59.5 of the 60, so half a second
        // is left. Had the 20 paused seconds counted, the offer would already be open.
        game.Host.Seconds(30f);
        game.Driver.PressButton("Pause");
        Assert.True(game.Driver.IsActive("PausePanel"));
        game.Host.Seconds(20f);
        game.Driver.PressButton("Resume");
        game.Host.Seconds(29.5f);
        Assert.False(game.Driver.IsActive("MissionPanel"));
        Assert.StartsWith("Incoming call 00:0", game.Driver.ReadLabel("CountdownText"));

        var waited = game.WaitForCall();
        Assert.InRange(waited, 0f, 1f);
        Assert.Equal("500", game.Driver.ReadLabel("OfferReward"));
        Assert.Equal("Marco", game.Driver.ReadLabel("Caller"));
        var briefing = MissionCatalogue.All[0].Briefing;
        // The briefing is typed at about one character a frame, so the frame count should match
        // its length. The limit of five extra frames ends the wait if typing stalls.
        var typed = game.Host.FramesUntil(() => game.Driver.ReadLabel("BriefingText") == briefing, briefing.Length + 5);
        Assert.InRange(typed, briefing.Length - 2, briefing.Length + 1);
        // The game is silenced while the offer is open.
        Assert.Equal(0f, Engine.Audio.AudioListener.Volume);
    }

    [Fact]
    public void Accepting_places_the_enemies_and_the_claim_pays_the_offered_reward_after_the_completion_popup()
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        Assert.False(game.Driver.IsActive("MissionPanel"));
        Assert.False(game.Driver.IsActive("DialougeManager"));
        var mission = game.Mission(0);
        // Enemy i belongs at Location i. The half-unit tolerance allows for a little movement
        // after placing.
        for (var i = 0; i < mission.EnemyKill; i++)
        {
            Assert.True(mission.Enemies[i].ActiveSelf);
            Assert.True((mission.Enemies[i].Transform.Position - mission.Location[i].Position).Length() < 0.5f);
        }
        Assert.Equal("0 / 3", game.Driver.ReadLabel("KillCount"));
        // The prefix accepts 02:30 to 02:39, so the exact second of the reading does not matter.
        Assert.StartsWith("Mission Time  02:3", game.Driver.ReadLabel("CountdownText"));

        var enemies = game.LivingEnemies(0).ToList();
        enemies[0].Health.TakeDamage(1000f);
        // The label is read after a frame has run, so the counter has had an update in which to
        // show the kill.
        game.Host.Frame();
        Assert.Equal("1 / 3", game.Driver.ReadLabel("KillCount"));
        foreach (var enemy in enemies.Skip(1)) enemy.Health.TakeDamage(1000f);
        game.Host.Frame();
        Assert.Equal("3 / 3", game.Driver.ReadLabel("KillCount"));
        // The popup is due two seconds after the last kill: 1.9 seconds is still too early, and
        // 0.2 more passes the mark.
        game.Host.Seconds(1.9f);
        Assert.False(game.Driver.IsActive("LevelComplete"));
        game.Host.Seconds(0.2f);
        Assert.True(game.Driver.IsActive("LevelComplete"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("+ $ 500", game.Driver.ReadLabel("CompleteReward"));

        game.Driver.PressButton("Claim");
        // Cash goes from nothing to the offered 500, in the stored preference as well as on the
        // label.
        Assert.Equal("500", game.Driver.ReadPreference("Cash"));
        Assert.Equal("500", game.Driver.ReadLabel("CashAmount"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Preferences.GetInt("level"));
        // The claim restarts the call countdown at 60. No frame has run since the press, so hardly
        // anything may be gone from it.
        Assert.InRange(CallTimer.Instance!.timer, 59.9f, 60f);
        Assert.InRange(game.WaitForCall(), 59f, 61f);
    }

    /// <summary>
    /// A null count means that the counter must stay hidden for that mission.
    /// </summary>
    [Theory]
    [InlineData(0, "0 / 3")] // a shoot-out
    [InlineData(1, null)] // a grab-car run: nothing to count
    [InlineData(2, "0 / 3")] // a chase: the counter is all that tells a ram took a unit out
    public void The_kill_counter_shows_for_the_missions_that_count_kills_also_after_a_pause(int level, string? count)
    {
        using var game = new GameplaySession(level: level);
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        // The first pass checks the counter right after Accept, the second after a pause and
        // resume, which must neither hide it nor bring it up where it does not belong.
        for (var pass = 0; pass < 2; pass++)
        {
            Assert.Equal(count != null, game.Driver.IsActive("EnemyCount"));
            if (count != null) Assert.Equal(count, game.Driver.ReadLabel("KillCount"));
            game.Driver.PressButton("Pause");
            game.Driver.PressButton("Resume");
        }
    }

    [Theory]
    [InlineData(0)] // a shoot-out
    [InlineData(1)] // a grab-car run
    public void After_a_pause_in_a_mission_the_car_button_still_gets_the_player_in_and_out(int level)
    {
        using var game = new GameplaySession(level: level);
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var player = SwitchingControllerHandler.Instance!;
        // The same button works both ways: the first press must put the player in the car and the
        // second must take him out, each straight after a pause.
        foreach (var inVehicle in new[] { true, false })
        {
            game.Driver.PressButton("Pause");
            game.Driver.PressButton("Resume");
            game.Driver.PressButton("cartransform");
            // Getting in or out takes time, so the state is read only after 1.5 seconds.
            game.Host.Seconds(1.5f);
            Assert.Equal(inVehicle, player.IsInVehicle);
        }
    }

    [Fact]
    public void A_timeout_opens_the_failure_popup_and_continue_reloads_the_scene()
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        var first = game.Gameplay;
        // Stops one second short of the limit; the 1.5 seconds that follow end half a second past
        // it.
        game.Host.Seconds(MissionCatalogue.All[0].TimeLimit - 1f);
        Assert.False(game.Driver.IsActive("LevelFailed"));
        game.Host.Seconds(1.5f);
        Assert.True(game.Driver.IsActive("LevelFailed"));
        Assert.Equal(0f, Time.TimeScale);

        // The failure popup has already stopped time, and Escape must not open the pause panel on
        // top of it.
        game.Driver.TapKey(Engine.Input.KeyCode.Escape);
        Assert.False(game.Driver.IsActive("PausePanel"));

        game.Driver.PressButton("Continue");
        // The instance can be null while the scene is being replaced, so the wait asks for one
        // that is neither the old one nor null.
        game.Host.FramesUntil(() => GameplayHandler.Instance != first && GameplayHandler.Instance != null, 600);
        Assert.False(game.Driver.IsActive("LevelFailed"));
        // A failed mission does not move the stored level on, so the same mission is offered
        // again.
        Assert.Equal(0, Preferences.GetInt("level"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void After_a_restart_the_mission_arrow_measures_for_the_new_scene()
    {
        using var game = new GameplaySession(level: 1);
        game.Host.Seconds(3f);
        // Kept before the restart so that the wait below can tell the new scene's handler from
        // this one.
        var first = game.Gameplay;
        game.Driver.PressButton("Pause");
        game.Driver.PressButton("Restart");
        game.Host.FramesUntil(() => GameplayHandler.Instance != first && GameplayHandler.Instance != null, 600);
        game.WaitForCall();
        game.Driver.PressButton("Accept");
        game.Host.Frame();
        // Digits followed by "m" show that the arrow has a measured distance to print in the
        // reloaded scene; the value itself depends on the layout.
        Assert.Matches(@"^\d+m$", game.Driver.ReadLabel("TargetDistance"));
    }

    [Fact]
    public void Escape_and_the_gamepads_start_toggle_pause_start_does_nothing_over_a_popup_and_escape_closes_it()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(3f);
        game.Driver.TapKey(GameplayControllers.PauseKey);
        Assert.True(game.Driver.IsActive("PausePanel"));
        Assert.Equal(0f, Time.TimeScale);
        // Pausing frees the cursor for the panel's buttons, and resuming locks it again for
        // looking around.
        Assert.False(Engine.Input.Input.CursorLocked);
        game.Driver.TapKey(GameplayControllers.PauseKey);
        Assert.False(game.Driver.IsActive("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Engine.Input.Input.CursorLocked);

        // Presses and releases Start before a single frame runs, so each call is one short tap and
        // toggles the pause at most once.
        void Start()
        {
            game.Host.Runtime.Input.SetGamepadButton(Engine.Input.GamepadButton.Start, true);
            game.Host.Runtime.Input.SetGamepadButton(Engine.Input.GamepadButton.Start, false);
            game.Host.Frame();
        }
        Start();
        Assert.True(game.Driver.IsActive("PausePanel"));
        Start();
        Assert.False(game.Driver.IsActive("PausePanel"));
        // Pauses once more so that Levels can open its popup over the pause panel. The next Start
        // must then leave both of them open.
        Start();
        game.Driver.PressButton("Levels");
        Start();
        Assert.True(game.Driver.IsActive("LevelSelection"));
        Assert.True(game.Driver.IsActive("PausePanel"));
        // Over the popup Esc is back: it closes the popup and leaves the game paused.
        game.Driver.TapKey(GameplayControllers.PauseKey);
        Assert.False(game.Driver.IsActive("LevelSelection"));
        Assert.True(game.Driver.IsActive("PausePanel"));
    }

    [Fact]
    public void The_call_is_answered_by_its_keys_and_pad_buttons_whose_keys_its_buttons_show()
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        // The expected captions come from the key constants themselves, so a rebound key whose
        // button still shows the old name fails here.
        Assert.Contains(ControlBindings.KeyName(GameplayControllers.AcceptKey), Captions("Accept"));
        Assert.Contains(ControlBindings.KeyName(GameplayControllers.RejectKey), Captions("Reject"));
        Assert.Contains(ControlBindings.KeyName(GameplayControllers.PauseKey), Captions("Pause"));
        Assert.Contains(ControlBindings.KeyName(AtTheWheelSetup.SwitchKey), Captions("cartransform"));

        game.Driver.TapKey(GameplayControllers.RejectKey);
        Assert.False(game.Driver.IsActive("MissionPanel"));
        Assert.False(game.Gameplay.IsMissionPlayed);
        // A rejected call sets the countdown to 50 seconds, not to the 60 that a claim gives.
        Assert.InRange(CallTimer.Instance!.timer, 49.9f, 50f);

        game.WaitForCall();
        // Unlike the taps of Start, North is held down across the frame and let go afterwards.
        game.Host.Runtime.Input.SetGamepadButton(Engine.Input.GamepadButton.North, true);
        game.Host.Frame();
        game.Host.Runtime.Input.SetGamepadButton(Engine.Input.GamepadButton.North, false);
        Assert.False(game.Driver.IsActive("MissionPanel"));
        Assert.True(game.Gameplay.IsMissionPlayed);
    }

    [Fact]
    public void The_crosshair_shows_only_out_on_the_streets_never_over_loading_the_briefing_the_offer_or_pause()
    {
        using var game = new GameplaySession();
        // Looks for the crosshair among the GUI's draw commands, so it tells what is really drawn
        // and not just which object is active.
        bool Crosshair() => Engine.UI.GuiContext.Of(game.Host.Runtime).Commands.Any(c => c.Texture?.Name == "crosshair");
        // One second in, the loading panel still covers the view; after three it is gone. Other
        // tests here wait three seconds for the same reason.
        game.Host.Seconds(1f);
        Assert.True(game.Driver.IsActive("LoadingPanel"));
        Assert.False(Crosshair());
        game.Host.Seconds(2f);
        Assert.True(Crosshair());
        game.WaitForCall();
        Assert.True(game.Driver.IsActive("DialougeManager"));
        Assert.False(Crosshair());
        game.Driver.PressButton("Accept");
        Assert.True(Crosshair());
        game.Driver.TapKey(GameplayControllers.PauseKey);
        Assert.False(Crosshair());
    }

    /// <summary>
    /// Collects every text under the named button, since a key name may sit in a label of its own
    /// beside the caption.
    /// </summary>
    static IEnumerable<string> Captions(string button) =>
        GameObject.Find(button)!.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value);

    [Fact]
    public void The_view_does_not_follow_the_mouse_to_the_offer_and_takes_it_again_when_the_offer_closes()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(3f);
        var camera = GameObject.FindObjectOfType<FollowCamera>()!;
        var input = game.Host.Runtime.Input;
        game.WaitForCall();
        // Taken once the offer is open, so any later change comes from mouse movement that should
        // have been ignored.
        var (yaw, pitch) = (camera.Yaw, camera.Pitch);

        // Down to the ACCEPT button, and the click that lands on it moves the pointer too.
        var accept = Engine.UI.RectTransform.Of(GameObject.Find("Accept")!).ScreenRect.Center;
        // Twenty frames of 15 by -12 pixels would turn the view a long way if the camera were
        // still listening.
        for (var i = 0; i < 20; i++)
        {
            input.SetMousePosition(accept, new Vector2(15f, -12f));
            game.Host.Frame();
        }
        input.SetMousePosition(accept, new Vector2(6f, -4f));
        // Press and release both arrive before the frame, together with a last small movement, as
        // in a quick click.
        input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        game.Host.Frame();
        Assert.False(game.Driver.IsActive("MissionPanel"));
        Assert.True(game.Gameplay.IsMissionPlayed);
        // One more frame gives movement left over from the click the chance to reach the camera,
        // which would show as a jump.
        game.Host.Frame();
        Assert.Equal((yaw, pitch), (camera.Yaw, camera.Pitch));

        input.SetMousePosition(accept, new Vector2(40f, 0f));
        game.Host.Frame();
        // With the offer closed, 40 pixels sideways must turn the view by exactly 40 times
        // DegreesPerPixel, compared to three decimals.
        Assert.Equal(yaw + 40f * camera.DegreesPerPixel, camera.Yaw, 3);
    }

    [Fact]
    public void Restart_reloads_behind_the_loading_bar_and_main_menu_loads_the_menu()
    {
        using var game = new GameplaySession();
        game.Host.Seconds(3f);
        var first = game.Gameplay;
        game.Driver.PressButton("Pause");
        game.Driver.PressButton("Restart");
        // No frame has run since the press, so the panel and the normal time scale must be in
        // place at once. A scale left at 0 would keep game time stopped behind the loading bar.
        Assert.True(game.Driver.IsActive("LoadingPanel"));
        Assert.Equal(1f, Time.TimeScale);
        game.Host.FramesUntil(() => GameplayHandler.Instance != first && GameplayHandler.Instance != null, 600);
        Assert.Equal("Gameplay", Engine.Scenes.SceneManager.ActiveScene.Name);

        game.Host.Seconds(3f);
        game.Driver.PressButton("Pause");
        game.Driver.PressButton("MainMenu");
        game.Host.Frame();
        // The menu is at index 1 of the build list, and gameplay, which the session loads, is at
        // index 2.
        Assert.Equal(1, Engine.Scenes.SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Ads_are_asked_for_at_the_start_and_on_leaving_for_the_menu_when_an_ad_manager_runs()
    {
        Support.AdsProbe? ads = null;
        // The probe is created before the scene loads, so that it is already there when the scene
        // first asks for ads.
        using var game = new GameplaySession(beforeLoad: () => ads = new GameObject("Ads").AddComponent<Support.AdsProbe>());
        game.Host.Frame();
        Assert.Equal((1, 1, 0), (ads!.Interstitials, ads.BannersShown, ads.Hidden));
        game.Host.Seconds(2.5f);
        game.Driver.PressButton("Pause");
        game.Driver.PressButton("MainMenu");
        // Leaving asks for a second interstitial and hides the banner that was shown at the start.
        Assert.Equal((2, 1), (ads.Interstitials, ads.Hidden));
    }

    [Fact]
    public void A_rejected_call_comes_again_fifty_seconds_later()
    {
        using var game = new GameplaySession();
        game.WaitForCall();
        game.Driver.PressButton("Reject");
        Assert.False(game.Driver.IsActive("MissionPanel"));
        Assert.False(game.Driver.IsActive("DialougeManager"));
        Assert.InRange(game.WaitForCall(), 49f, 51f);
    }

    [Fact]
    public void The_tutorial_offers_missions_zero_to_three_in_turn_then_draws()
    {
        using var game = new GameplaySession();
        const int drawn = 10;
        for (var expected = 0; expected < 4; expected++)
        {
            // Even the fixed offers get a seed that would draw mission 10. If the tutorial drew at
            // random, the first offer would be 10 and not 0, and the test would fail.
            SeedDrawOf(drawn, MissionHandler.Instance!.shoot.Length);
            game.WaitForCall();
            Assert.Equal(expected, game.Gameplay.LevelCompletedNumber);
            Assert.Equal(MissionCatalogue.All[expected].Reward.ToString(), game.Driver.ReadLabel("OfferReward"));
            game.Driver.PressButton("Accept");
            // Each tutorial step ends the way its kind ends: kills, or the boarding animation's completion.
            foreach (var member in game.Mission(expected).Enemies)
            {
                // A member may carry an Enemy or a HealthChecker, so both are tried and the
                // missing one is skipped.
                member.GetComponent<Platform.Enemies.Enemy>()?.Health.TakeDamage(1000f);
                member.GetComponent<TideRunner.Game.Player.HealthChecker>()?.PoliceEnemyDamage(1000);
            }
            // A mission with no kills to count cannot end by the loop above, so its completion is
            // called directly.
            if (game.Mission(expected).EnemyKill == 0) game.Gameplay.LevelCompletePopUp();
            game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 600);
            game.Driver.PressButton("Claim");
        }
        Assert.Equal(4, Preferences.GetInt("level"));

        SeedDrawOf(drawn, MissionHandler.Instance!.shoot.Length);
        game.WaitForCall();
        // The drawn mission's number is held in the handler only. The stored level stays at 4, as
        // checked below.
        Assert.Equal(drawn, game.Gameplay.LevelCompletedNumber);
        Assert.Equal(MissionCatalogue.All[drawn].Reward.ToString(), game.Driver.ReadLabel("OfferReward"));
        Assert.Equal(4, Preferences.GetInt("level"));
    }

    [Fact]
    public void A_target_run_takes_its_targets_in_order_as_the_player_reaches_them()
    {
        // At level 4 the tutorial's missions 0 to 3 are over and offers are drawn, which lets the
        // seed choose mission 16.
        using var game = new GameplaySession(level: 4);
        const int run = 16;
        var count = game.Mission(run).Enemies.Length;
        SeedDrawOf(run, MissionHandler.Instance!.shoot.Length);
        game.WaitForCall();
        Assert.Equal(run, game.Gameplay.LevelCompletedNumber);
        game.Driver.PressButton("Accept");
        var mission = game.Mission(run);
        Assert.True(mission.Enemies[0].ActiveSelf);
        Assert.All(mission.Enemies.Skip(1), t => Assert.False(t.ActiveSelf));

        for (var i = 0; i < count; i++)
        {
            Assert.Same(mission.Location[i], mission.targetlocation);
            Assert.True(mission.Enemies[i].ActiveSelf, $"target {i} is shown");
            if (i + 1 < count) Assert.False(mission.Enemies[i + 1].ActiveSelf);
            // Puts the player 1.3 below the target's own position, and the next line stops him so
            // that earlier motion does not carry him away.
            game.Player.Transform.Position = mission.Enemies[i].Transform.Position - new System.Numerics.Vector3(0f, 1.3f, 0f);
            game.Player.Body.Velocity = System.Numerics.Vector3.Zero;
            // The "loc" preference counts the targets reached: after target 0 it must be 1.
            game.Host.FramesUntil(() => Preferences.GetInt("loc") == i + 1, 30);
            // The target is not hidden at the moment it is reached, so its removal is checked 1.2
            // seconds later.
            game.Host.Seconds(1.2f);
            Assert.False(mission.Enemies[i].ActiveSelf, $"target {i} is taken away");
        }
        Assert.Equal($"{count} / {count}", game.Driver.ReadLabel("KillCount"));
        game.Host.FramesUntil(() => game.Driver.IsActive("LevelComplete"), 180);
    }

    /// <summary>Seeds the game's random numbers so the next offer draws <paramref name="mission"/>.</summary>
    static void SeedDrawOf(int mission, int catalogueSize)
    {
        // The street traffic and the patrol cars draw from the same stream; they stand still while the draw is lined up.
        var gameplay = GameplayHandler.Instance;
        gameplay?.trafficSystem?.SetActive(false);
        gameplay?.carcontainer?.SetActive(false);
        // Tries seeds in turn until the first draw from one gives the wanted mission. This holds
        // only if the offer is the next thing to draw.
        for (var seed = 0; seed < 10_000; seed++)
        {
            GameRandom.InitState(seed);
            if (GameRandom.Range(0, catalogueSize) != mission) continue;
            // The trial draw has used up the number, so the same seed is set again for the offer
            // to draw it.
            GameRandom.InitState(seed);
            return;
        }
        // Reached when no seed fits, for example when the mission is not below catalogueSize.
        throw new InvalidOperationException($"no seed draws mission {mission}");
    }
}
