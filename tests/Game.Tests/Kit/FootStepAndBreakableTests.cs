/*
 * Checks two kit components that make sounds: a foot step controller that plays on sign changes of
 * a curve, and a breakable that vanishes and comes back after a set time. Small KitArena scenes
 * give control over single frames, while the walk test uses a full sandbox session, where movement
 * drives the curve. Plays are counted by the name of the source, so Legs, Crate and Body must
 * match the names in the scenes.
 */
using System.Numerics;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Tests.Kit;

public class FootStepAndBreakableTests
{
    /// <summary>
    /// The first value of a row adds no step, as no value of the opposite sign comes before it. In
    /// the third row -0.2 to 0.3, 0.4 to -0.1 and -0.1 to 0.6 make the three steps, while 0.3 to
    /// 0.4 keeps its sign. In the second row both changes have a zero on one side, so neither
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, -0.5f }, 1)]
    [InlineData(new[] { 0.5f, 0f, -0.5f }, 0)]
    [InlineData(new[] { -0.2f, 0.3f, 0.4f, -0.1f, 0.6f }, 3)]
    public void A_step_plays_each_time_the_curve_changes_sign_between_two_frames_and_a_zero_breaks_the_change(float[] curve, int steps)
    {
        FootStepController feet = null!;
        using var arena = new KitArena(() =>
        {
            var legs = new GameObject("Legs");
            // Switched off so that the count holds foot steps and not a play at the start.
            legs.AddComponent<AudioSource>().PlayOnAwake = false;
            feet = legs.AddComponent<FootStepController>();
            feet.dirtSounds = [.. SandboxSounds.DirtSteps];
        });
        arena.Frames(1);

        foreach (var value in curve)
        {
            feet.currentFootstepCurve = value;
            arena.Frames(1);
        }

        Assert.Equal(steps, arena.PlaysOn("Legs"));
    }

    [Fact]
    public void The_sandbox_walk_steps_twice_a_stride_on_its_curve_and_standing_still_is_silent()
    {
        using var s = new SandboxSession();
        var audio = AudioSystem.Of(s.Host.Runtime);
        s.Seconds(1f);
        Assert.DoesNotContain(audio.PlayLog, p => p.SourceName == "Body");

        s.Input.SetKey(KeyCode.W, true);
        s.Seconds(3f);
        s.Input.SetKey(KeyCode.W, false);
        // Counted at the moment of release; the same count two seconds later proves that no step
        // follows once the key is up.
        var walking = audio.PlayLog.Count(p => p.SourceName == "Body");
        s.Seconds(2f);

        Assert.InRange(walking, 5, 7);                        // two a second, the walk's 1-s stride
        Assert.Equal(walking, audio.PlayLog.Count(p => p.SourceName == "Body"));
    }

    static Breakable Crate(float restoreTime)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0f, 0.5f, 3f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Cube);
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = SandboxSounds.CrateBreak;
        audio.PlayOnAwake = false;
        var breakable = go.AddComponent<Breakable>();
        breakable.restoreTime = restoreTime;
        return breakable;
    }

    /// <summary>
    /// A ray through the crate's place, 0.1 off its center line. It tells whether the collider
    /// really blocks, which the restored flag alone would not show.
    /// </summary>
    static bool Solid() => Physics.Raycast(new Vector3(0.1f, 0.6f, 0f), Vector3.UnitZ, 10f);

    [Fact]
    public void A_breakable_with_restore_time_0_is_back_on_the_next_frame()
    {
        Breakable crate = null!;
        using var arena = new KitArena(() => crate = Crate(0f));
        arena.Frames(1);
        Assert.True(Solid());

        // The flag, the hidden mesh and the sound take effect inside the call, before another
        // frame runs.
        crate.Break();
        Assert.False(crate.restored);
        Assert.False(crate.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(1, arena.PlaysOn("Crate"));

        arena.Frames(1);
        Assert.True(crate.restored);
        Assert.True(crate.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(Solid());
    }

    [Fact]
    public void A_broken_crate_lets_rays_through_and_a_second_break_restarts_its_timer_and_sound()
    {
        Breakable crate = null!;
        using var arena = new KitArena(() => crate = Crate(2f));
        arena.Frames(1);

        crate.Break();
        arena.Frames(1);
        Assert.False(Solid());
        arena.Seconds(1f);
        crate.Break();
        // By now 2.5 s have passed since the first break, more than the restore time of 2, but
        // only 1.5 s since the second. A timer that was not restarted would already show the crate
        // restored; another 0.6 s makes 2.1 and completes it.
        arena.Seconds(1.5f);
        Assert.False(crate.restored);
        Assert.Equal(2, arena.PlaysOn("Crate"));

        arena.Seconds(0.6f);
        Assert.True(crate.restored);
        arena.Frames(1);
        Assert.True(Solid());
    }
}
