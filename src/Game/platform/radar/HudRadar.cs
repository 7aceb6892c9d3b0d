using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Timing;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Platform.Radar;

/// <summary>
/// The HUD's navigation radar: a square map in a screen corner centred on the tracked player object and turned
/// with the tracked camera, so up on the radar is where the camera looks. It shows the mission target (held at
/// the rim when it is out of range), every active police unit within range, the streets around the player (when
/// told where they are) and the route along the navigation mesh to the target. The gameplay tells it what to
/// track whenever the player gets in or out of the vehicle.
/// </summary>
public sealed class HudRadar : Component
{
    public const string PoliceTag = "PoliceEnemy";
    const float MarkerSize = 10f;
    // The street picture's texels across, and how often the route to the target is planned again.
    const int MapTexels = 96;
    const float ReplanSeconds = 1f;
    static readonly (byte R, byte G, byte B, byte A) StreetColour = (92, 104, 116, 230);
    static readonly (byte R, byte G, byte B, byte A) RouteColour = (255, 200, 40, 255);

    public static HudRadar? Instance;

    readonly List<Image> _policeMarkers = [];
    readonly List<Vector3> _route = [];
    readonly NavMeshPath _path = new();
    RectTransform? _map;
    Image? _targetMarker;
    Texture2D? _streets;
    float _sinceReplan = float.PositiveInfinity;
    (Vector3 Centre, float Yaw, int Route) _drawn = (new Vector3(float.NaN), 0f, -1);
    int _routeVersion;

    /// <summary>World metres from the centre to the rim of the map.</summary>
    public float Range { get; set; } = 80f;

    public Transform? Player { get; private set; }

    public Camera? TrackedCamera { get; private set; }

    public Transform? Target { get; private set; }

    /// <summary>Police units drawn in the last refresh.</summary>
    public int PoliceShown { get; private set; }

    public Image TargetMarker => _targetMarker ?? throw NotBuilt();

    public IReadOnlyList<Image> PoliceMarkers => _policeMarkers;

    /// <summary>Whether a world point (x, z) lies on a street; unset, the radar draws no streets.</summary>
    public Func<float, float, bool>? IsStreet { get; set; }

    /// <summary>The navigation areas the route to the target may run over.</summary>
    public int RouteAreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>The route to the target last planned, from the player's end; empty without a target or a way.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    /// <summary>The picture of the streets and the route under the markers, top row first.</summary>
    public Texture2D Streets => _streets ?? throw NotBuilt();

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
        var picture = new GameObject("Streets", go.Transform).AddComponent<RawImage>();
        picture.RaycastTarget = false;
        Place(picture.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        radar._streets = new Texture2D(MapTexels, MapTexels, "radar streets");
        picture.Texture = radar._streets;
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
    public void SetTarget(Transform? target)
    {
        Target = target;
        _sinceReplan = float.PositiveInfinity;
    }

    /// <summary>
    /// Where <paramref name="world"/> lies on the map, in canvas units from its centre, and whether it lies within
    /// <see cref="Range"/>. Points beyond the range are pulled in to the rim.
    /// </summary>
    public (Vector2 Offset, bool InRange) MapPoint(Vector3 world)
    {
        var offset = Offset(world);
        var edge = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        var inRange = edge <= MapHalfSize;
        if (!inRange) offset *= MapHalfSize / edge;
        return (offset, inRange);
    }

    /// <summary>Where <paramref name="world"/> lies from the map's centre, in canvas units, however far.</summary>
    Vector2 Offset(Vector3 world)
    {
        var centre = Player?.Position ?? Vector3.Zero;
        var yaw = (TrackedCamera?.Transform.EulerAngles.Y ?? 0f) * MathUtil.Deg2Rad;
        var d = world - centre;
        // Turned by minus the view's yaw: what lies ahead of the camera points up.
        var x = d.X * MathF.Cos(yaw) - d.Z * MathF.Sin(yaw);
        var y = d.X * MathF.Sin(yaw) + d.Z * MathF.Cos(yaw);
        return new Vector2(x, y) * (MapHalfSize / Range);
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

        PlanRoute(showTarget ? target : null);
        DrawStreets();
    }

    /// <summary>Plans the way along the navigation mesh from the player to the target, once a second.</summary>
    void PlanRoute(Transform? target)
    {
        _sinceReplan += Time.UnscaledDeltaTime;
        if (_sinceReplan < ReplanSeconds) return;
        _sinceReplan = 0f;
        var had = _route.Count;
        _route.Clear();
        if (target != null && Player != null
            && NavMesh.SamplePosition(Player.Position, out var from, 30f, RouteAreaMask)
            && NavMesh.SamplePosition(target.Position, out var to, 30f, RouteAreaMask)
            && NavMesh.CalculatePath(from.Position, to.Position, RouteAreaMask, _path))
            _route.AddRange(_path.Corners);
        if (had > 0 || _route.Count > 0) _routeVersion++;
    }

    /// <summary>
    /// Paints the streets around the player and the route into the map's picture, turned like the markers; only
    /// when the player has moved or turned by about a texel, or the route changed.
    /// </summary>
    void DrawStreets()
    {
        var centre = Player?.Position ?? Vector3.Zero;
        var yaw = TrackedCamera?.Transform.EulerAngles.Y ?? 0f;
        // About a texel of movement or two degrees of turn before the picture is painted again.
        if (Vector3.DistanceSquared(centre, _drawn.Centre) < 2.25f && MathF.Abs(MathUtil.DeltaAngle(yaw, _drawn.Yaw)) < 2f
            && _routeVersion == _drawn.Route) return;
        _drawn = (centre, yaw, _routeVersion);
        var texture = Streets;
        var pixels = texture.Pixels;
        Array.Clear(pixels);
        var half = (_map?.SizeDelta.X ?? 200f) / 2f;
        var metresPerUnit = Range / MapHalfSize;
        var (sin, cos) = MathF.SinCos(yaw * MathUtil.Deg2Rad);
        if (IsStreet != null)
            for (var row = 0; row < MapTexels; row++)
            for (var col = 0; col < MapTexels; col++)
            {
                var x = ((col + 0.5f) / MapTexels * 2f - 1f) * half * metresPerUnit;
                var y = (1f - (row + 0.5f) / MapTexels * 2f) * half * metresPerUnit;
                // The markers' turn undone: from the map's axes back to the world's.
                if (IsStreet(centre.X + x * cos + y * sin, centre.Z - x * sin + y * cos)) Put(pixels, col, row, StreetColour);
            }
        for (var i = 1; i < _route.Count; i++)
        {
            var a = Texel(_route[i - 1], half);
            var b = Texel(_route[i], half);
            var steps = (int)MathF.Ceiling(Vector2.Distance(a, b)) + 1;
            for (var k = 0; k <= steps; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)steps);
                for (var dy = 0; dy < 2; dy++)
                for (var dx = 0; dx < 2; dx++)
                    Put(pixels, (int)p.X + dx, (int)p.Y + dy, RouteColour);
            }
        }
        texture.MarkChanged();
    }

    /// <summary>Where a world point falls in the map's picture, in texels (column, row), unclamped.</summary>
    Vector2 Texel(Vector3 world, float half)
    {
        var offset = Offset(world);
        return new Vector2((offset.X / half + 1f) / 2f * MapTexels - 0.5f, (1f - offset.Y / half) / 2f * MapTexels - 0.5f);
    }

    static void Put(byte[] pixels, int col, int row, (byte R, byte G, byte B, byte A) colour)
    {
        if ((uint)col >= MapTexels || (uint)row >= MapTexels) return;
        var i = (row * MapTexels + col) * 4;
        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = colour;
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
