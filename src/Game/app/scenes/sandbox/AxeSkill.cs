using System.Collections;
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;
using TideRunner.Engine.Physics;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.App.Scenes.Sandbox;

/// <summary>
/// The sandbox character's skill: the fire request swings the axe at the breakable the crosshair rests on within
/// reach; without an axe the swing is refused with the screen's fail sound. Aiming narrows the view onto the
/// crosshair.
/// </summary>
public sealed class AxeSkill : Skill
{
    public const float Reach = 2.5f;

    /// <summary>The hand visual that shows the axe through a swing.</summary>
    public int axeVisual = -1;

    bool _aim;

    static IEnumerator Hold(GameObject axe)
    {
        axe.SetActive(true);
        yield return new WaitForSeconds(KitAnimations.SwingLength);
        axe.SetActive(false);
    }

    public override void SetIsAim(bool value) => _aim = value;

    public override bool GetIsAim() => _aim;

    public override void SetShootTrigger(bool value)
    {
        if (!value || character == null) return;
        var camera = character.cameraController;
        if (character.inventory?.axes.Count is not > 0 || camera == null)
        {
            character.gui?.PlayFailSound();
            return;
        }
        character.animator?.SetTrigger(KitAnimations.Swing);
        if (axeVisual >= 0 && axeVisual < character.handItemVisuals.Count) StartCoroutine(Hold(character.handItemVisuals[axeVisual]));
        var view = camera.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, float.PositiveInfinity, camera.mask)) return;
        var breakable = hit.Collider!.GetComponent<Breakable>();
        if (breakable == null || !breakable.restored) return;
        if (Vector3.Distance(hit.Point, character.Transform.Position + Vector3.UnitY) <= Reach) breakable.Break();
    }
}
