/*
 * Checks the skill component that the character relies on for weapons and aiming, in two forms.
 * The base Skill is built alone in a KitArena and must accept commands without keeping anything
 * from them, so a character can work without a weapon system. The sandbox's own skill is then
 * driven through the right mouse button, and its effect is read from the animator and the camera.
 */
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Kit;

namespace TideRunner.Game.Tests.Kit;

public class SkillTests
{
    [Fact]
    public void The_base_skill_answers_neutrally_takes_every_command_without_effect_and_lets_interactions_start()
    {
        Skill skill = null!;
        using var arena = new KitArena(() => skill = new GameObject("Skilled").AddComponent<Skill>());
        var firearm = new GameObject("Firearm");

        // The setters are given true and the pickups a real object, so a base class that stored
        // them would be caught by the queries below.
        skill.SetShootTrigger(true);
        skill.SetIsAim(true);
        skill.SetIsShootHold(true);
        skill.WeaponSlot(1);
        skill.NextFireMode();
        skill.ReloadWeapon();
        skill.DropItemInHands();
        skill.Disarm();
        skill.PickUpFirearm(firearm);
        skill.SetCharacterToFirearm(firearm, 2);
        skill.AddMagazine("Rifle");
        skill.UnholsterWeapon(1);
        skill.HolsterWeapon(1);
        skill.StartGoToInteraction();

        Assert.False(skill.GetShootTrigger() || skill.GetIsAim() || skill.GetIsArmed() || skill.GetIsReloadWeapon()
                     || skill.MagazinePickUpCheck() || skill.GetIsShootHold());
        Assert.Equal(0, skill.GetMagazinesCount(0) + skill.GetWeaponIndex() + skill.FindWeaponIndex("Rifle"));
        // The chain is null only if all three lookups are null.
        Assert.Null(skill.GetRightHandAim() ?? skill.GetLeftHandAim() ?? skill.GetCurrentFirearmLeftHandArmed());
        Assert.True(skill.CheckIfCanStartGoToInteraction());
    }

    [Fact]
    public void Holding_the_right_button_in_the_sandbox_raises_the_arms_and_its_skill_zooms_the_camera_onto_the_crosshair()
    {
        using var s = new SandboxSession();
        s.Seconds(0.5f);
        var camera = s.Camera.GetComponent<Camera>()!;

        s.Input.SetMouseButton(MouseButton.Right, true);
        s.Seconds(1f);

        Assert.True(s.Character.isAim);
        Assert.Equal("Aim", s.Character.animator!.GetCurrentStateName());
        Assert.True(s.Camera.isZoom);
        // The field of view is read from the engine camera itself, so the zoom must have reached
        // the picture and not only set the flag.
        Assert.True(camera.FieldOfView < 30f, $"narrowed to {camera.FieldOfView}");

        s.Input.SetMouseButton(MouseButton.Right, false);
        s.Seconds(1f);
        Assert.False(s.Camera.isZoom);
    }
}
