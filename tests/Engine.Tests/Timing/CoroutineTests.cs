/*
 * Checks when coroutines run, what ends them and what they can wait for, on a host whose frames
 * advance when a test asks for them. Runner's sequences write a line to Steps at the points they
 * reach, some with the frame number, and the tests start them, step the host and compare that
 * list. The first part of a sequence runs inside StartCoroutine, before any further frame, so the
 * expected counts include that step.
 */
using System.Collections;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Tests.Timing;

public class CoroutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Steps = [];

        public IEnumerator Counting()
        {
            // There is no end condition, so a Counting sequence that reports IsDone must have been
            // stopped from outside.
            for (var i = 0; ; i++)
            {
                Steps.Add($"tick{i}@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Outer(IWaitable op)
        {
            Steps.Add("outer-begin");
            yield return Inner();
            Steps.Add("inner-done");
            yield return op;
            Steps.Add($"op-done@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            Steps.Add("inner");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Steps.Add($"end@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// A wait the test ends by hand: Outer stays at its yield until IsDone is set and moves on in
    /// the next frame.
    /// </summary>
    sealed class Flag : IWaitable
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void A_sequence_runs_at_once_then_once_per_frame()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Counting());
        host.Frames(2);
        Assert.Equal(["tick0@0", "tick1@1", "tick2@2"], r.Steps);
    }

    [Fact]
    public void A_sequence_stops_on_deactivation_and_does_not_resume_on_reactivation()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var co = r.StartCoroutine(r.Counting());
        host.Frame();
        r.GameObject.SetActive(false);
        host.Frames(2);
        r.GameObject.SetActive(true);
        host.Frames(2);
        // tick0 at the start and tick1 in the one active frame; the two inactive frames and the
        // two after reactivation add nothing.
        Assert.Equal(2, r.Steps.Count);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_stop_its_sequences()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Counting());
        r.Enabled = false;
        host.Frames(2);
        // One step at the start plus one for each of the two frames with the component disabled.
        Assert.Equal(3, r.Steps.Count);
    }

    [Fact]
    public void Stopping_one_sequence_leaves_the_others_and_stop_all_ends_them_all()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var a = r.StartCoroutine(r.Counting());
        var b = r.StartCoroutine(r.Counting());
        r.StopCoroutine(a);
        host.Frame();
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        // Two steps at the start, one from each sequence, then one from b alone.
        Assert.Equal(3, r.Steps.Count);
        r.StopAllCoroutines();
        host.Frames(2);
        Assert.True(b.IsDone);
        Assert.Equal(3, r.Steps.Count);
    }

    [Fact]
    public void Nested_sequences_and_operations_are_waited_for()
    {
        using var host = new HeadlessHost(0.05f);
        var r = new GameObject("r").AddComponent<Runner>();
        var flag = new Flag();
        var co = r.StartCoroutine(r.Outer(flag));
        host.Frames(5);
        // Five frames of 0.05 s make 0.25 s, well past Inner's 0.1 s wait, so Outer has resumed
        // and is now held by the flag.
        Assert.Equal(["outer-begin", "inner", "inner-done"], r.Steps);
        flag.IsDone = true;
        host.Frame();
        Assert.Equal("op-done@6", r.Steps[^1]);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        // Brings the count to 1, so the sequence starts between frames. A wait that ran over into
        // the following frame would leave Steps empty after the next one.
        host.Frame();
        r.StartCoroutine(r.EndOfFrame());
        host.Frame();
        Assert.Equal(["end@2"], r.Steps);
    }
}
