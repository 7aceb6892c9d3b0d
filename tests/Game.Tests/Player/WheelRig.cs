/*
 * Builds one playable scene on a headless engine and exposes its parts to the tests. The
 * constructor starts the engine, stores the vehicle choice, then loads a scene whose definition
 * calls Build, which fills in the HUD, missions, player and wheel properties. Tests then drive it
 * through Accept, Tap and Seconds and read state through the shortcut properties. Disposing the
 * rig ends the engine and removes its data folder.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Engine.Scenes;
using TideRunner.Engine.Storage;
using TideRunner.Game.App.Missions;
using TideRunner.Game.App.Storage;
using TideRunner.Game.App.Scenes;
using TideRunner.Game.App.Scenes.Overlay;
using TideRunner.Game.Gameplay;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Player;

/// <summary>
/// A small gameplay scene for the at-the-wheel tests: a flat walkable ground with a navigation mesh, the real HUD
/// and controllers, four missions (0 shoot-out, 1 grab-car, 2 police chase with police units, 3 shoot-out), the
/// on-foot player and everything <see cref="AtTheWheelSetup"/> adds. The call countdown is pushed far away so no
/// offer turns up unasked.
/// </summary>
sealed class WheelRig : IDisposable
{
    /// <summary>
    /// These two indexes must match the positions Build gives the missions: it sets the chase and
    /// grab flags by comparing them with its loop counter, and Police reads its units from the
    /// chase entry.
    /// </summary>
    public const int ChaseMission = 2;
    public const int GrabMission = 1;
    public const int PoliceUnits = 3;
    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);
    public static readonly Vector3 VehicleSpot = new(6f, 0f, 0f);
    public static readonly Vector3 BoardableSpot = new(-20f, 0f, 20f);
    public static readonly Vector3 ChaseCrossing = new(0f, 0f, 150f);

    public WheelRig(int vehicleIndex = 0)
    {
        Test = new GameTestHost();
        // Stored after the engine exists, since GameTestHost sets up the data folder, and before
        // the scene loads, so the choice is in place when Build creates the vehicles.
        PreferenceKeys.VehicleCurrentIndex.Set(vehicleIndex);
        Host.SetBuildList(new SceneOf(Build));
        Host.LoadScene(0);
        // Past the loading panel, which covers the HUD for its first two seconds.
        Seconds(2.2f);
    }

    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public InputState Input => Host.Runtime.Input;
    /// <summary>
    /// The null! values hold only until Build has run during the scene load; once the constructor
    /// returns, these properties are set.
    /// </summary>
    public GameplayHud Hud { get; private set; } = null!;
    public GameplayHandler Gameplay { get; private set; } = null!;
    public ThirdPersonCharacter Player { get; private set; } = null!;
    public AtTheWheel Wheel { get; private set; } = null!;
    public ShootLevel[] Missions { get; private set; } = null!;
    public GameObject Ground { get; private set; } = null!;

    public SwitchingControllerHandler Switch => Wheel.Switch;
    public VehicleController Vehicle => Switch.SelectedVehicle!;
    public float CarHealth => Wheel.CarHealth.Health;
    public GameObject[] Police => Missions[ChaseMission].Enemies;

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Taps a key for one frame, as a player's press.</summary>
    public void Tap(KeyCode key)
    {
        Input.TapKey(key);
        Host.Frame();
    }

    /// <summary>Accepts mission <paramref name="index"/> as the offer's accept button does.</summary>
    public void Accept(int index)
    {
        // The index goes into both the preference and the live field so the two agree when
        // MissionAccepted runs. The frame afterwards lets the started mission take effect before
        // the test goes on.
        Preferences.SetInt("LevelCompleted", index);
        Gameplay.LevelCompletedNumber = index;
        Gameplay.MissionAccepted();
        Host.Frame();
    }

    /// <summary>
    /// Size is the full edge length, applied as the object's scale: a 3 m tall box centred at 1.5 m
    /// spans 0 to 3 m. No rigid body is added, so a caller that wants a movable prop adds one.
    /// </summary>
    public static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Cube);
        return go;
    }

    /// <summary>
    /// Order matters here: the ground and navigation mesh come first, the controllers need the HUD
    /// and missions, and AtTheWheelSetup comes last because it takes the HUD, controllers, player
    /// and police maker.
    /// </summary>
    void Build()
    {
        // One metre thick and centred at -0.5, the ground has its top at height 0, where the start
        // positions lie. The mesh stops at 240 m, 10 m short of the ground's edge.
        Ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f));
        NavMesh.Data = NavMeshData.Build([NavMeshSourcePolygon.Rectangle(-240f, -240f, 240f, 240f, 0)]);
        new GameObject("Main Light").AddComponent<Light>();

        var scene = new GameObject("Gameplay").Transform;
        Hud = GameplayHudBuilder.Build(scene, 3);
        var traffic = new GameObject("traffic", scene);
        var roots = new GameplayRoots(new GameObject("envirnment", scene), traffic,
            new GameObject("trafficSystem", traffic.Transform), new GameObject("carcontainer", traffic.Transform));

        var missionsRoot = new GameObject("Missions", scene).Transform;
        Missions = new ShootLevel[4];
        for (var i = 0; i < Missions.Length; i++)
        {
            // Created inactive so its fields are filled in before the mission is ever activated.
            var mission = new GameObject($"Mission {i}", missionsRoot, active: false).AddComponent<ShootLevel>();
            mission.Coins = 100 * (i + 1);
            mission.time = 300f;
            mission.level = 1;
            mission.GrabCar = i == GrabMission;
            mission.policeChaseLevel = i == ChaseMission;
            var spot = new GameObject($"Mission {i} point", missionsRoot).Transform;
            spot.SetPositionAndRotation(i == ChaseMission ? ChaseCrossing : new Vector3(40f * i, 0f, -60f), Quaternion.Identity);
            mission.Location = [spot];
            mission.targetlocation = spot;
            Missions[i] = mission;
        }
        Gameplay = GameplayControllers.Create(scene, Hud, Missions, roots, null);
        Gameplay.GetComponent<CallTimer>()!.timer = 100_000f;

        Player = ThirdPersonCharacter.Create(PlayerStart, 0f, FollowCamera.Create());
        // As the gameplay scene does: the mission cast makes the police before the HUD exists.
        var police = new PoliceUnitMaker(scene);
        var chase = Missions[ChaseMission];
        var cast = new GameObject("Chase cast", scene).Transform;
        chase.EnemyKill = PoliceUnits;
        chase.Enemies = new GameObject[PoliceUnits];
        // Replaces the single point set in the loop above with one point per unit, so Location and
        // Enemies match index by index. The mission's targetlocation keeps the earlier point at
        // the crossing.
        chase.Location = new Transform[PoliceUnits];
        for (var i = 0; i < PoliceUnits; i++)
        {
            var unit = police.Create(cast, $"Police {i}");
            // A for loop shares one variable among its closures, so without this copy each death
            // would report index 3, the value left when the loop ends.
            var index = i;
            PoliceUnitMaker.OnDeath(unit, () => GameplayHandler.Instance?.EnemiesKillChecknew(index));
            var point = new GameObject($"Police point {i}", cast).Transform;
            // The points stand in a row across the crossing at x = -12, 0 and 12.
            point.SetPositionAndRotation(ChaseCrossing + new Vector3(12f * (i - 1), 0f, 0f), Quaternion.Identity);
            chase.Enemies[i] = unit;
            chase.Location[i] = point;
        }
        Wheel = AtTheWheelSetup.Create(scene, Hud, Gameplay, Player, police, (VehicleSpot, 0f), (BoardableSpot, 0f));
    }

    public void Dispose() => Test.Dispose();

    sealed class SceneOf(Action build) : ISceneDefinition
    {
        public string Name => "At the wheel";

        /// <summary>
        /// The iterator runs its body only when it is enumerated, so the scene is built during the
        /// load and not when the definition is created. The single yield reports the load as
        /// complete.
        /// </summary>
        public IEnumerable<float> Build()
        {
            build();
            yield return 1f;
        }
    }
}
