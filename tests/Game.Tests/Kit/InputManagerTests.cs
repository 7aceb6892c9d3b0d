/*
 * Checks how held keys, mouse buttons and menu keys become the kit character's movement, aiming
 * and menu state. Input is set on the session's simulated devices, frames are stepped so that the
 * InputManager reads it, and the results are taken from the manager, the character and the GUI.
 * SetKey holds a key until it is set again, while the Tap calls give a single press. The last two
 * tests mark the borders: these controls must do nothing before play or for an AI character, and
 * must not exist in the city scene.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.App.Controls;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Kit;

public class InputManagerTests
{
    /// <summary>
    /// With W and S together the axis cancels to 0 and the move flag is off, yet the scale still
    /// follows the space key. Space selects RunScale and its absence WalkScale; S alone negates the
    /// axis but not the scale.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 0f, InputManager.RunScale, false)]
    [InlineData(true, false, true, InputManager.RunScale, InputManager.RunScale, true)]
    [InlineData(true, false, false, InputManager.WalkScale, InputManager.WalkScale, true)]
    [InlineData(false, true, true, -InputManager.RunScale, InputManager.RunScale, true)]
    public void Forward_and_back_keys_give_the_scaled_axis_and_the_move_flag(bool w, bool s, bool space, float vertical, float scale, bool moving)
    {
        using var session = new SandboxSession();
        session.Input.SetKey(KeyCode.W, w);
        session.Input.SetKey(KeyCode.S, s);
        session.Input.SetKey(KeyCode.Space, space);
        session.Host.Frame();
        var input = session.Character.input!;
        // One frame is enough and the comparison is exact, so the axis has to jump to its full
        // value instead of building up.
        Assert.Equal((vertical, scale, moving, 0f), (input.vertical, input.speedMultiplyer, input.isMove, input.horizontal));
        Assert.Equal(vertical, session.Character.vertical);
    }

    [Fact]
    public void Aiming_while_running_walks_from_the_second_aiming_frame_on()
    {
        using var s = new SandboxSession();
        var input = s.Character.input!;
        s.Input.SetKey(KeyCode.W, true);
        s.Input.SetKey(KeyCode.Space, true);
        s.Host.Frame();
        s.Input.SetMouseButton(MouseButton.Right, true);
        // Speed lags aiming by one frame: the frame that first sees the button still runs, because
        // its speed follows the aim state left by the frame before.
        s.Host.Frame();
        Assert.Equal((true, InputManager.RunScale), (input.isAim, input.speedMultiplyer));
        s.Host.Frame();
        Assert.Equal((true, InputManager.WalkScale, InputManager.WalkScale), (input.isAim, input.speedMultiplyer, input.vertical));
    }

    [Fact]
    public void With_debug_aim_each_press_flips_aiming_and_a_menu_opened_and_closed_keeps_it()
    {
        using var s = new SandboxSession();
        var input = s.Character.input!;
        // In this mode a press toggles aiming, so it stays on after the button is up.
        input.debugAimOn = true;
        s.Input.TapMouseButton(MouseButton.Right);
        s.Host.Frames(2);
        Assert.True(input.isAim);

        // The menu takes control away from the character but must not reset the toggle, so the
        // press after closing it has to switch aiming off, not on.
        s.Input.TapKey(KeyCode.Tab);
        s.Host.Frame();
        Assert.False(input.isCharacterControllable);
        s.Input.TapKey(KeyCode.X);
        s.Host.Frames(2);
        Assert.True(input.isCharacterControllable);
        Assert.True(input.isAim);

        s.Input.TapMouseButton(MouseButton.Right);
        s.Host.Frames(2);
        Assert.False(input.isAim);
    }

    [Fact]
    public void E_with_nothing_near_does_nothing_and_C_Tab_and_X_in_one_frame_leave_both_menus_closed()
    {
        using var s = new SandboxSession();
        Assert.Null(s.Interaction.closestInteractiveObject);
        s.Input.TapKey(KeyCode.E);
        s.Host.Frames(2);
        Assert.Equal(CharacterInteraction.State.Move, s.Interaction.GetState());
        Assert.Null(s.Interaction.currentInteractiveObject);
        Assert.True(s.Character.canControl);

        // The three taps land in the same frame. X wins over C and Tab, so the cursor ends locked
        // and the character stays controllable.
        s.Input.TapKey(KeyCode.C);
        s.Input.TapKey(KeyCode.Tab);
        s.Input.TapKey(KeyCode.X);
        s.Host.Frames(2);
        Assert.False(s.Gui.showIneractionMenu);
        Assert.False(s.Gui.showInventory);
        Assert.False(s.Gui.inventoryAndCrafting!.ActiveSelf);
        Assert.True(s.Character.input!.isCharacterControllable);
        Assert.True(s.Input.CursorLocked);
    }

    [Fact]
    public void The_menu_keys_wait_for_play_and_an_AI_character_reads_no_key_and_its_screen_draws_nothing()
    {
        using var s = new SandboxSession(play: false);
        s.Input.TapKey(KeyCode.Tab);
        s.Input.SetKey(KeyCode.W, true);
        s.Host.Frames(2);
        Assert.False(s.Gui.showInventory);
        Assert.Equal(0f, s.Character.input!.vertical);

        s.Character.input.isAI = true;
        // W is still held from before play, so the zero axis below comes from isAI and not from a
        // missing key.
        s.Driver.PressButton("PlayButton");
        s.Host.Frames(2);
        s.Input.TapKey(KeyCode.Tab);
        s.Input.TapKey(KeyCode.Escape);
        s.Host.Frame();
        Assert.Equal(0f, s.Character.input.vertical);
        Assert.False(s.Gui.showInventory);
        Assert.False(s.Gui.showMainMenu);
        // An empty command list shows that the GUI drew nothing, which the flags above would not
        // prove.
        Assert.Empty(GuiContext.Of(s.Host.Runtime).Commands);
    }

    [Fact]
    public void The_kit_keys_live_on_the_kit_character_alone_and_the_city_controls_stay_out_of_the_sandbox()
    {
        // The block ends the sandbox session before the city host is made, so the later searches
        // cannot find sandbox objects.
        using (var s = new SandboxSession())
        {
            Assert.Single(GameObject.FindObjectsOfType<InputManager>());
            Assert.Empty(GameObject.FindObjectsOfType<ThirdPersonCharacter>());
            Assert.Empty(GameObject.FindObjectsOfType<VehicleController>());
            Assert.Empty(GameObject.FindObjectsOfType<KeyShortcut>());
            Assert.Empty(GameObject.FindObjectsOfType<DriveInputChooser>());
        }
        using var city = new GameTestHost();
        city.Host.SetBuildList(GameBuild.Scenes.ToArray());
        city.Driver.LoadScene(2);
        city.Host.Frames(5);
        Assert.Empty(GameObject.FindObjectsOfType<InputManager>());
        Assert.Empty(GameObject.FindObjectsOfType<CGUI>());
    }
}
