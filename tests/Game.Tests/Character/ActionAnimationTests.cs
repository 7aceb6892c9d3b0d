/*
 * Checks that an action clip played on the character fires its events in order and near their set
 * times, reports its end through Finished, and holds the character still meanwhile. Each test
 * builds an OnFootArena, starts the action and steps simulated time with Seconds, asserting
 * between steps. EventLog sits on the rig and records what the clip calls, with game-clock times
 * the test compares against the clip's own event list.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Timing;
using TideRunner.Game.Platform.Character;

namespace TideRunner.Game.Tests.Character;

public class ActionAnimationTests
{
    /// <summary>Stands where the boarding relay would: on the model, receiving the entry clip's events.</summary>
    sealed class EventLog : Component
    {
        public readonly List<(string Name, float Time)> Calls = [];

        public void DoorOpen() => Calls.Add((nameof(DoorOpen), Time.GameTime));
        public void DoorClosed() => Calls.Add((nameof(DoorClosed), Time.GameTime));
        public void LevelClosed() => Calls.Add((nameof(LevelClosed), Time.GameTime));
    }

    [Fact]
    public void The_configured_action_calls_its_events_at_their_times_then_reports_its_end()
    {
        ThirdPersonCharacter player = null!;
        EventLog log = null!;
        using var arena = new OnFootArena(() =>
        {
            player = OnFootArena.Player(Vector3.Zero);
            log = player.Rig.GameObject.AddComponent<EventLog>();
        });
        var finished = new List<string>();
        player.Action.Finished.AddListener(finished.Add);
        arena.Seconds(0.2f);
        var start = Time.GameTime;

        // Once started, the action is read 1 s in, while CarEntry still runs, and again after 3 s,
        // when it must be over.
        Assert.True(player.Action.PlayAction());
        arena.Seconds(1f);
        Assert.Equal(ActionAnimation.CarEntry, player.Action.CurrentAction);
        Assert.True(player.Rig.Reach > 0.5f);
        arena.Seconds(2f);

        Assert.Equal(["DoorOpen", "DoorClosed", "LevelClosed"], log.Calls.Select(c => c.Name));
        var clip = ActionAnimation.CarEntryClip();
        // Log times are absolute, so the start time is taken off first. The 0.05 s allowance is
        // three frames at 60 frames per second.
        for (var i = 0; i < clip.Events.Count; i++)
            Assert.InRange(log.Calls[i].Time - start, clip.Events[i].Time, clip.Events[i].Time + 0.05f);
        Assert.Equal([ActionAnimation.CarEntry], finished);
        Assert.False(player.Action.IsPlaying);
        Assert.Equal(0f, player.Rig.Reach);

        // Restarting an action midway and then stopping it must raise no Finished: the list still
        // holds just the entry from the full run above.
        player.Action.PlayAction();
        arena.Seconds(0.3f);
        player.Action.PlayAction();
        arena.Seconds(0.3f);
        player.Action.StopAction();
        arena.Seconds(0.3f);
        Assert.Single(finished);
    }

    [Fact]
    public void While_an_action_plays_the_character_does_not_walk_and_an_unknown_action_is_refused()
    {
        ThirdPersonCharacter player = null!;
        using var arena = new OnFootArena(() => player = OnFootArena.Player(Vector3.Zero));
        player.Action.AddAction(new Engine.Animation.AnimationClip("Wave", 1f));
        arena.Seconds(0.2f);
        Assert.False(player.Action.PlayAction("Dance"));

        var start = player.Transform.Position;
        Assert.True(player.Action.PlayAction("Wave"));
        arena.Input.SetKey(KeyCode.W, true);
        // Wave lasts 1 s, so W has no effect for these 0.9 s. Of the next 0.6 s about 0.5 s is
        // free for walking.
        arena.Seconds(0.9f);
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.05f);
        arena.Seconds(0.6f);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 0.5f);
    }
}
