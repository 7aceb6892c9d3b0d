using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.Player;

namespace TideRunner.Game.Hud;

/// <summary>
/// The mission direction arrow: turns a pivot under the camera set-up in use toward the mission target, rolls the
/// HUD arrow by the pivot's bearing and shows the remaining distance. No target, no arrow.
/// </summary>
public sealed class Mission2DArrowDirection : Component
{
    public static Mission2DArrowDirection? Instance;
    public Transform? VehicleCamPositionPoint;
    public Transform? CharacterCamPositionPoint;
    public Text? distance;
    public Transform? Arrow;
    public Transform? target;
    public int distanceRemaining;
    public Transform? temp;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (target == null || target.GameObject.IsDestroyed)
        {
            Show(false);
            return;
        }
        var control = SwitchingControllerHandler.Instance;
        if (control == null) return;
        var (from, pivot) = control.IsInVehicle
            ? (control.car, VehicleCamPositionPoint)
            : (control.FPSPlayer, CharacterCamPositionPoint);
        if (from == null || pivot == null) return;

        distanceRemaining = (int)Vector3.Distance(from.Position, target.Position);
        if (distance != null) distance.Value = distanceRemaining + "m";
        pivot.LookAt(target);
        temp = pivot;
        if (Arrow != null) Arrow.LocalRotation = MathUtil.Euler(0f, 0f, 360f - pivot.LocalEulerAngles.Y);
        Show(true);
    }

    void Show(bool shown)
    {
        if (Arrow == null) return;
        var image = Arrow.GameObject.GetComponent<Image>();
        if (image != null) image.Enabled = shown;
        for (var i = 0; i < Arrow.ChildCount; i++) Arrow.GetChild(i).GameObject.SetActive(shown);
    }
}
