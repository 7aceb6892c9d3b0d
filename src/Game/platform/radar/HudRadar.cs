using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Platform.Radar;

/// <summary>
/// The HUD's navigation radar: a square map in a screen corner centred on the tracked player object and turned
/// with the tracked camera, so up on the radar is where the camera looks. It shows the mission target (held at
/// the rim when it is out of range) and every active police unit within range. The gameplay tells it what to
/// track whenever the player gets in or out of the vehicle.
/// </summary>
public sealed class HudRadar : Component
{
    public const string PoliceTag = "PoliceEnemy";
    const float MarkerSize = 10f;

    public static HudRadar? Instance;

    readonly List<Image> _policeMarkers = [];
    RectTransform? _map;
    Image? _targetMarker;

    /// <summary>World metres from the centre to the rim of the map.</summary>
    public float Range { get; set; } = 80f;

    public Transform? Player { get; private set; }

    public Camera? TrackedCamera { get; private set; }

    public Transform? Target { get; private set; }

    /// <summary>Police units drawn in the last refresh.</summary>
    public int PoliceShown { get; private set; }

    public Image TargetMarker => _targetMarker ?? throw NotBuilt();

    public IReadOnlyList<Image> PoliceMarkers => _policeMarkers;

    /// <summary>Builds the radar in the bottom-left corner of <paramref name="hud"/>, <paramref name="size"/> canvas units square.</summary>
    public static HudRadar Create(Transform hud, float size = 200f, float left = 20f, float bottom = 56f)
    {
        var go = new GameObject("Radar", hud);
        var frame = go.AddComponent<Image>();
        frame.Color = new Color(0.05f, 0.08f, 0.1f, 0.72f);
        frame.RaycastTarget = false;
        Place(frame.RectTransform, new Vector2(0f, 0f), new Vector2(left, bottom), new Vector2(size, size));

        var radar = go.AddComponent<HudRadar>();
        radar._map = frame.RectTransform;
        Dot("You", go.Transform, new Color(1f, 1f, 1f, 0.95f), MarkerSize * 1.2f);
        Dot("Heading", go.Transform, new Color(1f, 1f, 1f, 0.5f), MarkerSize * 0.5f).RectTransform.AnchoredPosition =
            new Vector2(0f, MarkerSize * 1.4f);
        radar._targetMarker = Dot("Target", go.Transform, new Color(1f, 0.78f, 0.15f), MarkerSize * 1.4f);
        radar._targetMarker.GameObject.SetActive(false);
        return radar;
    }

    public void ChangePlayer(Transform player) => Player = player;

    public void ChangeCamera(Camera camera) => TrackedCamera = camera;

    /// <summary>The mission target to show; null hides it.</summary>
    public void SetTarget(Transform? target) => Target = target;

    /// <summary>
    /// Where <paramref name="world"/> lies on the map, in canvas units from its centre, and whether it lies within
    /// <see cref="Range"/>. Points beyond the range are pulled in to the rim.
    /// </summary>
    public (Vector2 Offset, bool InRange) MapPoint(Vector3 world)
    {
        var centre = Player?.Position ?? Vector3.Zero;
        var yaw = (TrackedCamera?.Transform.EulerAngles.Y ?? 0f) * MathUtil.Deg2Rad;
        var d = world - centre;
        // Turned by minus the view's yaw: what lies ahead of the camera points up.
        var x = d.X * MathF.Cos(yaw) - d.Z * MathF.Sin(yaw);
        var y = d.X * MathF.Sin(yaw) + d.Z * MathF.Cos(yaw);
        var scale = MapHalfSize / Range;
        var offset = new Vector2(x, y) * scale;
        var edge = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        var inRange = edge <= MapHalfSize;
        if (!inRange) offset *= MapHalfSize / edge;
        return (offset, inRange);
    }

    float MapHalfSize => (_map?.SizeDelta.X ?? 200f) / 2f - MarkerSize;

    protected override void Awake() => Instance = this;

    protected override void LateUpdate()
    {
        if (_map == null) return;
        var target = Target;
        var showTarget = target != null && !target.GameObject.IsDestroyed;
        TargetMarker.GameObject.SetActive(showTarget);
        if (showTarget) TargetMarker.RectTransform.AnchoredPosition = MapPoint(target!.Position).Offset;

        var shown = 0;
        foreach (var unit in GameObject.FindGameObjectsWithTag(PoliceTag))
        {
            var (offset, inRange) = MapPoint(unit.Transform.Position);
            if (!inRange) continue;
            var marker = PoliceMarker(shown++);
            marker.GameObject.SetActive(true);
            marker.RectTransform.AnchoredPosition = offset;
        }
        for (var i = shown; i < _policeMarkers.Count; i++) _policeMarkers[i].GameObject.SetActive(false);
        PoliceShown = shown;
    }

    Image PoliceMarker(int index)
    {
        while (_policeMarkers.Count <= index)
            _policeMarkers.Add(Dot($"Police {_policeMarkers.Count}", Transform, new Color(0.25f, 0.5f, 1f), MarkerSize));
        return _policeMarkers[index];
    }

    static Image Dot(string name, Transform parent, Color color, float size)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        Place(image.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        return image;
    }

    static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor == Vector2.Zero ? Vector2.Zero : new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    static InvalidOperationException NotBuilt() => new("The radar was not built by HudRadar.Create");
}
