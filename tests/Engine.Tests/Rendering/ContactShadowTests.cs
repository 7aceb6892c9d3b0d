/*
 * Checks that a contact shadow is listed in the render world only while its object is active and
 * it is enabled itself, and that going up the quality levels never takes a feature away. The test
 * runner builds a new instance of the class for each test, so each one gets its own host and
 * disposes it at the end.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Rendering;

namespace TideRunner.Engine.Tests.Rendering;

public sealed class ContactShadowTests : IDisposable
{
    readonly HeadlessHost _host = new(0.05f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_contact_shadow_is_drawn_only_while_its_object_is_active_and_it_is_enabled()
    {
        var car = new GameObject("car");
        var shadow = car.AddComponent<ContactShadow>();
        var world = RenderWorld.Current;
        Assert.Contains(shadow, world.ContactShadows);

        car.SetActive(false);
        Assert.DoesNotContain(shadow, world.ContactShadows);
        car.SetActive(true);
        shadow.Enabled = false;
        Assert.DoesNotContain(shadow, world.ContactShadows);
        shadow.Enabled = true;
        Assert.Contains(shadow, world.ContactShadows);

        // One frame runs between the destroy call and the check, so the list only has to be right
        // once that frame is over.
        GameObject.Destroy(car);
        _host.Frame();
        Assert.DoesNotContain(shadow, world.ContactShadows);
    }

    [Fact]
    public void Each_cheaper_quality_level_draws_no_more_than_the_one_above()
    {
        var levels = new QualitySettings().Levels;
        for (var i = 1; i < levels.Count; i++)
        {
            // Read "a || !b" as "if the cheaper level has it, this one must too". On below and off
            // here fails, the other three pairings pass.
            Assert.True(levels[i].ContactShadows || !levels[i - 1].ContactShadows, $"{levels[i - 1].Name} has contact shadows that {levels[i].Name} lacks");
            Assert.True(levels[i].SkyGradient || !levels[i - 1].SkyGradient, $"{levels[i - 1].Name} paints a sky that {levels[i].Name} does not");
            Assert.True(levels[i].DetailDistance >= levels[i - 1].DetailDistance);
        }
        Assert.False(levels[0].ContactShadows);
        Assert.True(levels[^1].ContactShadows && levels[^1].SkyGradient && levels[^1].PerPixelLighting);
    }
}
