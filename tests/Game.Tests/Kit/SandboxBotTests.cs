/*
 * Plays the sandbox from the kit's menu to the character's death in one continuous run, with
 * KitBot working the keys and the mouse. The steps build on each other: collected flints and twigs
 * pay for the crafting, the closed panel gives the mouse back for aiming at the crate, and the car
 * must be slow before the driver can get out. The order therefore matters, and a failure early on
 * usually explains the later ones. Messages include the position reached, to show where the bot
 * got stuck.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Tests.Kit;

public class SandboxBotTests
{
    /// <summary>
    /// Counts from 0 within one kind, in the order of the Loose list, and throws when there are not
    /// that many.
    /// </summary>
    static Vector3 Spot(string kind, int nth = 0) => SandboxScene.Loose.Where(l => l.Kind == kind).ElementAt(nth).Spot;

    [Fact]
    public void A_bot_picks_an_apple_through_the_menu_eats_it_sits_on_the_bench_crafts_a_pick_and_an_axe_breaks_a_crate_drives_and_floats_the_car_and_is_flung_by_the_trap()
    {
        // The session leaves the menu open, so that the bot can click the play button itself.
        using var s = new SandboxSession(play: false);
        var bot = new KitBot(s);
        bot.ClickOn(s.Gui.mainMenuElements!.Transform.Find("PlayButton")!.GameObject);
        Assert.False(s.Gui.showMainMenu);
        s.Seconds(1.6f);                                        // the camera's first glide onto the character

        // Stops 1.2 short of the apple, because it is taken through the interaction menu and not
        // by walking onto it.
        Assert.True(bot.WalkTo(Spot("Apple") - new Vector3(0f, 0f, 1.2f)), $"stuck at {s.Character.Transform.Position}");
        bot.Tap(KeyCode.C);
        Assert.True(s.Gui.showIneractionMenu);
        bot.ClickOn(KitBot.ButtonReading(SandboxScene.PickDescription + "apple"));
        Assert.False(s.Gui.showIneractionMenu);
        s.Host.FramesUntil(() => s.Interaction.GetState() == CharacterInteraction.State.Move, 600);
        var apple = Assert.Single(s.Inventory.items);
        Assert.IsType<ItemApple>(apple);
        Assert.Same(apple, s.Inventory.selectedItem);
        Assert.False(apple.GameObject.ActiveSelf, "the apple left the ground");

        var hand = s.Character.handItemVisuals[SandboxScene.AppleVisual];
        var shown = false;
        // One use takes 0.2 of the apple, so five finish it and remove it from the inventory. The
        // 110 frames, about 1.8 seconds, let each use end before the next tap.
        for (var bite = 1; bite <= 5; bite++)
        {
            s.Input.TapKey(KeyCode.BackQuote);
            for (var f = 0; f < 110; f++)
            {
                s.Host.Frame();
                // Looked at in every frame and remembered, since the apple need not be in the hand
                // at the moment a bite ends.
                shown |= hand.ActiveInHierarchy;
            }
        }
        Assert.True(shown, "the apple showed in the hand while eaten");
        Assert.Empty(s.Inventory.items);

        Assert.True(bot.InteractWith(SandboxScene.BenchSpot + new Vector3(0f, 0f, 1f), SandboxScene.BenchDescription), $"the bench was offered at {s.Character.Transform.Position}");
        // The interaction state can be reached before the animation has settled, so the seated
        // clip is waited for separately.
        s.Host.FramesUntil(() => s.Character.animator!.GetCurrentStateName() == "Seated", 300);
        Assert.Equal(CharacterInteraction.State.ContinuouslyInteract, s.Interaction.GetState());
        Assert.Equal(SandboxScene.BenchSpot.X, s.Character.Transform.Position.X, 0.01f);
        bot.Tap(KeyCode.Q);
        s.Host.FramesUntil(() => s.Interaction.GetState() == CharacterInteraction.State.Move, 300);
        Assert.True(s.Character.canControl);

        // Three of each are enough for both tools: the pick takes two flints and two twigs, and
        // the axe uses up the last flint, which is why the flint list ends empty.
        foreach (var (kind, nth) in new[] { ("Flint", 0), ("Flint", 1), ("Flint", 2), ("Twig", 0), ("Twig", 1), ("Twig", 2) })
            Assert.True(bot.InteractWith(Spot(kind, nth), SandboxScene.PickDescription + kind.ToLowerInvariant()), $"{kind} {nth}: stuck at {s.Character.Transform.Position}");
        Assert.Equal(3, s.Inventory.flints.Count);
        Assert.Equal(3, s.Inventory.twigs.Count);

        bot.Tap(KeyCode.Tab);
        Assert.True(s.Gui.inventoryAndCrafting!.ActiveInHierarchy);
        bot.ClickOn(KitBot.ButtonReading("CRAFTING"));
        bot.ClickOn(KitBot.ButtonReading("Pick"));
        Assert.Equal("Tool for mining. Requires: 2xTwig, 2xFlint", s.Gui.itemDescriptionText!.Value);
        // Captions are compared whole, so this does not find the CRAFTING tab. The button crafts
        // whatever was selected last, here the pick.
        bot.ClickOn(KitBot.ButtonReading("CRAFT"));
        Assert.Single(s.Inventory.picks);
        bot.ClickOn(KitBot.ButtonReading("Axe"));
        bot.ClickOn(KitBot.ButtonReading("CRAFT"));
        Assert.Single(s.Inventory.axes);
        Assert.Empty(s.Inventory.flints);
        // The panel has to be closed before the crate: only with the cursor locked again does the
        // mouse turn the view.
        bot.Tap(KeyCode.X);
        Assert.False(s.Gui.inventoryAndCrafting.ActiveInHierarchy);
        Assert.True(s.Input.CursorLocked, "the view has the mouse again");

        var crate = FindCrate(SandboxYard.CrateSpots[0]);
        Assert.True(bot.WalkTo(SandboxYard.CrateSpots[0] - new Vector3(0f, 0f, 1.4f)), $"stuck at {s.Character.Transform.Position}");
        Assert.True(bot.LookAt(crate.Transform.Position), "the crosshair reached the crate");
        // The click acts on what the crosshair points at, so the view had to be turned onto the
        // crate first.
        bot.Click(MouseButton.Left);
        Assert.False(crate.restored);
        Assert.False(crate.GetComponent<Collider>()!.Enabled);

        var car = GameObject.FindObjectOfType<CarPhysics>()!;
        var carBody = car.GetComponent<Rigidbody>()!;
        Assert.True(bot.InteractWith(SandboxCar.Spot + new Vector3(-2.2f, 0f, 0.1f), SandboxCar.Description), $"the car was offered at {s.Character.Transform.Position}");
        Assert.True(car.engineOn);
        s.Input.SetKey(KeyCode.W, true);
        s.Seconds(2f);
        s.Input.SetKey(KeyCode.W, false);
        // The car starts out facing +Z, so distance covered shows as a larger Z.
        Assert.True(car.Transform.Position.Z > SandboxCar.Spot.Z + 3f, $"driven north to {car.Transform.Position}");
        bot.Tap(KeyCode.F, thenSeconds: 2f);
        Assert.True(car.floatingCar);
        Assert.True(car.Transform.Position.Y > 0.8f, $"hovering at {car.Transform.Position}");
        Assert.True(Vector3.Distance(s.Character.Transform.Position, car.Transform.Position) < 1.5f, "the driver floats with the car");
        bot.Tap(KeyCode.F, thenSeconds: 1.5f);
        // The driver cannot get out at speed, so the bot waits for the car to land and come nearly
        // to rest before it presses Q.
        s.Host.FramesUntil(() => carBody.Velocity.Length() < 1f, 600);
        bot.Tap(KeyCode.Q);
        s.Host.FramesUntil(() => s.Interaction.GetState() == CharacterInteraction.State.Move, 300);
        Assert.False(car.engineOn);
        s.Seconds(1f);
        Assert.True(s.Character.canControl);

        var trap = SandboxScene.HazardSpot;
        var at = s.Character.Transform.Position;
        // Goes round by two points before heading for the trap; Walk gives up at the first one it
        // cannot reach.
        Assert.True(bot.Walk(new Vector3(at.X - 0.5f, 0f, 7f), new Vector3(0f, 0f, 8f)), $"stuck at {s.Character.Transform.Position}");
        // The result is ignored on purpose: the trap may fling the character away before it comes
        // within the radius, and only the death that follows counts.
        bot.WalkTo(trap, seconds: 10f);
        s.Host.FramesUntil(() => !s.Ragdoll.isAlive, 600);
        s.Seconds(3f);
        // Read from the ragdoll's bones, which outlast the destroyed character. The height is
        // dropped for the distance, so only the throw across the ground is measured.
        var pelvis = s.Ragdoll.bodyPartsAlive[0].Transform.Position;
        Assert.True(pelvis.Y < 0.5f, $"the body lies on the ground, pelvis at {pelvis}");
        Assert.True(Vector3.Distance(new Vector3(pelvis.X, 0f, pelvis.Z), trap) > 1.2f, $"flung off the plate to {pelvis}");
    }

    /// <summary>
    /// Takes the breakable nearest to the spot, so the crate need not stand exactly on it.
    /// </summary>
    static Breakable FindCrate(Vector3 spot) =>
        GameObject.FindObjectsOfType<Breakable>().OrderBy(b => Vector3.Distance(b.Transform.Position, spot)).First();
}
