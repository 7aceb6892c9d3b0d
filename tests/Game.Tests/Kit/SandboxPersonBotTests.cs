/*
 * Drives the kit's sandbox through KitBot and simulated keys, then checks where the camera, the
 * driver, the car and the inventory list end up. Started opens a session and clicks the play
 * button, and each test then walks, looks or drives in simulated time before reading positions or
 * screen rectangles. The waits between inputs matter, because the next key or check relies on the
 * state the last one led to. InYard holds the shared rule for being inside the walls.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using State = TideRunner.Game.Kit.CharacterInteraction.State;

namespace TideRunner.Game.Tests.Kit;

/// <summary>A person in the sandbox, through the keys and the mouse only, where the yard's edges and the menus meet the car and the lists.</summary>
public class SandboxPersonBotTests
{
    /// <summary>The yard's walls' inner faces stand this far from its middle.</summary>
    const float Inside = SandboxYard.Half - 0.25f;

    /// <summary>
    /// The session is made with play off, so its constructor leaves the main menu up and the bot
    /// has to leave it with a real click. The 1.6 seconds afterwards run before the caller gets the
    /// session, which the caller must dispose.
    /// </summary>
    static SandboxSession Started(out KitBot bot)
    {
        var s = new SandboxSession(play: false);
        bot = new KitBot(s);
        bot.ClickOn(s.Gui.mainMenuElements!.Transform.Find("PlayButton")!.GameObject);
        s.Seconds(1.6f);
        return s;
    }

    /// <summary>
    /// The margin shrinks the allowed square along X and Z. Height has a lower limit but no upper
    /// one, so a point high above the yard still passes, while one that has sunk 0.2 or more below
    /// the ground fails.
    /// </summary>
    static bool InYard(Vector3 p, float margin = 0f) => MathF.Abs(p.X) <= Inside - margin && MathF.Abs(p.Z) <= Inside - margin && p.Y > -0.2f;

    [Fact]
    public void By_each_wall_a_full_circle_of_the_camera_at_three_pitches_keeps_the_view_inside_the_yard()
    {
        using var s = Started(out var bot);
        (string Wall, Vector3[] Route)[] walls =
        [
            ("south", [new(0f, 0f, -14.3f)]),
            ("west", [new(-4f, 0f, -5f), new(-14.3f, 0f, -3f)]),
            ("north", [new(-1f, 0f, 2.5f), new(0f, 0f, 6f), new(0f, 0f, 14.3f)]),
            ("east", [new(14.3f, 0f, 8f)]),
        ];
        // Smallest gap seen between the view and a wall face over all the circles. It starts at
        // infinity so that the first sample replaces it.
        var nearest = float.PositiveInfinity;
        foreach (var (wall, route) in walls)
        {
            Assert.True(bot.Walk(route), $"{wall}: stuck at {s.Character.Transform.Position}");
            foreach (var pitch in new[] { 0f, 25f, -35f })
            {
                // Each move asks for the remaining angle divided by 0.45, clamped to a full tilt,
                // so a large error takes several moves. The loop ends within one degree of the
                // wanted pitch, or after 60 moves if the camera cannot reach it.
                for (var i = 0; i < 60 && MathF.Abs(s.Camera.angleV - pitch) > 1f; i++)
                    bot.Mouse(new Vector2(0f, Math.Clamp((pitch - s.Camera.angleV) / 0.45f, -KitBot.FullTilt, KitBot.FullTilt)));
                var turned = 0f;
                // Adds up the yaw the camera really gained, so the circle closes by its own angle
                // however far one tilt turns it.
                while (turned < 360f)
                {
                    var yaw = s.Camera.angleH;
                    bot.Mouse(new Vector2(KitBot.FullTilt, 0f));
                    turned += s.Camera.angleH - yaw;
                    var view = s.Camera.Transform.Position;
                    // Never nearer a wall than the character's own capsule lets its middle come (its radius, 0.3 m).
                    Assert.True(InYard(view, 0.29f), $"by the {wall} wall at pitch {pitch}, {turned:0}° round: the camera at {view}");
                    nearest = MathF.Min(nearest, Inside - MathF.Max(MathF.Abs(view.X), MathF.Abs(view.Z)));
                }
            }
        }
        // Without this the test could pass with a camera that never came near a wall.
        Assert.True(nearest < 1f, $"the circles brought the camera up to the walls ({nearest} m)");
    }

    [Fact]
    public void Parked_with_the_drivers_door_against_the_east_wall_the_driver_gets_out_on_the_other_side_inside_the_yard()
    {
        using var s = Started(out var bot);
        var car = GameObject.FindObjectOfType<CarPhysics>()!;
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(bot.InteractWith(SandboxCar.Spot + new Vector3(-2.2f, 0f, 0.1f), SandboxCar.Description), $"the car was offered at {s.Character.Transform.Position}");
        // Waits for the character to be seated, for up to 600 frames, which is ten seconds at the
        // session's 1/60 s step.
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ContinuouslyInteract, 600);
        s.Seconds(1.6f);

        // Float it, turn the view south so the car turns its driver's door (its left) to the east wall, and push it left.
        bot.Tap(KeyCode.F, thenSeconds: 1.5f);
        Assert.True(bot.TurnTo(180f));
        // The car needs time to swing round after the view. Its left is east (+X) while it faces
        // south, so pressing A earlier would push it elsewhere.
        s.Seconds(2.5f);
        s.Input.SetKey(KeyCode.A, true);
        // The push ends once the car's middle is half its width plus 0.15 from the wall face,
        // which leaves next to no room on the driver's side.
        s.Host.FramesUntil(() => car.Transform.Position.X > Inside - KitCarBuilder.Width / 2f - 0.15f, 600);
        s.Input.SetKey(KeyCode.A, false);
        bot.Tap(KeyCode.F, thenSeconds: 2f);
        s.Host.FramesUntil(() => body.Velocity.Length() < 0.3f, 600);
        // A point one unit to the car's left, taken into world space. Checking it first proves the
        // door really is blocked before the exit is tried.
        var door = car.Transform.TransformPoint(new Vector3(-1f, 0.5f, 0f));
        Assert.True(door.X > Inside - 0.3f, $"the driver's door against the wall: {door}");

        bot.Tap(KeyCode.Q);
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Move, 600);
        s.Seconds(2f);
        var feet = s.Character.Transform.Position;
        Assert.True(InYard(feet), $"out at {feet}");
        Assert.True(feet.Y < 0.3f, $"standing on the ground at {feet}");
        // The wall is on the +X side, so a driver more than one unit below the car's X has come
        // out on the free side.
        Assert.True(feet.X < car.Transform.Position.X - 1f, $"out through the far side, at {feet} beside the car at {car.Transform.Position}");
    }

    [Fact]
    public void With_the_menu_opened_at_the_wheel_holding_W_and_pressing_F_leave_the_car_put()
    {
        using var s = Started(out var bot);
        var car = GameObject.FindObjectOfType<CarPhysics>()!;
        Assert.True(bot.InteractWith(SandboxCar.Spot + new Vector3(-2.2f, 0f, 0.1f), SandboxCar.Description));
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ContinuouslyInteract, 600);
        s.Seconds(1.6f);
        var at = car.Transform.Position;
        bot.Tap(KeyCode.Escape);
        // If the menu had not opened, the keys below would be testing ordinary driving instead.
        Assert.True(s.Gui.mainMenuElements!.ActiveInHierarchy, "the kit's menu is up");
        s.Input.SetKey(KeyCode.W, true);
        s.Seconds(1.5f);
        // F is tapped while W is still down, so both keys are tried against the open menu
        // together.
        bot.Tap(KeyCode.F, thenSeconds: 1f);
        s.Input.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.1f, $"the car went from {at} to {car.Transform.Position}");
        Assert.False(car.floatingCar);
    }

    [Fact]
    public void Gathering_all_ten_items_keeps_the_inventory_list_inside_its_panel_and_off_the_legend()
    {
        using var s = Started(out var bot);
        (string Kind, Vector3 Spot)[] route =
        [
            ("apple", new(0f, 0f, -5f)), ("bottle", new(2.5f, 0f, -6f)), ("twig", new(4f, 0f, -3f)), ("twig", new(5.5f, 0f, -1.5f)),
            ("twig", new(6.5f, 0f, -3.5f)), ("flint", new(-4f, 0f, -3f)), ("flint", new(-5.5f, 0f, -1.5f)), ("flint", new(-6.5f, 0f, -3.5f)),
            ("apple", new(-7f, 0f, -6f)),
        ];
        foreach (var (kind, spot) in route)
            Assert.True(bot.InteractWith(spot, SandboxScene.PickDescription + kind), $"{kind} at {spot}: stuck at {s.Character.Transform.Position}");
        // Walks round to the north part of the yard before the tenth item. The route above gave
        // nine, and the bottle picked next makes the ten that the count expects.
        Assert.True(bot.Walk(new Vector3(-1.5f, 0f, -1f), new Vector3(-1f, 0f, 2.5f), new Vector3(0f, 0f, 6f)), $"stuck at {s.Character.Transform.Position}");
        Assert.True(bot.InteractWith(new Vector3(7f, 0f, 8f), SandboxScene.PickDescription + "bottle"), $"stuck at {s.Character.Transform.Position}");
        Assert.Equal(10, s.Inventory.items.Count);

        bot.Tap(KeyCode.Tab);
        var panel = RectTransform.Of(s.Gui.inventoryAndCrafting!).ScreenRect;
        var legend = RectTransform.Of(GameObject.Find("SandboxKeys")!).ScreenRect;
        var lines = GameObject.FindObjectsOfType<ItemButton>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        // Guards the loop below, which would pass without checking anything if no line were
        // showing.
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var r = RectTransform.Of(line.GameObject).ScreenRect;
            Assert.True(r.X >= panel.X && r.XMax <= panel.XMax && r.Y >= panel.Y && r.YMax <= panel.YMax, $"'{line.itemName!.Value}' at {r} spills out of {panel}");
            Assert.False(r.Overlaps(legend), $"'{line.itemName!.Value}' covers the key legend");
        }
        // A click on the last line shows that it can be reached with the pointer, beyond merely
        // having a rectangle inside the panel.
        bot.ClickOn(lines[^1].GameObject);
        Assert.True(s.Gui.itemDescriptionPanel!.ActiveInHierarchy, "the last line is reachable and chooses its item");
    }
}
