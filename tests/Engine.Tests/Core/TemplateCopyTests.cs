/*
 * Checks that instantiating a GameObject copies its whole hierarchy and redirects component
 * references that lie inside it. A parent component points at one on its child, and the copied
 * parent must point at the copied child, not at the template's.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;

namespace TideRunner.Engine.Tests.Core;

public class TemplateCopyTests
{
    sealed class Pointer : Component
    {
        public Pointer? Other;
    }

    [Fact]
    public void A_template_with_components_copies_and_its_inner_references_point_into_the_copy()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Template");
        var child = new GameObject("Child", template.Transform);
        var a = template.AddComponent<Pointer>();
        var b = child.AddComponent<Pointer>();
        a.Other = b;

        var copy = GameObject.Instantiate(template);

        var copyA = copy.GetComponent<Pointer>()!;
        Assert.NotSame(a, copyA);
        // Same compares identity, so a reference still aimed at b would fail here.
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Pointer>(), copyA.Other);
    }
}
