/*
 * Checks how objects are found in the hierarchy and how they are copied. The lookup tests build
 * small trees and switch parts off to see what a search still returns. The copy tests instantiate
 * a template and compare object identity, since a copied reference may point into the copy or
 * still to the shared outside object. The marker components have no behaviour; the tests tell them
 * apart by type and identity.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.Core;

public class HierarchyTests
{
    class Marker : Component;

    /// <summary>
    /// Derived from Marker so that a search for the base type has to find it as well.
    /// </summary>
    sealed class SpecialMarker : Marker;

    /// <summary>
    /// Holds one field for each kind of value the copy must handle: object, transform, component,
    /// array, list, outside reference, plain number and delegate.
    /// </summary>
    sealed class Linked : Component
    {
        public GameObject? Target;
        public Transform? Anchor;
        public Marker? Partner;
        public Marker[] Partners = [];
        public List<Transform> Points = [];
        public GameObject? Outside;
        public int Score;
        public Action? Callback;

        public void Ping() => Score++;
    }

    [Fact]
    public void Component_lookups_search_self_children_and_parents_by_base_type()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var special = leaf.AddComponent<SpecialMarker>();
        var plain = root.AddComponent<Marker>();

        // The search starts with the object itself, so root finds its own marker before the one on
        // leaf. The parent search works the same way: leaf finds its own, while mid has none and
        // goes up to root.
        Assert.Same(plain, root.GetComponentInChildren<Marker>());
        Assert.Same(special, mid.GetComponentInChildren<Marker>());
        Assert.Same(special, leaf.GetComponentInParent<Marker>());
        Assert.Same(plain, mid.GetComponentInParent<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>().Length);
        Assert.Same(special, leaf.GetComponent(typeof(SpecialMarker)));

        // Switching off mid also takes leaf out of the default search, although leaf itself was
        // not changed. Only includeInactive still finds both.
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
    }

    [Fact]
    public void Finds_see_only_active_objects()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("thing") { Tag = "Player" };
        var b = new GameObject("thing") { Tag = "Player" };
        b.AddComponent<Marker>();
        // Both objects match; the one created first is returned.
        Assert.Same(a, GameObject.Find("thing"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Player").Length);
        a.SetActive(false);
        Assert.Same(b, GameObject.Find("thing"));
        Assert.Same(b, GameObject.FindWithTag("Player"));
        Assert.NotNull(GameObject.FindObjectOfType<Marker>());
        b.SetActive(false);
        Assert.Null(GameObject.Find("thing"));
        Assert.Null(GameObject.FindObjectOfType<Marker>());
    }

    [Fact]
    public void A_template_copy_remaps_references_inside_it_and_shares_those_outside()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("car");
        var wheel = new GameObject("wheel", template.Transform);
        var seat = new GameObject("seat", template.Transform);
        var marker = wheel.AddComponent<Marker>();
        var linked = template.AddComponent<Linked>();
        linked.Target = seat;
        linked.Anchor = wheel.Transform;
        linked.Partner = marker;
        linked.Partners = [marker];
        // One entry inside the template and one outside, so a single list must be partly remapped
        // and partly kept.
        linked.Points = [seat.Transform, outside.Transform];
        linked.Outside = outside;
        linked.Score = 7;
        linked.Callback = linked.Ping;

        var copy = GameObject.Instantiate(template);
        var copied = copy.GetComponent<Linked>()!;
        var copyWheel = copy.Transform.Find("wheel")!.GameObject;
        var copySeat = copy.Transform.Find("seat")!.GameObject;

        Assert.Equal("car(Clone)", copy.Name);
        Assert.NotSame(linked, copied);
        Assert.Same(copySeat, copied.Target);
        Assert.Same(copyWheel.Transform, copied.Anchor);
        Assert.Same(copyWheel.GetComponent<Marker>(), copied.Partner);
        Assert.Same(copied.Partner, copied.Partners[0]);
        // The array itself must be new as well as its contents, or a change in the copy would
        // reach the template.
        Assert.NotSame(linked.Partners, copied.Partners);
        Assert.Equal([copySeat.Transform, outside.Transform], copied.Points);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(7, copied.Score);

        // The delegate was bound to the template's component and must now be bound to the copy's.
        // Calling it raises the copy's score from 7 to 8 and leaves the template at 7.
        copied.Callback!();
        Assert.Equal(8, copied.Score);
        Assert.Equal(7, linked.Score);
    }

    [Fact]
    public void A_copy_wakes_only_once_complete_and_keeps_inactive_children_inactive()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new GameObject("t", active: false);
        var rec = template.AddComponent<CallRecorder>();
        rec.Journal = journal;
        var hidden = new GameObject("hidden", template.Transform, active: false);

        // A copy takes over the template's own active flag, so copying an inactive template gives
        // an inactive object.
        var inactiveCopy = GameObject.Instantiate(template);
        Assert.False(inactiveCopy.ActiveSelf);
        Assert.Empty(journal);

        template.SetActive(true);
        // Activating the template has just written its two entries. They are cleared before
        // copying because the copy's list starts with whatever this one holds.
        journal.Clear();
        var parent = new GameObject("parent").Transform;
        var copy = GameObject.Instantiate(template, parent);
        // Lists are copied, not shared: the copy journals into its own.
        Assert.Equal(["t(Clone):Awake", "t(Clone):OnEnable"], copy.GetComponent<CallRecorder>()!.Journal);
        Assert.Empty(journal);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.False(copy.Transform.Find("hidden")!.GameObject.ActiveSelf);
    }
}
