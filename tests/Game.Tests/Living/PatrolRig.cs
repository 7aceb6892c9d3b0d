/*
 * Sets up a repeatable world for driving CarAI cars: the constructor lays the ground, defines the
 * navigation areas, builds the mesh and starts capturing the log. A test then places cars, gives
 * them destinations, steps Host and reads Lines. The random state and the navigation mesh are
 * static, so a second rig replaces those of the first.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Navigation;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.App.Traffic;
using TideRunner.Game.Player;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Living;

/// <summary>
/// One physics step per frame over a flat ground whose navigation mesh is the given road rectangles (area "Road"),
/// with the log captured, for the computer-driven car.
/// </summary>
sealed class PatrolRig : IDisposable
{
    readonly GameTestHost _test = new(0.02f);
    readonly IDisposable _sink;

    public PatrolRig(params NavMeshSourcePolygon[] roads)
    {
        GameRandom.InitState(3);
        var ground = new GameObject("Ground");
        // Half of the box's 1 m thickness lies below this point and half above, which puts the
        // surface at y = 0, the default height of a car.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        CityNavigation.DefineAreas();
        // Without roads the mesh is a 400 m square round the origin, far smaller than the 2000 m
        // ground.
        NavMesh.Data = NavMeshData.Build(roads.Length > 0 ? roads : [Road(-200f, -200f, 200f, 200f)]);
        _sink = Log.AddSink(Lines);
    }

    public HeadlessHost Host => _test.Host;

    public LogLines Lines { get; } = new();

    public static NavMeshSourcePolygon Road(float x0, float z0, float x1, float z1) =>
        NavMeshSourcePolygon.Rectangle(x0, z0, x1, z1, CityNavigation.RoadAreaIndex);

    /// <summary>A patrol car at <paramref name="position"/> facing +Z (or <paramref name="yaw"/>), with its messages logged.</summary>
    public CarAI Car(Vector3? position = null, float yaw = 0f, bool patrol = true, params string[] areas)
    {
        var car = PatrolCarFactory.Create(VehicleCatalogue.All[0], null, position ?? Vector3.Zero, yaw,
            areas.Length > 0 ? areas : [CityLayout.RoadArea]);
        car.Patrol = patrol;
        car.Debugger = true;
        return car;
    }

    public static GameObject Point(Vector3 position)
    {
        var go = new GameObject("Destination");
        go.Transform.Position = position;
        return go;
    }

    public void Dispose()
    {
        // The sink goes first, so messages written while the host shuts down are not added to
        // Lines.
        _sink.Dispose();
        _test.Dispose();
    }

    public sealed class LogLines : ILogSink
    {
        readonly List<string> _lines = [];

        /// <summary>
        /// This is a live view and not a snapshot: a list taken earlier grows with Write and
        /// empties with Clear.
        /// </summary>
        public IReadOnlyList<string> All => _lines;

        public void Write(LogLevel level, string message) => _lines.Add(message);

        public void Clear() => _lines.Clear();
    }
}
