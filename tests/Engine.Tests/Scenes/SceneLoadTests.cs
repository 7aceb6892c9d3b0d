/*
 * Checks how scenes are loaded, held back, replaced and refused, on a headless host that runs
 * frames on demand. Host registers three scenes: "old" at index 0, "new" at 1 and a failing one at
 * 2. CountedScene's recorders write their callbacks to a shared journal, which the tests clear at
 * chosen points so that it covers a single phase. Leaver counts delayed calls and coroutine steps,
 * to show what a load request cancels. Timing rests on one build slice per frame unless a test
 * raises the budget.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Tests.Core;

namespace TideRunner.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>A scene of <paramref name="objects"/> recorders, one per slice.</summary>
    sealed class CountedScene(string name, int objects, List<string> journal) : ISceneDefinition
    {
        public string Name => name;

        public IEnumerable<float> Build()
        {
            for (var i = 0; i < objects; i++)
            {
                // Created inactive so that the recorder has its Journal before it can wake and
                // write to it.
                var go = new GameObject($"{name}{i}", active: false);
                go.AddComponent<CallRecorder>().Journal = journal;
                go.SetActive(true);
                // Reports the share built so far: with 20 objects the values run 0.05, 0.10 and on
                // to 1.
                yield return (i + 1f) / objects;
            }
        }
    }

    sealed class FailingScene : ISceneDefinition
    {
        public string Name => "broken";

        /// <summary>
        /// Throws only in the second slice, after "half" exists, so a failed load leaves an object
        /// behind that has to be cleared away.
        /// </summary>
        public IEnumerable<float> Build()
        {
            _ = new GameObject("half");
            yield return 0.5f;
            throw new InvalidOperationException("no city today");
        }
    }

    sealed class Manager : Component;

    /// <summary>Counts the calls and sequence steps it gets; the sequence that asks for a load goes on following it.</summary>
    sealed class Leaver : Component
    {
        public int Calls;
        public int Steps;
        public int FollowSteps;
        public void Call() => Calls++;

        public System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public System.Collections.IEnumerator LoadAndFollow(int buildIndex)
        {
            // Waits a frame first, so the load is requested from inside a sequence that is already
            // running under the engine.
            yield return null;
            var load = SceneManager.LoadSceneAsync(buildIndex);
            load.AllowSceneActivation = false;
            while (!load.IsDone)
            {
                FollowSteps++;
                // Lets the scene in once it has been built. Until then each pass counts one step,
                // which shows that the asking sequence outlives its own request.
                if (load.Progress >= 0.9f) load.AllowSceneActivation = true;
                yield return null;
            }
        }
    }

    static HeadlessHost Host(List<string> journal, int sliceObjects = 20)
    {
        var host = new HeadlessHost();
        host.SetBuildList(new CountedScene("old", 2, journal), new CountedScene("new", sliceObjects, journal), new FailingScene());
        // One slice per frame, so the test sees the load spread over frames.
        host.Runtime.Scenes.SliceBudgetMilliseconds = 0;
        return host;
    }

    [Fact]
    public void A_background_load_is_inert_while_building_holds_at_point_nine_and_replaces_the_old_scene_on_activation()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.LoadScene(0);
        Assert.Equal("old", SceneManager.ActiveScene.Name);
        host.Frame();
        // Drops what the first scene wrote on loading, so whatever the journal holds from here on
        // happened during the background load.
        journal.Clear();

        var op = SceneManager.LoadSceneAsync("new");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // 30 frames are more than the 20 slices need, so the last ones run with the scene built
        // but held back.
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            seen.Add(op.Progress);
            Assert.False(op.IsDone);
            Assert.Null(GameObject.Find("new0"));
        }
        Assert.All(journal, j => Assert.StartsWith("old", j));
        // At one slice a frame, 19 frames cannot finish 20 slices, so none of these readings may
        // have reached 0.9 yet.
        Assert.All(seen.Take(19), p => Assert.True(p < 0.9f, $"progress {p} while building"));
        Assert.Equal(0.9f, seen[^1]);
        // Equal neighbours are allowed, because progress stands still at 0.9 while the load is
        // held.
        Assert.True(seen.Zip(seen.Skip(1)).All(pair => pair.First <= pair.Second));
        Assert.Equal("old", SceneManager.ActiveScene.Name);

        journal.Clear();
        op.AllowSceneActivation = true;
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("new", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        // The old scene is torn down before anything new wakes.
        var firstNew = journal.FindIndex(j => j.StartsWith("new"));
        // Fails in both bad cases: FindIndex gives -1 if nothing new woke, and 0 if something new
        // woke before the old scene wrote its teardown.
        Assert.True(firstNew > 0);
        Assert.All(journal.Take(firstNew), j => Assert.StartsWith("old", j));
        Assert.Contains("old0:OnDestroy", journal);
        Assert.Contains("new19:Awake", journal);
        Assert.Null(GameObject.Find("old0"));
        Assert.NotNull(GameObject.Find("new0"));
    }

    [Fact]
    public void A_scene_that_builds_in_one_frame_still_waits_at_point_nine_until_allowed()
    {
        var journal = new List<string>();
        using var host = Host(journal, sliceObjects: 1);
        // One object and a budget of a whole second let the build finish within a frame, so the
        // hold cannot depend on the build being spread out.
        host.Runtime.Scenes.SliceBudgetMilliseconds = 1000;
        var op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        host.Frames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        host.Frame();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_go()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.LoadScene(0);
        var keeper = new GameObject("profile");
        // Never marked itself: it has to survive through its parent alone.
        var child = new GameObject("child", keeper.Transform);
        GameObject.DontDestroyOnLoad(keeper);
        var loose = new GameObject("loose");
        // Loading the same index again is a full reload, so the unmarked object goes even though
        // the scene is the same one.
        host.LoadScene(0);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(loose.IsDestroyed);
        Assert.Same(keeper, GameObject.Find("profile"));
    }

    [Fact]
    public void The_first_of_a_kind_is_kept_across_loads_and_a_later_one_removes_itself()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.LoadScene(0);
        var first = new GameObject("manager").AddComponent<Manager>();
        // With no earlier holder, null is passed, and the component is accepted and its object
        // kept across the next load.
        Assert.True(GameObject.KeepFirstAcrossLoads(first, null));
        host.LoadScene(0);
        var second = new GameObject("manager").AddComponent<Manager>();
        Assert.False(GameObject.KeepFirstAcrossLoads(second, first));
        // The refused object is looked at only after a frame has run, which leaves time for its
        // removal to be carried out.
        host.Frame();
        Assert.False(first.GameObject.IsDestroyed);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first.GameObject, GameObject.Find("manager"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_current_scene_running_and_reports_the_error()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        // With this off, the build's exception is collected in the runtime's Exceptions, checked
        // at the end, and does not stop the test inside Frames.
        host.ThrowOnCallbackException = false;
        host.LoadScene(0);
        var op = SceneManager.LoadSceneAsync("broken");
        host.Frames(3);
        // A failed load counts as done, so code waiting on IsDone does not hang. Error is what
        // tells it from a success.
        Assert.True(op.IsDone);
        Assert.IsType<InvalidOperationException>(op.Error);
        Assert.Equal("old", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("half"));
        Assert.NotEmpty(host.Runtime.Exceptions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_newer_request_replaces_a_held_back_load_whose_owner_never_lets_it_in(bool newerInBackground)
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.LoadScene(0);
        var held = SceneManager.LoadSceneAsync("new");
        held.AllowSceneActivation = false;
        // 25 frames cover the 20 slices, so the load is fully built and waits only for permission.
        host.Frames(25);
        Assert.Equal(0.9f, held.Progress);

        var newer = newerInBackground ? SceneManager.LoadSceneAsync("old") : Loader(host).Load(0);
        host.Frames(5);

        Assert.True(held.IsDone);
        // The replaced load is also marked done, which releases anyone waiting on it. Superseded
        // tells them that its scene never came in.
        Assert.True(held.Superseded);
        Assert.True(newer.IsDone);
        Assert.False(Loader(host).IsLoading);
        Assert.Equal("old", SceneManager.ActiveScene.Name);
        // The held scene's objects were built and never woke; they are gone with it.
        Assert.DoesNotContain(journal, j => j.StartsWith("new"));
        Assert.Null(GameObject.Find("new0"));
    }

    static SceneLoader Loader(HeadlessHost host) => host.Runtime.Scenes;

    [Fact]
    public void A_load_request_cancels_the_old_scenes_pending_calls_and_sequences_but_the_asking_one_and_the_kept_ones()
    {
        using var host = Host([]);
        host.LoadScene(0);
        var leaver = new GameObject("leaver").AddComponent<Leaver>();
        var kept = new GameObject("kept").AddComponent<Leaver>();
        GameObject.DontDestroyOnLoad(kept.GameObject);
        // Both get the same work: two calls due after 0.3 seconds, one of them on real time, and
        // an endless sequence. Only the DontDestroyOnLoad mark sets them apart.
        foreach (var one in new[] { leaver, kept })
        {
            one.Invoke(nameof(Leaver.Call), 0.3f);
            one.InvokeRealtime(nameof(Leaver.Call), 0.3f);
            one.StartCoroutine(one.Tick());
        }
        leaver.StartCoroutine(leaver.LoadAndFollow(1));
        // LoadAndFollow yields once before it asks, so these frames carry the request past that
        // point. The step count read next is the one at which Tick must have stopped.
        host.Frames(3);
        var steps = leaver.Steps;
        // Longer than the 0.3 second delay, so a call that was not cancelled would have come by
        // now.
        host.Seconds(0.4f);

        Assert.Equal(0, leaver.Calls);
        Assert.Equal(steps, leaver.Steps);
        Assert.True(leaver.FollowSteps > 10, $"the asking sequence stepped {leaver.FollowSteps} times");
        // One call from Invoke and one from InvokeRealtime: the kept object loses neither.
        Assert.Equal(2, kept.Calls);
        Assert.True(kept.Steps > steps + 10);
        host.FramesUntil(() => SceneManager.ActiveScene.Name == "new", 200);
    }

    [Fact]
    public void A_leave_decided_before_its_load_cancels_what_the_scene_had_pending()
    {
        using var host = Host([]);
        host.LoadScene(0);
        var leaver = new GameObject("leaver").AddComponent<Leaver>();
        leaver.Invoke(nameof(Leaver.Call), 0.3f);
        SceneManager.CancelPendingCalls();
        // Asked for after the cancel, so it must still come. After half a second both delays are
        // over: a count of 2 would mean that the first call survived, and 0 that the cancel
        // swallowed later ones too.
        leaver.Invoke(nameof(Leaver.Call), 0.1f);
        host.Seconds(0.5f);
        Assert.Equal(1, leaver.Calls);
    }

    [Fact]
    public void Unknown_scenes_are_refused_clearly()
    {
        using var host = Host([]);
        // Assert.Throws wants the exact type, so a bad index and an unknown name must raise
        // different exceptions, although the first type derives from the second.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nowhere"));
    }
}
