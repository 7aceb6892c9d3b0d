using TideRunner.Engine.Animation;
using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Kit;

/// <summary>Swings the kit car's door open and shut again over whichever door clip plays, about its front hinge.</summary>
public sealed class KitCarDoor : Component
{
    const float OpenDegrees = -70f;

    public LegacyAnimation? door;

    protected override void LateUpdate()
    {
        var clip = door?.CurrentClip;
        var open = clip == null ? 0f : MathF.Sin(MathF.PI * MathUtil.Clamp01(door!.Time / clip.Length));
        Transform.LocalRotation = MathUtil.Euler(0f, OpenDegrees * open, 0f);
    }
}
