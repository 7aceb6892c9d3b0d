using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Input;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.UI;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Controls;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.App.Ui;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Hud;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Traffic;

/// <summary>
/// Puts the living city into the gameplay scene: street traffic on the lanes under <c>trafficSystem</c>, parked
/// and computer-driven patrol cars under <c>carcontainer</c>, the fuel gauge and the refuelling panel, the mission
/// arrow with its two camera pivots, a waypoint trail to the nearest gas station and an edge marker for the first
/// job. Call it after <see cref="AtTheWheelSetup.Create"/>.
/// </summary>
public static class LivingCitySetup
{
    public const float FuelPerFrame = 0.00005f;
    public const float RefillPerFrame = 0.01f;
    public const KeyCode DriveOnKey = KeyCode.Return;

    /// <summary>
    /// Street traffic and the patrol cars neither touch nor see each other: the patrol cars follow the mesh's
    /// shortest paths, wrong side of the road included, and would otherwise stand nose to nose with oncoming traffic.
    /// </summary>
    public const int TrafficLayer = 8;
    public const int PatrolLayer = 9;

    /// <summary>
    /// The cars' stop zones look for the player only; on their own layer they skip the city's solids, whose every
    /// triangle would otherwise be tested against every zone in every physics step.
    /// </summary>
    public const int SensorLayer = 10;
    public const int PlayerLayer = 11;
    // Where the lanes' own stretches stop short of a crossing, and how finely a turn between them is drawn.
    const float TurnLeadIn = 2.25f;
    const int TurnPoints = 4;
    const float RightTurnSwing = 1.2f;
    // Cars are not put down this close to the player or the player's vehicle.
    const float ClearRadius = 30f;
    static readonly string[] TrafficPaints = ["#c23b22", "#2f5d8a", "#d9d4c7", "#3b3b3b", "#7a8b99", "#e0b13a", "#4f7a3a", "#8a2f5d"];

    /// <param name="city">The built city: its layout, lanes, gas stations and police forecourt.</param>
    /// <param name="hud">The gameplay HUD: the arrow goes into its DirectionalArrows chip, the gauges and markers onto it.</param>
    /// <param name="gameplay">The scene's controller: gets the arrow and the refuelling panel; its first mission is the job the marker shows.</param>
    /// <param name="roots">The traffic roots: street traffic under TrafficSystem, parked and patrol cars under CarContainer.</param>
    /// <param name="player">The on-foot character with its follow camera.</param>
    /// <param name="wheel">What the at-the-wheel set-up placed: the control switch, the vehicle camera, the player's vehicles.</param>
    public static LivingCity Create(CityBuilder city, GameplayHud hud, GameplayHandler gameplay, GameplayRoots roots,
        ThirdPersonCharacter player, AtTheWheel wheel, int trafficCars = 30, int patrolCars = 8, int seed = 11)
    {
        ArgumentNullException.ThrowIfNull(city);
        var places = city.Places;
        var followCamera = player.Camera ?? throw new ArgumentException("The player needs its follow camera", nameof(player));
        var keepClear = new List<Vector3> { player.Transform.Position, wheel.BoardableCar.Transform.Position };
        keepClear.AddRange(wheel.Vehicles.Select(v => v.Transform.Position));
        var random = new Random(seed);
        var freeLanes = places.Lanes.Where(l => keepClear.All(p => Flat(l.PointAt(0.5f) - p).Length() > ClearRadius))
            .OrderBy(_ => random.Next()).ToList();
        if (freeLanes.Count < trafficCars + patrolCars)
            throw new ArgumentException($"The city has {freeLanes.Count} free lanes for {trafficCars + patrolCars} cars", nameof(city));

        Layers(player, wheel);
        var (lanes, laneStarts) = LaneGraphOf(places);
        var traffic = StreetTraffic(roots.TrafficSystem.Transform, places, lanes, laneStarts, freeLanes.Take(trafficCars).ToList());
        var crossings = roots.TrafficSystem.AddComponent<CrossingKeeper>();
        crossings.Watch(places.Layout, traffic);

        var patrol = freeLanes.Skip(trafficCars).Take(patrolCars)
            .Select((lane, i) => PatrolCarFactory.Create(VehicleCatalogue.All[i % VehicleCatalogue.All.Count] with
            {
                Name = $"Patrol {i}",
                Paint = Color.FromHex(TrafficPaints[(i + 3) % TrafficPaints.Length]),
            }, roots.CarContainer.Transform, lane.PointAt(0.5f), lane.Yaw, [CityLayout.RoadArea]))
            .Select(car => PutOnLayer(car, PatrolLayer)).ToList();
        foreach (var sensor in patrol.SelectMany(c => c.GetComponentsInChildren<SensorManager>(includeInactive: true)))
            sensor.GameObject.Layer = SensorLayer;
        var hasStation = places.Layout.Blocks.Any(b => b.Kind == CityBlockKind.PoliceStation);
        var parked = (hasStation ? places.PoliceParkingSpots : []).Where((_, i) => i % 2 == 0)
            .Select((spot, i) => ParkedCar(roots.CarContainer.Transform, spot, i)).ToList();

        var (fuel, gauge) = FuelGauge(hud.Root.Transform, wheel.Switch);
        var (refill, panel) = RefuelPanel(hud, gameplay, fuel);
        var (arrow, needle) = MissionArrow(hud, gameplay, followCamera.Transform, wheel.VehicleCamera.Transform);
        var trail = GasStationTrail(hud.Root.Transform, places, player, wheel.Switch);
        var jobMarkers = JobMarker(hud.Root.Transform, gameplay, followCamera, wheel.VehicleCamera);
        return new LivingCity(traffic, crossings, lanes, patrol, parked, fuel, gauge, refill, panel, arrow, needle, trail, jobMarkers);
    }

    /// <summary>
    /// A parking spot on the sidewalk beside <paramref name="start"/>, <paramref name="along"/> metres along the kerb
    /// (positive to the start's left): the player's vehicle waits there without standing in a lane the street traffic
    /// drives. Keep it well away from the corner: cars turning there would stop beside it for the player.
    /// </summary>
    public static (Vector3 Position, float Yaw) KerbSpot(CitySpot start, float along)
    {
        var kerb = MathUtil.Euler(0f, start.Yaw + 90f, 0f);
        return (start.Position + Vector3.Transform(Vector3.UnitZ, kerb) * along, start.Yaw + 90f);
    }

    // ---- street traffic -------------------------------------------------------------------------

    /// <summary>
    /// Every lane of the city as a directed edge, joined at each crossing to the lanes a car may turn into. The lanes
    /// end and start a little short of the crossing, so that a turn is a quarter circle from one to the other that a
    /// car can follow: a right turn round the kerb corner, a left turn wide through the crossing.
    /// </summary>
    static (LaneGraph Graph, int[] LaneStarts) LaneGraphOf(CityPlaces places)
    {
        var graph = new LaneGraph();
        var all = places.Lanes;
        var starts = new int[all.Count];
        var ends = new int[all.Count];
        var index = new Dictionary<StreetLane, int>();
        // From a lane's line to the kerb beside it.
        var kerbGap = (places.Layout.RoadWidth - places.Layout.LaneWidth) / 2f;
        for (var i = 0; i < all.Count; i++)
        {
            starts[i] = graph.AddNode(LaneStart(all[i]));
            ends[i] = graph.AddNode(LaneEnd(all[i]));
            graph.AddEdge(starts[i], ends[i]);
            index[all[i]] = i;
        }
        for (var i = 0; i < all.Count; i++)
            foreach (var next in places.NextLanes(all[i]))
            {
                var from = ends[i];
                foreach (var point in Turn(all[i], next, kerbGap))
                {
                    var node = graph.AddNode(point);
                    graph.AddEdge(from, node);
                    from = node;
                }
                graph.AddEdge(from, starts[index[next]]);
            }
        return (graph, starts);
    }

    static Vector3 LaneStart(StreetLane lane) => lane.Start + lane.Direction * TurnLeadIn;

    static Vector3 LaneEnd(StreetLane lane) => lane.End - lane.Direction * TurnLeadIn;

    /// <summary>The points between two lanes across a crossing: none straight on, a quarter circle through a turn.</summary>
    static IEnumerable<Vector3> Turn(StreetLane lane, StreetLane next, float kerbGap)
    {
        if (MathF.Abs(Vector3.Dot(lane.Direction, next.Direction)) > 0.5f) yield break;
        var from = LaneEnd(lane);
        var to = LaneStart(next);
        // The circle's centre lies to the side the car turns to, as far from both lane lines as the turn is wide.
        var side = Vector3.Cross(Vector3.UnitY, lane.Direction);
        var turnSide = Vector3.Dot(side, next.Direction) > 0f ? side : -side;
        var radius = MathF.Abs(Vector3.Dot(to - from, turnSide));
        var centre = from + turnSide * radius;
        var a = from - centre;
        var b = to - centre;
        // A right turn passes close by the kerb corner: its middle is pushed out from it, as a driver swings out.
        var rightTurn = turnSide == side;
        var kerb = centre + (a + b) / radius * (radius - kerbGap);
        for (var k = 1; k < TurnPoints; k++)
        {
            var t = k / (float)TurnPoints * MathF.PI / 2f;
            var point = centre + a * MathF.Cos(t) + b * MathF.Sin(t);
            yield return rightTurn ? point + MathUtil.Normalize(point - kerb) * RightTurnSwing : point;
        }
    }

    static List<AIDriver> StreetTraffic(Transform parent, CityPlaces places, LaneGraph lanes, int[] laneStarts, List<StreetLane> spawnLanes)
    {
        var drivers = new List<AIDriver>(spawnLanes.Count);
        var laneIndex = places.Lanes.Select((l, i) => (l, i)).ToDictionary(p => p.l, p => p.i);
        for (var i = 0; i < spawnLanes.Count; i++)
        {
            var lane = spawnLanes[i];
            var design = VehicleCatalogue.All[i % VehicleCatalogue.All.Count] with
            {
                Name = $"Traffic {i}",
                Paint = Color.FromHex(TrafficPaints[i % TrafficPaints.Length]),
            };
            var car = VehicleFactory.Create(design, parent, lane.PointAt(0.35f), lane.Yaw, active: false);
            var driver = car.GameObject.AddComponent<AIDriver>();
            driver.TargetSpeedKmh = 30f + i % 3 * 5f;
            driver.ObstacleMask = Physics.DefaultRaycastLayers & ~(1 << PatrolLayer);
            // From the start of the lane it stands on, so its first stretch is the lane itself.
            driver.FollowLanes(lanes, laneStarts[laneIndex[lane]]);
            // The door button belongs to the boardable car; a passing car must not hide it.
            AtTheWheelSetup.MakeGrabbable(car, null);
            PutOnLayer(car, TrafficLayer);
            var zone = car.Transform.Find("GrabZone")!.GameObject;
            zone.Layer = SensorLayer;
            // Lifted clear of the road and the kerbs, whose triangles would otherwise all be tested against it every step.
            var volume = zone.GetComponent<BoxCollider>()!;
            volume.Center = new Vector3(0f, 1.7f, 0f);
            volume.Size = volume.Size with { Y = 2.6f };
            car.GameObject.SetActive(true);
            drivers.Add(driver);
        }
        return drivers;
    }

    // ---- parked and patrol cars -----------------------------------------------------------------

    static VehicleController ParkedCar(Transform parent, CitySpot spot, int index)
    {
        var design = VehicleCatalogue.All[(index + 2) % VehicleCatalogue.All.Count] with { Name = $"Parked {index}" };
        var car = VehicleFactory.Create(design, parent, spot.Position, spot.Yaw, active: false);
        car.CanControl = false;
        car.GameObject.SetActive(true);
        return car;
    }

    // ---- fuel -----------------------------------------------------------------------------------

    /// <summary>The fuel gauge above the vehicle's health gauge, shown (and so draining) while the player drives.</summary>
    static (FuelTank Tank, GameObject Gauge) FuelGauge(Transform hud, SwitchingControllerHandler control)
    {
        var (track, fill) = HudGauge.Create(hud, "FuelGauge", "FUEL", "singlePower", 52f);
        var tank = track.AddComponent<FuelTank>();
        tank.singlePower = fill;
        tank.speed = FuelPerFrame;
        control.EnterInVehicleEvent.AddListener(() => track.SetActive(true));
        control.ExitFromVehicleEvent.AddListener(() => track.SetActive(false));
        track.SetActive(false);
        return (tank, track);
    }

    /// <summary>The refuelling stop: a panel over the HUD whose gauge fills until its button lets the player drive on.</summary>
    static (FuelRefill Refill, GameObject Panel) RefuelPanel(GameplayHud hud, GameplayHandler gameplay, FuelTank tank)
    {
        var backdrop = UiBuilder.Panel("refueling", hud.Canvas.Transform, UiPalette.Backdrop with { A = 0.75f }, active: false);
        var card = UiBuilder.Panel("Card", backdrop.Transform, UiPalette.Panel with { A = 0.96f }).At(0.5f, 0.5f, 0f, 0f, 560f, 300f);
        UiBuilder.Shape("Stripe", card.Transform, UiPalette.Accent).At(0.5f, 1f, 0f, 0f, 560f, 8f);
        UiBuilder.Label("Title", card.Transform, "OUT OF FUEL", UiPalette.HeadingSize, color: UiPalette.Accent)
            .At(0.5f, 1f, 0f, -24f, 520f, 50f);
        UiBuilder.Label("Hint", card.Transform, "Filling the tank…", UiPalette.BodySize, color: UiPalette.TextDim)
            .At(0.5f, 0.5f, 0f, 40f, 480f, 40f);
        var track = UiBuilder.Shape("FuelTrack", card.Transform, UiPalette.Track).At(0.5f, 0.5f, 0f, -10f, 440f, 30f);
        var fill = UiBuilder.Shape("fuel_fill", track.Transform, UiPalette.Accent).Fill(4f, 4f, 4f, 4f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var button = UiBuilder.Button("DriveOn", card.Transform, "DRIVE ON", UiPalette.Positive).At(0.5f, 0f, 0f, 30f, 240f, 64f);
        button.OnClick.AddListener(tank.refill);
        button.OnClick.AddListener(gameplay.FinishedRefule);
        var refill = backdrop.GameObject.AddComponent<FuelRefill>();
        refill.fuel_fill = fill;
        refill.btn = button;
        refill.speed = RefillPerFrame;
        var key = hud.Root.AddComponent<KeyShortcut>();
        key.Key = DriveOnKey;
        key.Buttons = [button];
        gameplay.refueling = backdrop.GameObject;
        return (refill, backdrop.GameObject);
    }

    // ---- navigation aids ------------------------------------------------------------------------

    /// <summary>The arrow in the HUD's DirectionalArrows chip, beside its distance label, with a pivot under each camera set-up.</summary>
    static (Mission2DArrowDirection Arrow, ArrowNeedle Needle) MissionArrow(GameplayHud hud, GameplayHandler gameplay,
        Transform characterCamera, Transform vehicleCamera)
    {
        var holder = UiBuilder.Area("MissionArrow", hud.DirectionalArrows.Transform).At(0f, 0.5f, 12f, 0f, 56f, 56f);
        var hubImage = UiBuilder.Shape("Arrow", holder.Transform, UiPalette.Accent).At(0.5f, 0.5f, 0f, 0f, 10f, 10f);
        var dots = new RectTransform[5];
        for (var i = 0; i < dots.Length; i++)
        {
            var size = 5f + i * 1.6f;
            dots[i] = UiBuilder.Shape($"Dot {i}", hubImage.Transform, UiPalette.Accent).At(0.5f, 0.5f, 0f, 0f, size, size).RectTransform;
        }
        var needle = hubImage.GameObject.AddComponent<ArrowNeedle>();
        needle.Arrow = hubImage.Transform;
        needle.Dots = dots;

        var arrow = holder.GameObject.AddComponent<Mission2DArrowDirection>();
        arrow.Arrow = hubImage.Transform;
        arrow.distance = hud.TargetDistance;
        arrow.CharacterCamPositionPoint = new GameObject("ArrowPivot", characterCamera).Transform;
        arrow.VehicleCamPositionPoint = new GameObject("ArrowPivot", vehicleCamera).Transform;
        gameplay.EnemyPosition = arrow;
        return (arrow, needle);
    }

    /// <summary>A waypoint trail along the streets from the player's start to the nearest gas station, following whoever is in use.</summary>
    static TargetIndicator GasStationTrail(Transform hud, CityPlaces places, ThirdPersonCharacter player, SwitchingControllerHandler control)
    {
        var start = player.Transform.Position;
        var station = places.GasStationFronts.MinBy(s => Flat(s.Position - start).Length());
        var layout = places.Layout;
        var from = NearestCrossing(layout, start);
        var to = NearestCrossing(layout, station.Position);
        var points = new List<Vector3> { layout.Crossing(from.Col, from.Row), layout.Crossing(to.Col, from.Row), layout.Crossing(to.Col, to.Row), station.Position };
        var route = new GameObject("GasStationTrail");
        var list = new List<Transform>();
        foreach (var p in points.Distinct())
        {
            var waypoint = new GameObject($"Waypoint {list.Count}", route.Transform);
            waypoint.Transform.Position = p;
            list.Add(waypoint.Transform);
        }

        var marker = UiBuilder.Shape("GasMarker", hud, GameplayHudBuilder.Chip).At(0.5f, 1f, 0f, -290f, 110f, 34f);
        UiBuilder.Label("Distance", marker.Transform, "", UiPalette.SmallSize, color: UiPalette.Positive);
        var trail = hud.GameObject.AddComponent<TargetIndicator>();
        trail.indicatorReference = marker;
        trail.targetList = list;
        trail.playerReference = player.Transform;
        control.EnterInVehicleEvent.AddListener(() => trail.playerReference = control.car);
        control.ExitFromVehicleEvent.AddListener(() => trail.playerReference = player.Transform);
        return trail;
    }

    /// <summary>An edge marker for the first tutorial job, one per camera set-up so that it follows whichever camera is live.</summary>
    static List<TargetDirectionIndicators> JobMarker(Transform hud, GameplayHandler gameplay, FollowCamera followCamera, VehicleCamera vehicleCamera)
    {
        var missions = gameplay.GetComponent<MissionHandler>()?.shoot ?? [];
        var job = missions.Length > 0 && missions[0].Location.Length > 0 ? missions[0].Location[0] : null;
        if (job == null) return [];
        var marker = UiBuilder.Shape("JobMarker", hud, UiPalette.Accent with { A = 0.85f }).At(0f, 0f, 0f, 0f, 84f, 30f);
        // Centred on the target's screen point, as the edge limits assume.
        marker.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var meter = UiBuilder.Label("Meter", marker.Transform, "", UiPalette.SmallSize, color: UiPalette.AccentText);
        var markers = new List<TargetDirectionIndicators>();
        foreach (var camera in new Component[] { followCamera, vehicleCamera })
        {
            var indicator = camera.GameObject.AddComponent<TargetDirectionIndicators>();
            indicator.img = marker;
            indicator.meter = meter;
            indicator.target = [job];
            indicator.offset = new Vector3(0f, 3f, 0f);
            indicator.cam = camera.GameObject.GetComponent<Camera>();
            markers.Add(indicator);
        }
        return markers;
    }

    /// <summary>The collision layers of the living city; the player and the player's vehicles go onto the player layer.</summary>
    static void Layers(ThirdPersonCharacter player, AtTheWheel wheel)
    {
        Physics.IgnoreLayerCollision(TrafficLayer, PatrolLayer);
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
            Physics.IgnoreLayerCollision(SensorLayer, layer, layer != PlayerLayer);
        // Only the tagged roots: their colliders are the ones the stop zones look for.
        player.GameObject.Layer = PlayerLayer;
        foreach (var vehicle in wheel.Vehicles) vehicle.GameObject.Layer = PlayerLayer;
    }

    static T PutOnLayer<T>(T car, int layer) where T : Component
    {
        SetLayer(car.Transform, layer);
        return car;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    static (int Col, int Row) NearestCrossing(CityLayout layout, Vector3 p) =>
        (Math.Clamp((int)MathF.Round(p.X / layout.BlockPitch), 0, layout.Columns),
         Math.Clamp((int)MathF.Round(p.Z / layout.BlockPitch), 0, layout.Rows));

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
