/*
 * Plays the sandbox through its keys and buttons in situations a straight run would miss: blocked
 * exits, menus opened at the wheel, keys pressed at the wrong moment, and the lines shown to the
 * player. Each test owns a SandboxSession, and the helpers bring it to a common starting point:
 * Board seats the character, GetOut waits until it walks again, and Block puts obstacles in the
 * way. Input takes effect when frames run, so the tests set keys, advance the host and then read
 * states, notices or positions. Several tests also check the opposite case, to show that the thing
 * held back does work otherwise.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Frontend;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using State = TideRunner.Game.Kit.CharacterInteraction.State;

namespace TideRunner.Game.Tests.Kit;

/// <summary>The sandbox played off the scripted routes: exits, menus over the car, lists, and what the player is told.</summary>
public class SandboxHoldsUpTests
{
    /// <summary>
    /// Counts from 0 in the order of SandboxScene.Loose, and throws if there are fewer of that
    /// kind.
    /// </summary>
    static Vector3 Spot(string kind, int nth = 0) => SandboxScene.Loose.Where(l => l.Kind == kind).ElementAt(nth).Spot;

    /// <summary>
    /// Searches the scene on each read, so it finds the car of the scene now loaded.
    /// </summary>
    static CarPhysics Car => GameObject.FindObjectOfType<CarPhysics>()!;

    /// <summary>Into the driver's seat from beside the door, past the camera's glide.</summary>
    static void Board(SandboxSession s)
    {
        // Two metres to the left in the car's own space, so it holds wherever the car stands and
        // faces; the height is then set to 0 to put the character on the ground.
        var door = Car.Transform.TransformPoint(new Vector3(-2f, 0f, 0.1f));
        s.PlaceCharacter(door with { Y = 0f });
        s.Host.FramesUntil(() => s.Interaction.closestInteractiveObject is CarBoarding, 60);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frame();
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ContinuouslyInteract, 600);
        s.Seconds(1.6f);
    }

    /// <summary>
    /// Works with a slow car and a free exit. If the way out is refused the state stays
    /// ContinuouslyInteract and the wait for Move is in vain, so tests of a refusal press Q
    /// themselves.
    /// </summary>
    static void GetOut(SandboxSession s)
    {
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frame();
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Move, 600);
        s.Seconds(1f);
    }

    static GameObject Block(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        // The scale serves as the size, as the box collider is left at its own measure. Without a
        // Rigidbody the block stays put when something pushes against it.
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// A hidden label counts as no notice, whatever text it still holds.
    /// </summary>
    static string Notice(SandboxSession s) => s.Gui.noticeText!.GameObject.ActiveInHierarchy ? s.Gui.noticeText.Value : "";

    static void GiveApple(SandboxSession s)
    {
        var apple = GameObject.FindObjectsOfType<ItemApple>().First();
        s.Inventory.AddItem(apple);
        // The apple now belongs to the inventory, so its object in the yard is switched off and
        // cannot be offered for picking up as well.
        apple.GameObject.SetActive(false);
    }

    /// <summary>
    /// The moments at which the use key is tried; the test below brings about each in its own way.
    /// </summary>
    public enum UseWhile { WalkingToAPickUp, PickingUp, Boarding, AtTheWheel }

    [Theory]
    [InlineData(UseWhile.WalkingToAPickUp)]
    [InlineData(UseWhile.PickingUp)]
    [InlineData(UseWhile.Boarding)]
    [InlineData(UseWhile.AtTheWheel)]
    public void The_use_key_does_nothing_unless_the_character_moves_freely_and_the_interaction_goes_on(UseWhile moment)
    {
        using var s = new SandboxSession();
        GiveApple(s);
        var apple = s.Inventory.selectedItem!;
        if (moment == UseWhile.AtTheWheel) Board(s);
        else if (moment == UseWhile.Boarding)
        {
            // The first half of Board, stopped midway: the wait below ends at ReachInteraction,
            // before the character is in the seat.
            s.PlaceCharacter(Car.Transform.TransformPoint(new Vector3(-2f, 0f, 0.1f)) with { Y = 0f });
            s.Host.FramesUntil(() => s.Interaction.closestInteractiveObject is CarBoarding, 60);
            s.Input.TapKey(KeyCode.E);
            s.Host.FramesUntil(() => s.Interaction.GetState() == State.ReachInteraction, 300);
        }
        else
        {
            // Standing on the twig the pick-up can begin at once; from 1.5 m away the character
            // has to walk first, and two frames after E it is still under way.
            s.PlaceCharacter(Spot("Twig") - new Vector3(0f, 0f, moment == UseWhile.PickingUp ? 0f : 1.5f));
            s.Host.FramesUntil(() => s.Interaction.closestInteractiveObject != null, 60);
            s.Input.TapKey(KeyCode.E);
            s.Host.Frames(2);
        }
        // Read before the use key, to prove that the driver really was at the wheel.
        var before = s.Interaction.GetState();
        s.Input.TapKey(KeyCode.BackQuote);
        s.Seconds(2f);
        // A bite would have taken something off the full 1, so this shows that the key was
        // ignored, even two seconds later.
        Assert.Equal(1f, apple.amountLeft);
        if (moment == UseWhile.AtTheWheel)
        {
            Assert.Equal(State.ContinuouslyInteract, before);
            Assert.Equal("Driving", s.Character.animator!.GetCurrentStateName());
        }
        else
        {
            // A pick-up ends in Move and boarding ends in ContinuouslyInteract, so either counts
            // as the interaction having run its course.
            s.Host.FramesUntil(() => s.Interaction.GetState() is State.Move or State.ContinuouslyInteract, 600);
            Assert.NotEqual(State.ReachInteraction, s.Interaction.GetState());
        }
    }

    /// <summary>
    /// Each row blocks one more side than the row before and expects the next exit in the order, so
    /// the five together pin the whole sequence.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "left")]
    [InlineData(new[] { "left" }, "right")]
    [InlineData(new[] { "left", "right" }, "behind")]
    [InlineData(new[] { "left", "right", "behind" }, "front")]
    [InlineData(new[] { "left", "right", "behind", "front" }, "roof")]
    public void Getting_out_takes_the_first_exit_with_room_door_side_other_side_behind_in_front_then_the_roof(string[] blocked, string expected)
    {
        using var s = new SandboxSession();
        Board(s);
        var car = Car.Transform;
        // Places in the car's own space for the blocks, with any name not listed taken as the
        // front. At 0.9 up, a block 1.8 high reaches down to the car's base.
        Vector3 At(string side) => side switch
        {
            "left" => new(-1.8f, 0.9f, 0.1f),
            "right" => new(1.8f, 0.9f, 0.1f),
            "behind" => new(0f, 0.9f, -2.9f),
            _ => new(0f, 0.9f, 2.9f),
        };
        foreach (var side in blocked) Block("Blocker " + side, car.TransformPoint(At(side)), new Vector3(0.8f, 1.8f, 0.8f));
        // Lets the new blocks take their place in the scene before the exits are tried.
        s.Host.Frames(2);
        GetOut(s);
        var local = car.InverseTransformPoint(s.Character.Transform.Position);
        // The height is tested first, because on the roof X and Z say nothing about a side. A
        // place that fits no side reads as "inside", which no row expects, so the test then fails
        // and reports where the character was.
        var landed = local.Y > 1f ? "roof" : local.X < -1f ? "left" : local.X > 1f ? "right" : local.Z < -2f ? "behind" : local.Z > 2f ? "front" : "inside";
        Assert.True(expected == landed, $"out {landed} at {local}");
    }

    [Fact]
    public void Boxed_in_on_every_side_and_under_a_ceiling_the_driver_stays_and_is_told_why()
    {
        using var s = new SandboxSession();
        Board(s);
        var car = Car.Transform;
        // Wider than the blocks in the test above, 1.2 instead of 0.8, to leave no gap at the
        // sides.
        foreach (var (x, z) in new[] { (-1.8f, 0f), (1.8f, 0f), (0f, -2.9f), (0f, 2.9f) })
            Block("Blocker", car.TransformPoint(new Vector3(x, 0.9f, z)), new Vector3(1.2f, 1.8f, 1.2f));
        // Centred at 2.2 and 0.4 thick, so its underside is 2.0 above the car's base, which takes
        // away the roof as the last way out.
        Block("Ceiling", car.TransformPoint(new Vector3(0f, 2.2f, 0f)), new Vector3(3f, 0.4f, 5f));
        s.Host.Frames(2);
        s.Input.TapKey(KeyCode.Q);
        s.Seconds(1f);
        Assert.Equal(State.ContinuouslyInteract, s.Interaction.GetState());
        Assert.True(Car.engineOn);
        Assert.Equal(CarBoarding.NoRoom, Notice(s));
    }

    [Fact]
    public void Raised_for_five_seconds_and_jumped_the_floating_car_never_rises_to_the_top_of_the_yards_walls()
    {
        using var s = new SandboxSession();
        Board(s);
        var car = Car;
        var highest = 0f;
        // Runs frame by frame instead of with Seconds, so that a short peak between two readings
        // is not missed.
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += s.Host.FrameSeconds)
            {
                s.Host.Frame();
                highest = MathF.Max(highest, car.Transform.Position.Y);
            }
        }
        s.Input.TapKey(KeyCode.F);
        s.Input.SetKey(KeyCode.LeftShift, true);
        Run(5f);
        s.Input.SetKey(KeyCode.LeftShift, false);
        // Exact equality shows that raising stops at the limit. The jump then starts from this
        // greatest height, the worst case for clearing the walls.
        Assert.Equal(SandboxCar.MaxHoverHeight, car.levitationHeight);
        s.Input.TapKey(KeyCode.Space);
        Run(4f);
        Assert.True(highest < SandboxYard.WallHeight, $"the car's underside rose to {highest} against walls {SandboxYard.WallHeight} high");
        // Guards the check above, which a car that never left the ground would pass too.
        Assert.True(highest > 1f, $"it floated, to {highest}");
    }

    [Fact]
    public void With_the_kits_menu_open_at_the_wheel_W_and_F_leave_the_car_where_it_stands()
    {
        using var s = new SandboxSession();
        Board(s);
        var car = Car;
        var at = car.Transform.Position;
        s.Input.TapKey(KeyCode.Escape);
        s.Host.Frame();
        Assert.True(s.Gui.showMainMenu);
        s.Input.SetKey(KeyCode.W, true);
        s.Seconds(1.5f);
        // W is still held here, so both keys are tried against the open menu.
        s.Input.TapKey(KeyCode.F);
        s.Seconds(1f);
        s.Input.SetKey(KeyCode.W, false);
        Assert.False(car.floatingCar);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.1f, $"the car went from {at} to {car.Transform.Position}");

        // The counterpart: once play goes on, the same key for the same time must move the car,
        // which proves that the menu was what held it.
        s.Driver.PressButton("PlayButton");
        s.Input.SetKey(KeyCode.W, true);
        s.Seconds(1.5f);
        s.Input.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(at, car.Transform.Position) > 1f, "back in play, W drives again");
    }

    [Fact]
    public void From_the_cars_front_E_walks_the_character_round_to_the_drivers_door_without_shoving_the_car()
    {
        using var s = new SandboxSession();
        var car = Car;
        var at = car.Transform.Position;
        s.PlaceCharacter(car.Transform.TransformPoint(new Vector3(0f, 0f, 2.5f)) with { Y = 0f });
        s.Host.FramesUntil(() => s.Interaction.closestInteractiveObject is CarBoarding, 60);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frame();
        var closest = float.PositiveInfinity;
        // The condition also does the measuring, as it is evaluated while the frames go by. It
        // looks at the walk alone, since climbing in has to cross the hull.
        var frames = s.Host.FramesUntil(() =>
        {
            var local = car.Transform.InverseTransformPoint(s.Character.Transform.Position);
            if (s.Interaction.GetState() == State.WalkToInteraction)
                closest = MathF.Min(closest, MathF.Max(MathF.Abs(local.X) - KitCarBuilder.Width / 2f, MathF.Abs(local.Z) - KitCarBuilder.Length / 2f));
            return s.Interaction.GetState() == State.ContinuouslyInteract;
        }, 1200);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.05f, $"the car was shoved from {at} to {car.Transform.Position}");
        Assert.True(closest > 0f, $"the walk came within the hull, {closest} m outside it");
    }

    [Fact]
    public void Ten_items_of_four_kinds_stack_into_four_counted_lines_inside_the_inventory_panel()
    {
        using var s = new SandboxSession();
        // Items without a PickUpInteraction are left out. ToList fixes the selection before the
        // loop starts switching objects off.
        foreach (var item in GameObject.FindObjectsOfType<Item>().Where(i => i.GetComponent<PickUpInteraction>() != null).ToList())
        {
            s.Inventory.AddItem(item);
            item.GameObject.SetActive(false);
        }
        Assert.Equal(10, s.Inventory.items.Count);
        s.Input.TapKey(KeyCode.Tab);
        s.Host.Frame();
        var panel = RectTransform.Of(s.Gui.inventoryAndCrafting!).ScreenRect;
        var legend = RectTransform.Of(GameObject.Find("SandboxKeys")!).ScreenRect;
        // The counts 2 + 2 + 3 + 3 make up the ten items. The names are sorted first, so the order
        // of the buttons on the panel does not matter.
        Assert.Equal(["Apple ×2", "Bottle ×2", "Flint ×3", "Twig ×3"], s.Gui.itemButtons.Select(b => b.itemName!.Value).Order());
        foreach (var button in s.Gui.itemButtons)
        {
            var r = RectTransform.Of(button.GameObject).ScreenRect;
            Assert.True(r.X >= panel.X && r.XMax <= panel.XMax && r.Y >= panel.Y && r.YMax <= panel.YMax, $"{button.itemName!.Value} at {r} outside {panel}");
            Assert.False(r.Overlaps(legend), $"{button.itemName!.Value} covers the key legend");
        }
        var flints = s.Gui.itemButtons.First(b => b.itemName!.Value.StartsWith("Flint"));
        // The inventory keeps ten entries while the panel shows four lines, so selecting a line
        // has to give the index of an item and not of the line.
        flints.Select();
        Assert.IsType<ItemFlint>(s.Inventory.items[s.Gui.selectedItemIndex]);
    }

    [Fact]
    public void With_a_pick_up_prompt_up_C_lists_it_in_the_menus_own_panel_visible_and_clickable_and_the_click_starts_it()
    {
        using var s = new SandboxSession();
        // Within reach of the second twig, so that its prompt is up when C is pressed.
        s.PlaceCharacter(Spot("Twig", 1) + new Vector3(0f, 0f, 0.8f));
        s.Host.FramesUntil(() => s.Gui.interactionButtonTemplate!.GameObject.ActiveInHierarchy, 60);
        s.Input.TapKey(KeyCode.C);
        s.Host.Frames(2);
        Assert.True(s.Gui.showIneractionMenu);
        var entry = Assert.Single(s.Gui.interactionButtons);
        Assert.True(entry.GameObject.ActiveInHierarchy, "the entry is shown");
        Assert.Equal(SandboxScene.PickDescription + "twig", entry.interactionName!.Value);
        Assert.False(s.Gui.interactionButtonTemplate!.GameObject.ActiveInHierarchy, "the prompt gives way to the menu");
        Assert.True(s.Gui.interactionMenu!.ActiveInHierarchy);
        Assert.Same(s.Gui.interactionMenu.Transform, entry.Transform.Parent);
        // Pressed by name, the way a click would reach it, instead of calling the interaction; the
        // menu must then close by itself.
        s.Driver.PressButton(entry.GameObject.Name);
        s.Host.Frame();
        Assert.False(s.Gui.showIneractionMenu);
        // Waits for both, as the twig must be in the inventory and the character free again.
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Move && s.Inventory.twigs.Count == 1, 600);
        Assert.True(s.Character.canControl, "walking is back without X");
    }

    [Fact]
    public void C_with_nothing_near_says_nothing_here_and_leaves_the_keys_with_the_character()
    {
        using var s = new SandboxSession();
        s.PlaceCharacter(new Vector3(0f, 0f, 12f));
        s.Input.TapKey(KeyCode.C);
        s.Host.Frame();
        Assert.False(s.Gui.showIneractionMenu);
        Assert.Equal(CGUI.NothingHere, Notice(s));
        // W is pressed while the notice still shows: a menu opened by mistake would have taken the
        // keys and left the character standing.
        s.Input.SetKey(KeyCode.W, true);
        var from = s.Character.Transform.Position;
        s.Seconds(0.5f);
        Assert.True(Vector3.Distance(from, s.Character.Transform.Position) > 0.5f, "the character still walks");
        // The half second of walking has already passed, so the notice is beyond its time by then.
        s.Seconds(CGUI.NoticeSeconds);
        Assert.Equal("", Notice(s));
    }

    [Fact]
    public void Picking_up_crafting_a_failed_craft_eating_and_drinking_each_show_their_line()
    {
        using var s = new SandboxSession();
        var bot = new KitBot(s);
        Assert.True(bot.InteractWith(Spot("Apple"), SandboxScene.PickDescription + "apple"));
        Assert.Equal("Picked up apple", Notice(s));
        s.Input.TapKey(KeyCode.BackQuote);
        // Polled, because the line does not have to appear in the same frame as the key; it may
        // come up to 300 frames later.
        s.Host.FramesUntil(() => Notice(s) == "Ate a bite of the apple", 300);

        s.Gui.ShowInventory(true);
        s.Gui.selectedCraftItemIndex = 0;
        // Tried with an apple at most and neither flint nor twig, so it has to fail. The same
        // selection is crafted again below once one of each is added, which leaves the materials
        // as the one difference.
        s.Gui.CraftItem();
        Assert.Equal("Cannot craft axe: not enough materials", Notice(s));
        s.Inventory.AddItem(GameObject.FindObjectsOfType<ItemFlint>().First());
        s.Inventory.AddItem(GameObject.FindObjectsOfType<ItemTwig>().First());
        s.Gui.CraftItem();
        Assert.Equal("Crafted axe", Notice(s));
        s.Gui.ShowInventory(false);

        Assert.True(bot.InteractWith(SandboxScene.DrinkSpot + new Vector3(0f, 0f, 0.5f), SandboxScene.DrinkDescription));
        s.Host.FramesUntil(() => Notice(s) == DrinkInteraction.DrankLine, 300);
    }

    [Fact]
    public void Q_at_speed_keeps_the_driver_in_and_says_why()
    {
        using var s = new SandboxSession();
        Board(s);
        s.Input.SetKey(KeyCode.W, true);
        // The half above LeaveSpeed, with W still held, keeps the car over the limit in the frame
        // that handles Q.
        s.Host.FramesUntil(() => Car.GetComponent<Rigidbody>()!.Velocity.Length() > CarBoarding.LeaveSpeed + 0.5f, 600);
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frame();
        Assert.Equal(State.ContinuouslyInteract, s.Interaction.GetState());
        Assert.Equal(CarBoarding.TooFast, Notice(s));
    }

    [Fact]
    public void The_legend_follows_the_character_on_foot_at_the_wheel_and_in_a_list()
    {
        using var s = new SandboxSession();
        var legend = GameObject.Find("SandboxKeys")!.GetComponent<Text>()!;
        s.Host.Frame();
        Assert.Equal(SandboxScreen.Keys, legend.Value);
        Board(s);
        Assert.Equal(SandboxLegend.Driving, legend.Value);
        // Keeps the text honest: comparing with the constant alone would still pass if a key were
        // dropped from it.
        foreach (var key in new[] { "F", "Left Shift", "Left Control", "Space", "Q" }) Assert.Contains(key, legend.Value);
        s.Input.TapKey(KeyCode.Tab);
        s.Host.Frame();
        // A second frame gives the legend time to follow the list that the first one opened.
        s.Host.Frame();
        Assert.Equal(SandboxLegend.InList, legend.Value);
    }

    [Fact]
    public void Death_shows_its_message_and_a_restart_that_reloads_the_yard()
    {
        using var s = new SandboxSession();
        // Set directly, so the test covers what follows a death and not what causes one.
        s.Ragdoll.killTrigger = true;
        s.Host.Frames(3);
        Assert.True(GameObject.Find("DeathPanel")!.ActiveInHierarchy);
        Assert.False(s.Input.CursorLocked, "the pointer is free to reach the button");
        s.Driver.PressButton("DeathRestartButton");
        s.Host.Frames(3);
        // Has to be looked up again: s.Character still refers to the character from before the
        // reload, and the next line relies on that difference.
        var fresh = GameObject.FindObjectOfType<KitCharacter>()!;
        Assert.NotSame(s.Character, fresh);
        Assert.True(fresh.ragdoll!.isAlive);
    }

    [Fact]
    public void LOW_chosen_in_the_sandbox_is_marked_there_and_shows_as_LOW_in_the_main_menus_settings()
    {
        // Starts without entering play, so the sandbox's menu and its quality button are at hand.
        using var s = new SandboxSession(play: false);
        s.Driver.PressButton("QualityMenuButton");
        s.Host.Frame();
        var low = GameObject.FindObjectsOfType<QualityButton>().First(b => b.index == 0);
        s.Driver.PressButton(low.GameObject.Name);
        s.Host.Frame();
        Assert.EndsWith(QualityButton.CurrentMark, low.qualityName!.Value);
        s.Driver.PressButton("BackButton");
        // Leaves time for the change to the main menu, whose manager is looked up next.
        s.Host.Seconds(2f);
        var menu = GameObject.FindObjectOfType<MainMenuManager>()!;
        Assert.Equal(0, QualitySettings.Current.Level);
        Assert.True(menu.QualityToggles[0].IsOn, "LOW is the level the settings show");
        // The last toggle must be off, so that a menu marking both ends would not pass.
        Assert.False(menu.QualityToggles[^1].IsOn);
    }

    [Fact]
    public void A_broken_crate_bursts_into_pieces_that_fly_apart_and_are_gone_after_a_while_and_the_axe_swings()
    {
        using var s = new SandboxSession();
        s.Inventory.AddItem(GameObject.FindObjectsOfType<ItemAxe>().First());
        var bot = new KitBot(s);
        // Takes the crate nearest to the first spot, as the search promises no order and a crate
        // need not stand exactly on its spot.
        var crate = GameObject.FindObjectsOfType<Breakable>().OrderBy(b => Vector3.Distance(b.Transform.Position, SandboxYard.CrateSpots[0])).First();
        // Stops 1.4 m short of the crate, on its −Z side, near enough for the axe to reach it.
        Assert.True(bot.WalkTo(SandboxYard.CrateSpots[0] - new Vector3(0f, 0f, 1.4f)));
        Assert.True(bot.LookAt(crate.Transform.Position));
        s.Input.TapMouseButton(MouseButton.Left);
        s.Host.Frames(2);
        Assert.Equal("Swing", s.Character.animator!.GetCurrentStateName());
        Assert.True(s.Character.handItemVisuals[SandboxScene.AxeVisual].ActiveInHierarchy, "the axe is in the hand");
        Assert.False(crate.restored);
        var pieces = GameObject.FindObjectsOfType<Rigidbody>().Where(b => b.GameObject.Name == "CratePiece").ToList();
        Assert.Equal(8, pieces.Count);
        s.Seconds(0.3f);
        Assert.All(pieces, p => Assert.True(Vector3.Distance(p.Transform.Position, crate.Transform.Position) > 0.3f, "the pieces fly apart"));
        // Counted from after the 0.3 seconds above, so the pieces are past their time when the
        // search runs.
        s.Seconds(Breakable.PiecesSeconds);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Rigidbody>(), b => b.GameObject.Name == "CratePiece");
    }

    [Fact]
    public void The_seated_drivers_head_stays_under_the_roof_and_the_feet_inside_the_body_above_the_sill_and_every_key_keeps_the_driving_clip()
    {
        using var s = new SandboxSession();
        // Gives the use key something to eat, so that BackQuote in the list below is a real
        // temptation to leave the driving clip.
        GiveApple(s);
        Board(s);
        var car = Car.Transform;
        var animator = s.Character.animator!;
        Assert.Equal("Driving", animator.GetCurrentStateName());
        var skeleton = s.Character.animatorTransform!.GameObject.GetComponent<KitBodyPose>()!.skeleton!;
        // The top of the head is taken 0.26 above its joint and turned into the car's space, where
        // it can be compared with the roof whatever the pose.
        var top = car.InverseTransformPoint(skeleton.Head.TransformPoint(new Vector3(0f, 0.26f, 0f)));
        Assert.True(top.Y < KitCarBuilder.RoofUnderside, $"the head's top at {top.Y} under the roof at {KitCarBuilder.RoofUnderside}");
        foreach (var (name, shin) in new[] { ("left foot", skeleton.ShinL), ("right foot", skeleton.ShinR) })
        {
            // The sole's front: the foot hangs 0.4 below the knee's joint, 0.06 deep and reaching 0.18 forward.
            var sole = car.InverseTransformPoint(shin.TransformPoint(new Vector3(0f, -0.46f, 0.18f)));
            // The sill is put at nine tenths of the wheel's radius, with a centimetre allowed for
            // rounding in the pose.
            Assert.True(sole.Y > KitCarBuilder.WheelRadius * 0.9f - 0.01f, $"{name} at {sole} above the sill");
            Assert.True(MathF.Abs(sole.X) < KitCarBuilder.Width / 2f && MathF.Abs(sole.Z) < KitCarBuilder.Length / 2f, $"{name} at {sole} inside the body");
        }

        // The keys run in one go without a reset, so each meets what the ones before left behind:
        // F comes twice, and X follows both C and Tab.
        KeyCode[] keys = [KeyCode.BackQuote, KeyCode.E, KeyCode.F, KeyCode.F, KeyCode.Space, KeyCode.C, KeyCode.X, KeyCode.Tab, KeyCode.X,
            KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.V, KeyCode.G, KeyCode.R, KeyCode.LeftShift, KeyCode.LeftControl];
        foreach (var key in keys)
        {
            s.Input.TapKey(key);
            // Gives a wrong clip time to start before the state is read, and naming the key in the
            // message tells which one caused it.
            s.Seconds(0.3f);
            Assert.True(animator.GetCurrentStateName() == "Driving", $"after {key}: {animator.GetCurrentStateName()}");
        }
        foreach (var button in new[] { MouseButton.Left, MouseButton.Right })
        {
            s.Input.TapMouseButton(button);
            s.Seconds(0.3f);
            Assert.True(animator.GetCurrentStateName() == "Driving", $"after {button}: {animator.GetCurrentStateName()}");
        }
    }
}
