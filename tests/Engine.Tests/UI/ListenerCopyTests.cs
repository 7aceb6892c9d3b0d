/*
 * Checks that instantiating a button also redirects its click listeners from the template's
 * component to the copy's. ListEntry records its Index on Select, so both the number and the list
 * it lands in show which object was called.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.UI;

namespace TideRunner.Engine.Tests.UI;

public class ListenerCopyTests
{
    sealed class ListEntry : Component
    {
        public int Index;
        public readonly List<int> Calls = [];
        public void Select() => Calls.Add(Index);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_bound_component()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas();
        var template = Widgets.Button(canvas, "Template", Vector2.Zero, new Vector2(100f, 40f));
        var entry = template.GameObject.AddComponent<ListEntry>();
        template.OnClick.AddListener(entry.Select);
        var captured = entry;
        // A second form of binding: here the component is a variable captured in a closure, not
        // the delegate's own target.
        template.OnClick.AddListener(() => captured.Calls.Add(-1));
        host.Frame();

        var copy = GameObject.Instantiate(template.GameObject, canvas.Transform);
        var copyEntry = copy.GetComponent<ListEntry>()!;
        // The template's Index stays 0, so a 7 proves that Select ran on the copy.
        copyEntry.Index = 7;
        copy.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal([7, -1], copyEntry.Calls);
        Assert.Empty(entry.Calls);
    }
}
