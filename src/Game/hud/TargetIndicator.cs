using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Hud;

/// <summary>
/// Walks the player along a list of waypoints: a marker slides sideways to stand above the current waypoint while
/// it lies ahead, showing its distance, and the next waypoint becomes current once the player is within range.
/// </summary>
public sealed class TargetIndicator : Component
{
    public Transform? playerReference;
    public Image? indicatorReference;
    public List<Transform> targetList = [];
    public Vector3 indicatorVector;
    public Text? textReference;
    public int targetRange;
    public int targetIndex;
    public bool targetValidated;

    protected override void Awake() => textReference = indicatorReference?.GameObject.GetComponentInChildren<Text>(includeInactive: true);

    protected override void Start()
    {
        targetRange = 5;
        targetIndex = 0;
        targetValidated = targetList.Count > 0;
    }

    protected override void LateUpdate()
    {
        if (!targetValidated || playerReference == null) return;
        if (LinearDistance(playerReference.Position, targetList[targetIndex].Position) < targetRange)
            targetIndex = (targetIndex + 1) % targetList.Count;
        UpdateTargetSystem(targetIndex);
    }

    /// <summary>The distance with the height difference ignored, rounded to the nearest whole number (halves to even).</summary>
    public int LinearDistance(Vector3 playerPosition, Vector3 targetPosition)
    {
        var d = new Vector2(targetPosition.X - playerPosition.X, targetPosition.Z - playerPosition.Z).Length();
        return (int)MathF.Round(d, MidpointRounding.ToEven);
    }

    /// <summary>Whether <paramref name="target"/> lies ahead of <paramref name="player"/>; one at the player's own position does not.</summary>
    public bool RelativePosition(Transform player, Transform target) =>
        MathUtil.Normalize(player.InverseTransformPoint(target.Position)).Z > 0f;

    public void UpdateTargetSystem(int index)
    {
        if (indicatorReference == null || playerReference == null) return;
        var waypoint = targetList[index];
        indicatorReference.GameObject.SetActive(RelativePosition(playerReference, waypoint));
        if (!waypoint.GameObject.ActiveInHierarchy) return;
        if (textReference != null) textReference.Value = LinearDistance(playerReference.Position, waypoint.Position) + "m";
        var rect = indicatorReference.RectTransform;
        indicatorVector = new Vector3(rect.AnchorMin.X, rect.AnchorMin.Y, 0f);
        var camera = Camera.Main;
        if (camera != null) indicatorVector.X = camera.WorldToViewportPoint(waypoint.Position).X;
        var anchor = new Vector2(indicatorVector.X, indicatorVector.Y);
        rect.SetAnchors(anchor, anchor);
    }
}
