using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Scenes.Overlay;

/// <summary>Shows the rear-view mirror's picture at the top of the HUD while the control switch has the mirror on.</summary>
public sealed class MirrorView : Component
{
    public RawImage? view;

    protected override void LateUpdate()
    {
        if (view == null) return;
        var mirrorObject = SwitchingControllerHandler.Instance?.RearCam;
        var mirror = mirrorObject != null && mirrorObject.ActiveInHierarchy ? mirrorObject.GetComponent<RearViewMirror>() : null;
        view.Enabled = mirror != null;
        if (mirror != null) view.RenderTexture = mirror.Picture;
    }
}
