/*
 * Checks how game time, real time, physics steps and delayed calls relate, using a headless host
 * whose constructor argument is the length of a frame in seconds. No real waiting is involved:
 * host.Seconds and host.Frame advance the clock by simulated frames. A Probe component counts its
 * updates and lists the calls that fired, and the tests compare those records with the arithmetic
 * of frame length and time scale. The host must exist before the GameObject, and Time.TimeScale is
 * set after it.
 */
using System.Collections;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Tests.Timing;

public class TimeScaleTests
{
    /// <summary>
    /// Fired keeps the order in which calls and coroutines complete, so a test can check sequence
    /// as well as number.
    /// </summary>
    sealed class Probe : Component
    {
        public int Updates;
        public int FixedUpdates;
        public readonly List<string> Fired = [];

        protected override void Update() => Updates++;
        protected override void FixedUpdate() => FixedUpdates++;

        public void GameCall() => Fired.Add("game");
        public void RealCall() => Fired.Add("real");

        public IEnumerator GameWait()
        {
            yield return new WaitForSeconds(1f);
            Fired.Add("game-seq");
        }

        public IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(1f);
            Fired.Add("real-seq");
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_and_physics_while_real_time_and_frames_go_on()
    {
        using var host = new HeadlessHost(0.05f);
        var p = new GameObject("p").AddComponent<Probe>();
        p.Invoke(nameof(Probe.GameCall), 1f);
        p.InvokeRealtime(nameof(Probe.RealCall), 1f);
        p.StartCoroutine(p.GameWait());
        p.StartCoroutine(p.RealWait());
        // Set before the first frame, so none of the game-time second has passed when the freeze
        // begins.
        Time.TimeScale = 0f;

        host.Seconds(3f);
        Assert.Equal(["real", "real-seq"], p.Fired);
        Assert.Equal(0, p.FixedUpdates);
        // 3 s of real time in frames of 0.05 s makes 60 updates, even though game time stands
        // still.
        Assert.Equal(60, p.Updates);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(3f, Time.UnscaledTime, 3);

        Time.TimeScale = 1f;
        host.Seconds(1f);
        Assert.Equal(["real", "real-seq", "game", "game-seq"], p.Fired);
        // One game second in steps of 0.02 s gives 50. Adding up 0.05 in floats may leave the last
        // step just short, hence 49 is allowed.
        Assert.InRange(p.FixedUpdates, 49, 50);
    }

    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(1f / 60f, 1f, 50)]
    [InlineData(0.05f, 2f, 50)]
    public void One_second_of_game_time_holds_fifty_physics_steps(float frame, float scale, int expectedSteps)
    {
        using var host = new HeadlessHost(frame);
        var p = new GameObject("p").AddComponent<Probe>();
        Time.TimeScale = scale;
        // Seconds counts real time, so it is divided by the scale. At scale 2, half a second is 10
        // frames of 0.05 s, each worth 0.1 s of game time.
        host.Seconds(1f / scale);
        Assert.InRange(p.FixedUpdates, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void A_long_frame_is_capped_at_a_third_of_a_second_of_game_time()
    {
        using var host = new HeadlessHost(2f);
        var p = new GameObject("p").AddComponent<Probe>();
        host.Frame();
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime);
        // A third of a second divided by 0.02 is 16.67, so 16 or 17 steps run. Uncapped, the 2 s
        // frame would need 100.
        Assert.InRange(p.FixedUpdates, 16, 17);
    }

    [Fact]
    public void Delayed_calls_repeat_run_while_inactive_and_end_with_their_object()
    {
        using var host = new HeadlessHost(0.1f);
        var p = new GameObject("p").AddComponent<Probe>();
        p.InvokeRepeating(nameof(Probe.GameCall), 0.2f, 0.5f);
        p.GameObject.SetActive(false);
        host.Seconds(1.25f); // fires at 0.2, 0.7, 1.2
        Assert.Equal(3, p.Fired.Count);
        Assert.True(p.IsInvoking(nameof(Probe.GameCall)));

        GameObject.Destroy(p.GameObject);
        host.Seconds(2f);
        // Had the repetition outlived its object, these two seconds would have added calls at 1.7,
        // 2.2, 2.7 and 3.2.
        Assert.Equal(3, p.Fired.Count);
    }

    [Fact]
    public void Cancelling_by_name_leaves_other_calls()
    {
        using var host = new HeadlessHost(0.1f);
        var p = new GameObject("p").AddComponent<Probe>();
        p.Invoke(nameof(Probe.GameCall), 0.3f);
        p.Invoke(nameof(Probe.RealCall), 0.3f);
        p.CancelInvoke(nameof(Probe.GameCall));
        host.Seconds(0.5f);
        Assert.Equal(["real"], p.Fired);
    }

    [Fact]
    public void Calls_due_at_the_same_moment_run_in_the_order_they_were_asked_for()
    {
        using var host = new HeadlessHost(0.1f);
        var p = new GameObject("p").AddComponent<Probe>();
        for (var i = 0; i < 40; i++)
        {
            // Declared inside the loop so that each lambda captures its own text; capturing i
            // would make them all add "40".
            var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            p.Invoke(() => p.Fired.Add(name), 0.3f);
        }
        host.Seconds(0.5f);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), p.Fired);
    }

    [Fact]
    public void Calling_an_unknown_operation_later_is_a_clear_error()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").AddComponent<Probe>();
        // The name is looked up when Invoke is called, so the error surfaces at the caller and not
        // a second later.
        var e = Assert.Throws<MissingMethodException>(() => p.Invoke("NoSuchThing", 1f));
        Assert.Contains("NoSuchThing", e.Message);
    }
}
