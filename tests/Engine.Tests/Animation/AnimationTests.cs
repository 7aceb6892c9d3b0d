/*
 * Checks animation playback by running a headless host for a fixed number of equal frames and then
 * reading what the animator or legacy player has done. Each test creates its host first, builds
 * clips and states in code, and puts the player on an object that also carries a Receiver. Clip
 * events call the Receiver's methods by name, and it turns each call into a string, so one list
 * comparison checks which events fired, their order, their arguments and, for some, the game time.
 */
using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>
    /// Events find these methods through the strings given to the clips, so renaming one here
    /// without its string breaks the tests. The three signatures cover an int argument, a string
    /// argument and none.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> Calls = [];
        public void UnholsterWeapon(int index) => Calls.Add($"unholster {index} at {Time.GameTime:0.0}");
        public void Footstep(string surface) => Calls.Add($"step {surface}");
        public void DoorOpen() => Calls.Add($"door open at {Time.GameTime:0.0}");
    }

    /// <summary>
    /// The receiver has to sit on the animator's own object, because that is where these tests
    /// expect the events to arrive.
    /// </summary>
    static (Animator animator, Receiver receiver) Character(AnimatorController controller)
    {
        var go = new GameObject("Character");
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    [Fact]
    public void An_event_fires_once_at_its_time_with_its_argument_and_not_while_time_stands_still()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var clip = new AnimationClip("Draw", 1f)
            .AddEvent(new AnimationEvent(0.45f, "UnholsterWeapon") { IntParameter = 2 })
            .AddEvent(new AnimationEvent(0f, "Footstep") { StringParameter = "dirt" });
        var controller = new AnimatorController("Hands");
        controller.BaseLayer.AddState("Draw", clip);
        var (_, receiver) = Character(controller);

        // Two frames reach 0.2 s, past the event at 0 but short of the one at 0.45. The ten frames
        // at scale zero must then add nothing, not even a repeat of the first event.
        host.Frames(2);
        Time.TimeScale = 0f;
        host.Frames(10);
        Assert.Equal(["step dirt"], receiver.Calls);
        Time.TimeScale = 1f;
        // The clip resumes from 0.2 s and reaches 0.45 during the frame that ends at 0.5, which is
        // why the receiver notes 0.5. The run goes on to 2.2 s, well past the 1 s clip, to show
        // that neither event fires again.
        host.Frames(20);

        Assert.Equal(["step dirt", "unholster 2 at 0.5"], receiver.Calls);
    }

    [Fact]
    public void An_unscaled_animator_plays_on_at_time_scale_zero()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var controller = new AnimatorController("Menu");
        controller.BaseLayer.AddState("Open", new AnimationClip("Open", 1f).AddEvent(0.3f, "DoorOpen"));
        var (animator, receiver) = Character(controller);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;

        // Five frames give 0.5 s of unscaled time, enough to pass the event at 0.3. Game time has
        // not moved, so the receiver writes 0.0.
        host.Frames(5);

        Assert.Equal(["door open at 0.0"], receiver.Calls);
    }

    [Fact]
    public void The_playing_clip_drives_the_float_curve_parameter()
    {
        using var host = new HeadlessHost(frameSeconds: 0.125f);
        var walk = new AnimationClip("Walk", 1f, loop: true).SetCurve("FootstepCurve", new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.5f, -1f), new Keyframe(1f, 1f)));
        var controller = new AnimatorController("Legs");
        controller.BaseLayer.AddState("Walk", walk);
        var (animator, _) = Character(controller);

        // 0.25 s is halfway between the keys at 0 (value 1) and 0.5 (value -1), so the curve gives
        // 0. Frames of 0.125 s add up exactly in binary, so no rounding drift builds up.
        host.Frames(2);
        Assert.Equal(0f, animator.GetFloat("FootstepCurve"), 4);
        host.Frames(13);
        // 1.875 s into a 1 s loop: 0.875 s, three quarters of the way from -1 back up to 1.
        Assert.Equal(0.5f, animator.GetFloat("FootstepCurve"), 4);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_an_exit_time_brings_the_state_back()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var controller = new AnimatorController("Door").AddParameter("Open", AnimatorParameterType.Trigger);
        var layer = controller.BaseLayer;
        var closed = layer.AddState("Closed");
        var open = layer.AddState("Opening", new AnimationClip("DoorOpen", 0.5f));
        closed.AddTransition(open).When("Open", AnimatorConditionMode.If);
        // The way back has no condition; it depends on the clip's progress alone.
        open.AddTransition(closed).AfterExitTime();
        var (animator, _) = Character(controller);

        animator.SetTrigger("Open");
        // One frame both takes the transition and clears the trigger, so the same request cannot
        // open the door again later.
        host.Frame();
        Assert.True(animator.IsInState("Opening"));
        Assert.False(animator.IsTriggerSet("Open"));
        // Five frames of 0.1 s cover the 0.5 s clip, which lets the exit-time transition run.
        host.Frames(5);
        Assert.True(animator.IsInState("Closed"));
    }

    [Fact]
    public void A_queued_legacy_clip_plays_after_the_current_one()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var go = new GameObject("Car");
        var receiver = go.AddComponent<Receiver>();
        var anim = go.AddComponent<LegacyAnimation>();
        // With automatic play off, the Play call below is what starts the clip.
        anim.PlayAutomatically = false;
        anim.Clip = new AnimationClip("SedanDoorOpen", 0.5f).AddEvent(0.2f, "DoorOpen");
        anim.AddClip(anim.Clip);
        anim.AddClip(new AnimationClip("SedanDoorClose", 0.5f));

        Assert.True(anim.Play());
        Assert.True(anim.PlayQueued("SedanDoorClose"));
        // Queuing a name that was not added is reported by the return value, not by an exception.
        Assert.False(anim.PlayQueued("Missing"));
        // The first clip lasts 0.5 s: at 0.3 s it is still playing, at 0.6 s the queued one has
        // taken over, and at 1.1 s both have run out.
        host.Frames(3);
        Assert.True(anim.IsPlayingClip("SedanDoorOpen"));
        host.Frames(3);
        Assert.True(anim.IsPlayingClip("SedanDoorClose"));
        host.Frames(5);
        Assert.False(anim.IsPlaying);
        Assert.Equal(["door open at 0.2"], receiver.Calls);
    }
}
