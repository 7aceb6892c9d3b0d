using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Traffic;

/// <summary>
/// Puts the city's cars into the gameplay scene: street traffic on the lanes under <c>trafficSystem</c> with the
/// crossing keeper, parked and computer-driven patrol cars under <c>carcontainer</c>, and the collision layers that
/// keep them apart. Call it after <see cref="AtTheWheelSetup.Create"/>: no car is put down near the player's.
/// </summary>
public static class TrafficSetup
{
    /// <summary>Street traffic and the patrol cars keep to the right-hand lanes, collide and brake for each other.</summary>
    public const int TrafficLayer = 8;
    public const int PatrolLayer = 9;

    /// <summary>
    /// The cars' stop zones look for the player only; on their own layer they skip the city's solids, whose every
    /// triangle would otherwise be tested against every zone in every physics step.
    /// </summary>
    public const int SensorLayer = 10;
    public const int PlayerLayer = 11;
    /// <summary>The player on foot: apart from the player's vehicles so the corner guards, which only cars meet, let a walker by.</summary>
    public const int WalkerLayer = 12;
    // Cars are not put down this close to the player or the player's vehicle.
    const float ClearRadius = 30f;
    const float PatrolSpeedKmh = 36f;
    // How far ahead of its nose a street car stops for the player: a little beyond the gap its driver keeps, so
    // the car is already slow when the volume holds it.
    const float GrabReach = 3.5f;
    static readonly string[] TrafficPaints = ["#c23b22", "#2f5d8a", "#d9d4c7", "#3b3b3b", "#7a8b99", "#e0b13a", "#4f7a3a", "#8a2f5d"];

    /// <param name="places">The built city's lanes, crossings and police forecourt.</param>
    /// <param name="roots">The traffic roots: street traffic under TrafficSystem, parked and patrol cars under CarContainer.</param>
    /// <param name="player">The on-foot character, kept clear of and put on the player layer.</param>
    /// <param name="wheel">What the at-the-wheel set-up placed: the player's vehicles and the boardable car, kept clear of.</param>
    public static CityTraffic Create(CityPlaces places, GameplayRoots roots, ThirdPersonCharacter player, AtTheWheel wheel,
        int trafficCars = 30, int patrolCars = 8, int seed = 11)
    {
        ArgumentNullException.ThrowIfNull(places);
        var keepClear = new List<Vector3> { player.Transform.Position, wheel.BoardableCar.Transform.Position };
        keepClear.AddRange(wheel.Vehicles.Select(v => v.Transform.Position));
        var random = new Random(seed);
        var freeLanes = places.Lanes.Where(l => keepClear.All(p => Flat(l.PointAt(0.5f) - p).Length() > ClearRadius))
            .OrderBy(_ => random.Next()).ToList();
        if (freeLanes.Count < trafficCars + patrolCars)
            throw new ArgumentException($"The city has {freeLanes.Count} free lanes for {trafficCars + patrolCars} cars", nameof(places));

        Layers(player, wheel);
        var (lanes, laneStarts) = CityLaneGraph.Build(places);
        var traffic = StreetTraffic(roots.TrafficSystem.Transform, places, lanes, laneStarts, freeLanes.Take(trafficCars).ToList());
        var patrol = freeLanes.Skip(trafficCars).Take(patrolCars)
            .Select((lane, i) => PatrolCarFactory.Create(VehicleCatalogue.All[i % VehicleCatalogue.All.Count] with
            {
                Name = $"Patrol {i}",
                Paint = Color.FromHex(TrafficPaints[(i + 3) % TrafficPaints.Length]),
            }, roots.CarContainer.Transform, lane.PointAt(0.5f), lane.Yaw, [CityLayout.RoadArea]))
            .Select(car => Patrolling(PutOnLayer(car, PatrolLayer), lanes)).ToList();
        foreach (var sensor in patrol.SelectMany(c => c.GetComponentsInChildren<SensorManager>(includeInactive: true)))
            sensor.GameObject.Layer = SensorLayer;
        var crossings = roots.TrafficSystem.AddComponent<CrossingKeeper>();
        crossings.Watch(places.Layout, traffic, patrol.Select(c => c.Transform).ToList());
        var hasStation = places.Layout.Blocks.Any(b => b.Kind == CityBlockKind.PoliceStation);
        var parked = (hasStation ? places.PoliceParkingSpots : []).Where((_, i) => i % 2 == 0)
            .Select((spot, i) => ParkedCar(roots.CarContainer.Transform, spot, i)).ToList();
        return new CityTraffic(traffic, crossings, lanes, patrol, parked);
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
            driver.ObstacleMask = CarsMask;
            driver.PassingOffset = places.Layout.LaneWidth;
            driver.GiveWayAfter = 8f + i % 5 * 1.5f;
            // From the start of the lane it stands on, so its first stretch is the lane itself.
            driver.FollowLanes(lanes, laneStarts[laneIndex[lane]]);
            // The door button belongs to the boardable car; a passing car must not hide it.
            var zone = GrabbableCar.Make(car, null).Zone;
            PutOnLayer(car, TrafficLayer);
            zone.GameObject.Layer = SensorLayer;
            // The lane just ahead of the car, no wider than the car: whoever stands in its way holds it, a car parked
            // at the kerb or on the sidewalk does not. Lifted clear of the road and the kerbs, whose triangles would
            // otherwise all be tested against it every step.
            zone.Center = new Vector3(0f, 1.7f, design.Length / 2f + GrabReach / 2f);
            zone.Size = new Vector3(design.Width + 0.3f, 2.6f, GrabReach);
            car.GameObject.SetActive(true);
            drivers.Add(driver);
        }
        return drivers;
    }

    /// <summary>Everything a car on the street brakes for: the city's solids, the other cars and the player's.</summary>
    static int CarsMask => Physics.DefaultRaycastLayers & ~(1 << SensorLayer);

    /// <summary>A patrol car that keeps to the lanes at a town speed and waits for the cars in its way.</summary>
    static CarAI Patrolling(CarAI car, LaneGraph lanes)
    {
        car.Lanes = lanes;
        car.ObstacleMask = (1 << TrafficLayer) | (1 << PatrolLayer) | (1 << PlayerLayer) | (1 << WalkerLayer);
        var radius = car.frontLeft!.Radius;
        car.MaxRPM = (int)(PatrolSpeedKmh / 3.6f / (2f * MathF.PI * radius) * 60f);
        return car;
    }

    static VehicleController ParkedCar(Transform parent, CitySpot spot, int index)
    {
        var design = VehicleCatalogue.All[(index + 2) % VehicleCatalogue.All.Count] with { Name = $"Parked {index}" };
        var car = VehicleFactory.Create(design, parent, spot.Position, spot.Yaw, active: false);
        car.CanControl = false;
        car.GameObject.SetActive(true);
        return car;
    }

    /// <summary>
    /// The collision layers of the city's cars; the player's vehicles go onto the player layer and the player on foot
    /// onto the walker layer, which passes through the corner guards.
    /// </summary>
    static void Layers(ThirdPersonCharacter player, AtTheWheel wheel)
    {
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
            Physics.IgnoreLayerCollision(SensorLayer, layer, layer is not (PlayerLayer or WalkerLayer));
        Physics.IgnoreLayerCollision(CornerGuard.Layer, WalkerLayer);
        // Only the tagged roots: their colliders are the ones the stop zones look for.
        player.GameObject.Layer = WalkerLayer;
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

    static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
