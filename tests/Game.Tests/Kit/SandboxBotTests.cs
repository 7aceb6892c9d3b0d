using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Tests.Kit;

public class SandboxBotTests
{
    static Vector3 Spot(string kind, int nth = 0) => SandboxScene.Loose.Where(l => l.Kind == kind).ElementAt(nth).Spot;

    [Fact]
    public void A_bot_eats_an_apple_in_five_bites_crafts_an_axe_breaks_a_crate_with_it_and_is_flung_into_a_ragdoll_by_the_trap()
    {
        using var s = new SandboxSession();
        var bot = new KitBot(s);
        s.Seconds(1.6f);                                        // the camera's first glide onto the character

        Assert.True(bot.WalkTo(Spot("Apple")), $"stuck at {s.Character.Transform.Position}");
        var apple = Assert.Single(s.Inventory.items);
        Assert.IsType<ItemApple>(apple);
        Assert.Same(apple, s.Inventory.selectedItem);

        var hand = s.Character.handItemVisuals[SandboxScene.AppleVisual];
        var shown = false;
        for (var bite = 1; bite <= 5; bite++)
        {
            s.Input.TapKey(KitKeys.UseKey);
            for (var f = 0; f < 110; f++)
            {
                s.Host.Frame();
                shown |= hand.ActiveInHierarchy;
            }
            if (bite < 5) Assert.Equal(1f - 0.2f * bite, apple.amountLeft, 1e-4f);
        }
        Assert.True(shown, "the apple showed in the hand while eaten");
        Assert.False(hand.ActiveInHierarchy);
        Assert.Empty(s.Inventory.items);
        Assert.Null(s.Inventory.selectedItem);
        s.Input.TapKey(KitKeys.UseKey);
        s.Seconds(0.5f);
        Assert.Equal("Idle", s.Character.animator!.GetCurrentStateName());

        Assert.True(bot.Walk(Spot("Flint"), Spot("Flint", 1), Spot("Twig"), Spot("Twig", 1)), $"stuck at {s.Character.Transform.Position}");
        Assert.Equal(2, s.Inventory.flints.Count);
        Assert.Equal(2, s.Inventory.twigs.Count);
        bot.Tap(KitKeys.CraftAxeKey);
        Assert.Single(s.Inventory.axes);
        Assert.Single(s.Inventory.flints);
        Assert.Single(s.Inventory.twigs);

        var crate = FindCrate(SandboxYard.CrateSpots[0]);
        Assert.True(bot.WalkTo(SandboxYard.CrateSpots[0] - new Vector3(0f, 0f, 1.4f)), $"stuck at {s.Character.Transform.Position}");
        Assert.True(bot.LookAt(crate.Transform.Position), "the crosshair reached the crate");
        bot.Click(MouseButton.Left);
        Assert.False(crate.restored);
        Assert.False(crate.GetComponent<Collider>()!.Enabled);

        var trap = SandboxScene.HazardSpot;
        Assert.True(bot.Walk(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 6.5f)), $"stuck at {s.Character.Transform.Position}");
        s.Input.SetKey(KeyCode.W, false);
        bot.WalkTo(trap, seconds: 10f);
        s.Host.FramesUntil(() => !s.Ragdoll.isAlive, 600);
        Assert.False(s.Ragdoll.isAlive, "the trap knocked the character down");
        s.Seconds(3f);
        var pelvis = s.Ragdoll.bodyPartsAlive[0].Transform.Position;
        Assert.True(pelvis.Y < 0.5f, $"the body lies on the ground, pelvis at {pelvis}");
        Assert.True(Vector3.Distance(new Vector3(pelvis.X, 0f, pelvis.Z), trap) > 1.2f, $"flung off the plate to {pelvis}");
    }

    static Breakable FindCrate(Vector3 spot) =>
        GameObject.FindObjectsOfType<Breakable>().OrderBy(b => Vector3.Distance(b.Transform.Position, spot)).First();
}
