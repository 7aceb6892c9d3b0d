/*
 * Pins down when components receive their callbacks, from creation to destruction. Most tests
 * attach CallRecorders to a shared journal, clear it after the setup phase, run frames, and
 * compare the remaining entries in order. Activation and deactivation call back at once, Start and
 * the updates need a frame, and the callbacks of a destroyed object come at the end of the frame.
 * Some tests add small components of their own to act from inside a callback.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The object is created inactive so that the journal is in place before Awake runs. With
    /// active set to false it stays asleep, and the test wakes it later.
    /// </summary>
    static CallRecorder Recorder(string name, List<string> journal, bool active = true)
    {
        var go = new GameObject(name, active: false);
        var r = go.AddComponent<CallRecorder>();
        r.Journal = journal;
        go.SetActive(active);
        return r;
    }

    [Fact]
    public void Callbacks_follow_creation_first_frame_steps_and_destroy_in_order()
    {
        // 0.02 s frames: exactly one physics step per frame.
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        var r = Recorder("a", journal);
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        journal.Clear();
        host.Frame();
        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], journal);

        journal.Clear();
        r.GameObject.SetActive(false);
        // This frame adds nothing, since an inactive object gets no updates. Waking the object
        // again brings OnEnable but no second Awake.
        host.Frame();
        r.GameObject.SetActive(true);
        Assert.Equal(["a:OnDisable", "a:OnEnable"], journal);

        journal.Clear();
        // The destroyed flag is set at once, but the callbacks wait for the end of the next frame
        // run.
        GameObject.Destroy(r.GameObject);
        Assert.True(r.GameObject.IsDestroyed);
        Assert.Empty(journal);
        host.Frame();
        // Marked for destruction: no frame callbacks, only the farewell at the end of the frame.
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], journal);
    }

    [Fact]
    public void Start_runs_before_the_first_physics_step_even_for_objects_created_mid_frame()
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<SpawnOnUpdate>();
        spawner.Journal = journal;
        // The child is made during the Update phase, so it wakes at once but gets neither Start
        // nor LateUpdate in this frame. In the next one Start comes before FixedUpdate.
        host.Frame();
        Assert.Equal(["child:Awake", "child:OnEnable"], journal);
        journal.Clear();
        host.Frame();
        Assert.Equal(["child:Start", "child:FixedUpdate", "child:Update", "child:LateUpdate"], journal);
    }

    sealed class SpawnOnUpdate : Component
    {
        public List<string> Journal = [];
        bool _done;

        protected override void Update()
        {
            // Limits the spawner to one child, so the second frame's journal holds only that
            // child's callbacks.
            if (_done) return;
            _done = true;
            var go = new GameObject("child", active: false);
            go.AddComponent<CallRecorder>().Journal = Journal;
            go.SetActive(true);
        }
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_first_activation_and_its_subtree_follows_parent_first()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = Recorder("parent", journal, active: false);
        // The child is active itself but sits under an inactive parent, so it does not wake and
        // there is still time to assign its journal.
        var child = new GameObject("child", parent.Transform).AddComponent<CallRecorder>();
        child.Journal = journal;
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.Empty(journal);

        parent.GameObject.SetActive(true);
        // The parent receives both of its callbacks before the child receives its first.
        Assert.Equal(["parent:Awake", "parent:OnEnable", "child:Awake", "child:OnEnable"], journal);

        journal.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(["parent:OnDisable", "child:OnDisable"], journal);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_component_is_awoken_but_gets_no_enable_start_or_updates_until_enabled()
    {
        using var host = new HeadlessHost(0.02f);
        var journal = new List<string>();
        var go = new GameObject("a", active: false);
        var r = go.AddComponent<CallRecorder>();
        r.Journal = journal;
        // Disabled before activation, because enabling is decided when the object wakes. Awake
        // still runs; OnEnable, Start and the updates wait for Enabled.
        r.Enabled = false;
        go.SetActive(true);
        host.Frame();
        Assert.Equal(["a:Awake"], journal);

        journal.Clear();
        r.Enabled = true;
        host.Frame();
        Assert.Equal(["a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], journal);
    }

    [Fact]
    public void A_duplicate_manager_that_destroys_itself_in_Awake_never_starts()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<SingleManager>();
        var second = new GameObject("second").AddComponent<SingleManager>();
        // Destruction is completed only at the end of a frame, yet the second manager must not be
        // enabled or started in the meantime.
        host.Frames(3);
        Assert.Same(first, SingleManager.Current);
        Assert.Equal(1, first.Starts);
        Assert.Equal(0, second.Starts);
        Assert.Equal(0, second.Enables);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("second"));
    }

    sealed class SingleManager : Component
    {
        /// <summary>
        /// One value per thread, so tests running in parallel on other threads do not see this
        /// manager.
        /// </summary>
        [ThreadStatic] public static SingleManager? Current;
        public int Starts;
        public int Enables;

        protected override void Awake()
        {
            // A holder that has been destroyed does not count, so the next manager can take over
            // from it.
            if (Current != null && !Current.IsDestroyed)
            {
                GameObject.Destroy(GameObject);
                return;
            }
            Current = this;
        }

        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void Destroying_a_single_component_keeps_the_object_and_its_other_components()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        var keep = go.AddComponent<CallRecorder>();
        keep.Journal = journal;
        // Both recorders sit on one object and would write the same name, so labels tell them
        // apart.
        keep.Label = "keep";
        var drop = go.AddComponent<CallRecorder>();
        drop.Journal = journal;
        drop.Label = "drop";
        host.Frame();
        journal.Clear();

        GameObject.Destroy(drop);
        // Lookups skip the component as soon as it is marked, although its farewell callbacks come
        // only at the end of the frame.
        Assert.Same(keep, go.GetComponent<CallRecorder>());
        host.Frame();
        // FixedUpdate entries are left out because the number of physics steps in a default frame
        // is not what is tested. The dropped component gets no update after being marked.
        Assert.Equal(["keep:Update", "keep:LateUpdate", "drop:OnDisable", "drop:OnDestroy"], journal.Where(j => !j.EndsWith("FixedUpdate")));
        Assert.Single(go.GetComponents<CallRecorder>());
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Destroys_happen_in_the_order_asked_and_a_delayed_destroy_waits_game_time()
    {
        using var host = new HeadlessHost(0.1f);
        var journal = new List<string>();
        // Created as b then a, but destroyed as a then b, so the result shows that the order of
        // the requests decides.
        var b = Recorder("b", journal);
        var a = Recorder("a", journal);
        var later = Recorder("later", journal);
        host.Frame();
        journal.Clear();

        GameObject.Destroy(a.GameObject);
        GameObject.Destroy(b.GameObject);
        GameObject.Destroy(later.GameObject, 0.5f);
        host.Frame();
        // The object with the delay is still alive and keeps writing updates, so its entries are
        // filtered out.
        Assert.Equal(["a:OnDisable", "a:OnDestroy", "b:OnDisable", "b:OnDestroy"], journal.Where(j => !j.StartsWith("later")));
        Assert.False(later.GameObject.IsDestroyed);
        // One frame has used 0.1 s of the 0.5 s delay; five more bring it to 0.6, past the limit.
        host.Frames(5);
        Assert.True(later.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_others_still_run()
    {
        // With this off, the host collects exceptions in Runtime.Exceptions and does not pass them
        // on to the test.
        using var host = new HeadlessHost { ThrowOnCallbackException = false };
        new GameObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        Recorder("good", journal);
        host.Frame();
        Assert.Contains("good:Update", journal);
        // One frame means one Update, so exactly one exception is expected.
        Assert.IsType<InvalidOperationException>(Assert.Single(host.Runtime.Exceptions));
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
