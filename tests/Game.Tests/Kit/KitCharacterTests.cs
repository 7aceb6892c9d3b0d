/*
 * Exercises the kit character in the loaded sandbox: walking to a target without player control,
 * using an item, stopping, and the menu flow from the main menu into the sandbox and back. The
 * first three cases start from SandboxSession, which has already pressed the play button. The last
 * one uses GameTestHost directly, because it has to start in the main menu and go through the
 * buttons itself. State is read from the character, its animator and its inventory after a set
 * stretch of simulated time.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Sandbox;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Kit;

public class KitCharacterTests
{
    [Fact]
    public void Without_control_the_character_walks_itself_to_its_move_target_at_walk_speed_and_leaves_its_body_to_physics_without_follow()
    {
        using var s = new SandboxSession();
        s.Seconds(0.5f);
        var start = s.Character.Transform.Position;
        s.Character.canControl = false;
        s.Character.moveTarget = new GameObject("Spot").Transform;
        s.Character.moveTarget.Position = start + new Vector3(6f, 0f, 0f);
        // From the starting view W walks toward +Z, so the near-zero Z drift below is what shows
        // that the key was ignored.
        s.Input.SetKey(KeyCode.W, true);                       // ignored without control

        s.Seconds(1f);
        var walked = s.Character.Transform.Position - start;
        // The target is 6 away, so after one second the character is still on its way and this
        // distance reflects its walking speed.
        Assert.InRange(walked.X, 1.2f, 1.6f);
        Assert.InRange(MathF.Abs(walked.Z), 0f, 0.05f);
        Assert.Equal(1f, s.Character.horizontalForward.X, 0.01f);
        Assert.Equal("Walk", s.Character.animator!.GetCurrentStateName());

        s.Character.followPhysics = false;
        // The target jumps behind the character, so a body still following it would have to turn
        // round; velocity and heading both keep pointing to +X instead.
        s.Character.moveTarget.Position = start - new Vector3(6f, 0f, 0f);
        s.Seconds(0.5f);
        Assert.True(s.Character.body!.Velocity.X > 1f, "it does not turn back for the target: it only coasts");
        Assert.Equal(1f, s.Character.horizontalForward.X, 0.01f);
        Assert.Equal("Idle", s.Character.animator.GetCurrentStateName());
    }

    [Fact]
    public void The_use_key_plays_the_use_clip_with_the_head_look_off_only_when_a_consumable_is_selected()
    {
        using var s = new SandboxSession();
        s.Seconds(0.5f);
        // Nothing is selected yet, so this tap is the negative case and must leave the character
        // in Idle.
        s.Input.TapKey(KeyCode.BackQuote);
        s.Seconds(0.3f);
        Assert.Equal("Idle", s.Character.animator!.GetCurrentStateName());

        // Adding the apple to the inventory also selects it, so the next tap has something to use.
        s.Inventory.AddItem(GameObject.FindObjectOfType<ItemApple>()!);
        Assert.NotNull(s.Inventory.selectedItem);
        s.Input.TapKey(KeyCode.BackQuote);
        s.Seconds(0.5f);
        Assert.Equal("UseItem", s.Character.animator.GetCurrentStateName());
        Assert.Equal(0f, s.Character.headLookWeight);
        Assert.Equal(SandboxScene.AppleVisual, s.Character.animator.GetInteger("ItemIndex"));

        s.Seconds(1.5f);
        // Two seconds after the tap one use is complete and has taken 0.2 of the apple. The head
        // look, held at 0 during the clip, has blended fully back to 1.
        Assert.Equal(0.8f, s.Inventory.selectedItem!.amountLeft, 1e-5f);
        Assert.Equal(1f, s.Character.headLookWeightGoal);
        Assert.Equal(1f, s.Character.headLookWeight);
    }

    [Fact]
    public void Stop_clears_the_movement_and_the_aim()
    {
        using var s = new SandboxSession();
        s.Character.vertical = KitCharacter.WalkSpeed;
        s.Character.horizontal = -KitCharacter.WalkSpeed;
        s.Character.isAim = true;

        // No frame runs before the check, so the values are cleared by Stop itself and not by the
        // next input update.
        s.Character.Stop();

        Assert.Equal((0f, 0f, false), (s.Character.vertical, s.Character.horizontal, s.Character.isAim));
    }

    [Fact]
    public void The_settings_panel_opens_the_sandbox_on_the_kits_menu_whose_buttons_play_restart_and_go_back_to_the_main_menu()
    {
        using var test = new GameTestHost();
        test.Host.SetBuildList(GameBuild.Scenes.ToArray());
        test.Driver.LoadScene(MainMenuScene.SceneName);
        // The home panel can only be used once the loading panel has gone, so both are waited for.
        test.Host.FramesUntil(() => test.Driver.IsActive("HomePanel") && !test.Driver.IsActive("LoadingPanel"), 1000);
        test.Driver.PressButton("SettingsButton");
        test.Host.Seconds(0.5f);

        test.Driver.PressButton("SandboxButton");
        test.Host.Frames(2);
        Assert.Equal(SandboxScene.SceneName, test.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(test.Host.Runtime.Input.CursorLocked);
        test.Driver.PressButton("PlayButton");
        Assert.True(test.Host.Runtime.Input.CursorLocked);
        Assert.False(test.Driver.IsActive("KitMainMenu"));
        var first = GameObject.FindObjectOfType<KitCharacter>()!;
        // Negative health kills. The switch to the ragdoll comes a frame after the trigger is set,
        // so three frames are enough for the character component to be destroyed.
        first.ragdoll!.health = -1f;
        test.Host.Frames(3);
        Assert.True(first.IsDestroyed);

        // Escape has to open the menu even though the character is dead, or the player could not
        // restart.
        test.Host.Runtime.Input.TapKey(KeyCode.Escape);
        test.Host.Frames(1);
        Assert.True(test.Driver.IsActive("KitMainMenu"));
        Assert.False(test.Host.Runtime.Input.CursorLocked);
        test.Driver.PressButton("RestartButton");
        test.Host.Frames(2);
        var again = GameObject.FindObjectOfType<KitCharacter>()!;
        // A new instance, alive and at the start, shows that the restart rebuilt the scene and did
        // not revive the old character.
        Assert.NotSame(first, again);
        Assert.True(again.ragdoll!.isAlive);
        Assert.Equal(SandboxScene.Start, again.Transform.Position);

        // After a restart the kit's menu is up again, as on first entry, so Back can be pressed
        // without Escape.
        Assert.True(test.Driver.IsActive("KitMainMenu"));
        test.Driver.PressButton("BackButton");
        test.Host.Frames(2);
        Assert.Equal(MainMenuScene.SceneName, test.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(test.Host.Runtime.Input.CursorLocked);
    }
}
