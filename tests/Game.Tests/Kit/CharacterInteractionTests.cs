/*
 * Drives the sandbox character's interaction state machine in a running session: from Move through
 * WalkToInteraction, if the stand point is away, to ReachInteraction, then Interact or
 * ContinuouslyInteract, and back to Move. Place puts test objects in an empty corner, while the
 * last two tests use the sandbox's own bottle and bench. A test typically sets the character down,
 * starts by key or by StartGoToInteraction, and steps frames until a state is reached, within a
 * frame limit. Each test opens its own SandboxSession and disposes it at the end.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using State = TideRunner.Game.Kit.CharacterInteraction.State;

namespace TideRunner.Game.Tests.Kit;

public class CharacterInteractionTests
{
    /// <summary>An empty corner of the yard, north of the inner wall.</summary>
    static readonly Vector3 Here = new(-2f, 0f, 10f);

    /// <summary>
    /// Gives the object a place and a separate stand point, where the character has to be for the
    /// interaction to begin. The stand point chooses the path under test: at Here the walk is
    /// skipped, 1.2 m ahead it is needed.
    /// </summary>
    static InteractiveObject Place(Vector3 at, Vector3 stand, string trigger = KitAnimations.Pick)
    {
        var go = new GameObject("TestObject");
        go.Transform.Position = at;
        return SandboxScene.Interactive<InteractiveObject>(go, "Test " + at, trigger, stand, Quaternion.Identity, 0.5f);
    }

    [Fact]
    public void Of_two_objects_at_the_same_distance_the_one_listed_first_stays_closest()
    {
        using var s = new SandboxSession();
        s.PlaceCharacter(Here);
        var east = new GameObject("East").AddComponent<InteractiveObject>();
        east.Transform.Position = Here + Vector3.UnitX;
        var west = new GameObject("West").AddComponent<InteractiveObject>();
        west.Transform.Position = Here - Vector3.UnitX;
        // Both objects are exactly 1 m away and only their place in the list changes between the
        // rounds, which rules out a tie broken by creation order or by side.
        foreach (var (first, second) in new[] { (east, west), (west, east) })
        {
            s.Interaction.availableInteractiveObjects = [first, second];
            s.Host.Frame();
            Assert.Same(first, s.Interaction.closestInteractiveObject);
        }
    }

    [Fact]
    public void A_wall_on_a_blocker_layer_drops_an_object_while_the_character_stands_still_and_it_comes_back_when_the_wall_goes()
    {
        using var s = new SandboxSession();
        var near = Place(Here + new Vector3(0f, 0f, 1.5f), Here + new Vector3(0f, 0f, 1.2f));
        s.PlaceCharacter(Here);
        Assert.Equal([near], s.Interaction.availableInteractiveObjects);

        var wall = new GameObject("Screen") { Layer = SandboxYard.BlockerLayer };
        // The wall is 0.1 m thick and 0.75 m ahead, so it stands between the character and the
        // object at 1.5 m. The character is not moved again, so the list has to be refreshed
        // without a trigger being entered or left.
        wall.Transform.Position = Here + new Vector3(0f, 0.5f, 0.75f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        s.Host.Frames(3);
        Assert.Empty(s.Interaction.availableInteractiveObjects);
        Assert.Null(s.Interaction.closestInteractiveObject);

        wall.SetActive(false);
        s.Host.Frames(3);
        Assert.Same(near, s.Interaction.closestInteractiveObject);
    }

    [Fact]
    public void Leaving_every_trigger_empties_the_list_and_forgets_the_current_object()
    {
        using var s = new SandboxSession();
        Place(Here + new Vector3(1f, 0f, 0f), Here + new Vector3(1f, 0f, 0.5f));
        Place(Here + new Vector3(-1f, 0f, 0f), Here + new Vector3(-1f, 0f, 0.5f));
        s.PlaceCharacter(Here);
        Assert.Equal(2, s.Interaction.availableInteractiveObjects.Count);
        // Set by hand, because standing near objects fills the list but makes none of them
        // current. Without this the last assertion would hold even if nothing were cleared.
        s.Interaction.currentInteractiveObject = s.Interaction.availableInteractiveObjects[1];

        // Six metres along X is still 5 m from the nearer object, so one move leaves both
        // triggers.
        s.PlaceCharacter(Here + new Vector3(6f, 0f, 0f));
        Assert.Empty(s.Interaction.availableInteractiveObjects);
        Assert.Null(s.Interaction.closestInteractiveObject);
        Assert.Null(s.Interaction.currentInteractiveObject);
    }

    [Fact]
    public void A_start_on_the_spot_skips_the_walk_a_stop_is_ignored_while_it_plays_and_the_hand_back_returns_control_there()
    {
        using var s = new SandboxSession();
        // The stand point is the character's own position, so the start goes straight to
        // ReachInteraction inside the call, before a frame is stepped.
        var spot = Place(Here + new Vector3(0f, 0f, 0.6f), Here);
        s.PlaceCharacter(Here);
        Assert.False(s.Interaction.isSmallTriggerReached, "no object is current yet");

        s.Character.StartGoToInteraction(spot);
        Assert.Equal(State.ReachInteraction, s.Interaction.GetState());
        Assert.True(s.Interaction.isSmallTriggerReached);
        Assert.False(spot.isAvailable);
        // A kinematic body with a trigger collider cannot be pushed off the spot by collisions
        // while the interaction has hold of the character.
        Assert.True(s.Character.body!.IsKinematic);
        Assert.True(s.Character.bodyCollider!.IsTrigger);
        Assert.False(s.Character.followPhysics);
        Assert.Empty(s.Interaction.availableInteractiveObjects);
        // The stop key is tried in both phases, reaching and interacting, because neither may be
        // cut short for this kind of object.
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frames(2);
        Assert.Equal(State.ReachInteraction, s.Interaction.GetState());

        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Interact, 120);
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frames(2);
        Assert.Equal(State.Interact, s.Interaction.GetState());
        Assert.False(spot.isAvailable);

        // No key is pressed here: the interaction ends by itself, and the hand back has to undo
        // the settings checked above.
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Move, 120);
        Assert.True(spot.isAvailable);
        Assert.True(s.Character.canControl && s.Character.followPhysics);
        Assert.False(s.Character.body.IsKinematic || s.Character.bodyCollider.IsTrigger);
        Assert.Equal(1f, s.Character.headLookWeightGoal);
        Assert.Equal(0f, Vector3.Distance(Here, s.Character.Transform.Position), 0.01f);
        // The list was emptied at the start, so a few frames are given for the object to be found
        // again from the same spot.
        s.Host.Frames(3);
        Assert.Same(spot, s.Interaction.closestInteractiveObject);
    }

    [Fact]
    public void From_afar_the_character_walks_itself_to_the_spot_and_glides_onto_it_and_a_stop_on_the_way_abandons_the_walk()
    {
        using var s = new SandboxSession();
        var stand = Here + new Vector3(0f, 0f, 1.2f);
        var target = Place(Here + new Vector3(0f, 0f, 1.5f), stand);
        s.PlaceCharacter(Here);
        // The stand point is 1.2 m away, so the walk state comes first. The player loses control
        // for its length, and moveTarget carries the goal.
        s.Character.StartGoToInteraction(target);
        Assert.Equal(State.WalkToInteraction, s.Interaction.GetState());
        Assert.False(s.Character.canControl);
        Assert.Equal(stand, s.Character.moveTarget!.Position);
        s.Host.Frames(5);
        // Stopping during the walk has to give back control, free the object and switch the
        // closest search on again, so that the same object can be started once more below.
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frames(2);
        Assert.Equal(State.Move, s.Interaction.GetState());
        Assert.True(target.isAvailable);
        Assert.True(s.Character.canControl);
        Assert.True(s.Interaction.calculateClosest);

        s.Host.Frames(3);
        s.Character.StartGoToInteraction(target);
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ReachInteraction, 120);
        // Entering the state does not yet mean standing on the point; a tenth of a second lets the
        // glide close the rest to within 1 cm.
        s.Host.Seconds(0.1f);
        Assert.Equal(0f, Vector3.Distance(stand, s.Character.Transform.Position), 0.01f);
        Assert.Equal("PickUp", s.Character.animator!.GetCurrentStateName());
    }

    [Fact]
    public void Start_and_hand_back_events_out_of_turn_change_nothing()
    {
        using var s = new SandboxSession();
        var spot = Place(Here + new Vector3(0f, 0f, 0.6f), Here);
        s.PlaceCharacter(Here);
        // With a current object set, the two calls below can only be refused because of the state,
        // not for lack of an object.
        s.Interaction.currentInteractiveObject = spot;
        s.Interaction.StartInteraction();
        s.Interaction.RetrieveControlToCharacter();
        Assert.Equal(State.Move, s.Interaction.GetState());
        Assert.True(spot.isAvailable);

        s.Character.StartGoToInteraction(spot);
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ReachInteraction, 60);
        // The hand back is refused here too, because the interaction proper has not begun; letting
        // it through would release the body while it is still being brought onto the spot.
        s.Interaction.RetrieveControlToCharacter();
        Assert.Equal(State.ReachInteraction, s.Interaction.GetState());
        Assert.True(s.Character.body!.IsKinematic);
    }

    [Fact]
    public void An_empty_bottle_refuses_with_the_fail_sound_and_leaves_everything_as_it_was()
    {
        using var s = new SandboxSession();
        var bottle = GameObject.FindObjectOfType<DrinkInteraction>()!;
        // A drink takes 0.2, so 0.1 is not enough for one.
        bottle.amountLeft = 0.1f;
        s.PlaceCharacter(SandboxScene.DrinkSpot);
        Assert.Same(bottle, s.Interaction.closestInteractiveObject);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frame();
        // The refusal is heard on the GUI's source, and the checks that follow show that no
        // half-started interaction is left behind.
        Assert.Equal(1, s.PlaysOn("KitGUI"));
        Assert.Equal(State.Move, s.Interaction.GetState());
        Assert.True(bottle.isAvailable);
        Assert.Same(bottle, s.Interaction.closestInteractiveObject);
        Assert.Null(s.Interaction.currentInteractiveObject);
    }

    [Fact]
    public void A_drink_takes_a_fifth_of_the_bottle_with_a_gulp_and_the_bench_is_sat_on_until_the_stop_key()
    {
        using var s = new SandboxSession();
        var bottle = GameObject.FindObjectOfType<DrinkInteraction>()!;
        s.PlaceCharacter(SandboxScene.DrinkSpot);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frame();
        // The drink runs through to Move without a stop key and takes the bottle from 1 to 0.8.
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Move, 200);
        Assert.Equal(0.8f, bottle.amountLeft, 1e-5f);
        Assert.Equal(1, s.PlaysOn("DrinkingBottle"));
        s.Host.Frames(3);
        Assert.Contains(bottle, s.Interaction.availableInteractiveObjects);

        s.PlaceCharacter(SandboxScene.BenchSpot);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frame();
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.ContinuouslyInteract, 200);
        // Three seconds without input show that sitting, unlike drinking, does not end on its own.
        s.Host.Seconds(3f);
        Assert.Equal(State.ContinuouslyInteract, s.Interaction.GetState());
        Assert.Equal("Seated", s.Character.animator!.GetCurrentStateName());
        // Here the stop key is accepted, but control returns only after InterruptInteraction has
        // run its course.
        s.Input.TapKey(KeyCode.Q);
        s.Host.Frame();
        Assert.Equal(State.InterruptInteraction, s.Interaction.GetState());
        s.Host.FramesUntil(() => s.Interaction.GetState() == State.Move, 200);
        Assert.True(s.Character.canControl);
        Assert.Equal(SandboxScene.BenchSpot.X, s.Character.Transform.Position.X, 0.01f);
    }
}
