using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.App.Content;
using TideRunner.Game.Platform.Character;
using TideRunner.Game.Platform.Vehicles;
using TideRunner.Game.Player;

namespace TideRunner.Game.App.Traffic;

/// <summary>
/// Builds a computer-driven car: a catalogue car whose wheels a <see cref="CarAI"/> drives over the given navigation
/// areas, with a front sensor for the player on foot and one for the player's vehicle.
/// </summary>
public static class PatrolCarFactory
{
    public static readonly IReadOnlyList<string> StopTags = [ThirdPersonCharacter.PlayerTag, PoliceEnemyFire.PlayerCarTag];

    public static CarAI Create(VehicleDesign design, Transform? parent, Vector3 position, float yaw, IReadOnlyList<string> areas)
    {
        var controller = VehicleFactory.Create(design, parent, position, yaw, active: false);
        // The planner drives the wheels itself; the controller would overwrite its torques every step.
        controller.CanControl = false;
        controller.Enabled = false;
        var root = controller.GameObject;

        var front = new GameObject("carFront", root.Transform);
        front.Transform.LocalPosition = new Vector3(0f, 0.4f, design.Length / 2f);
        var ai = root.AddComponent<CarAI>();
        var wheels = controller.Wheels;
        (ai.frontLeft, ai.frontRight, ai.backLeft, ai.backRight) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        (ai.wheelFL, ai.wheelFR, ai.wheelBL, ai.wheelBR) = (Hub(root, "FL"), Hub(root, "FR"), Hub(root, "RL"), Hub(root, "RR"));
        ai.carFront = front;
        ai.NavMeshLayers = [.. areas];
        foreach (var tag in StopTags)
        {
            var zone = new GameObject($"Sensor {tag}", root.Transform);
            // Clear of the road and the kerbs, whose triangles would otherwise all be tested against it every step.
            zone.Transform.LocalPosition = new Vector3(0f, 1.3f, design.Length / 2f + 2.5f);
            var volume = zone.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(design.Width + 0.6f, 1.8f, 5f);
            // A body of its own, carried along by the car: on the car's body the volume would join its mass and inertia.
            zone.AddComponent<Rigidbody>().IsKinematic = true;
            zone.AddComponent<SensorManager>().tagName = tag;
        }
        root.SetActive(true);
        return ai;
    }

    /// <summary>
    /// The object the planner copies a wheel's pose onto: a hub holding the drawn wheel, which keeps the turn that
    /// lays its cylinder on its side.
    /// </summary>
    static GameObject Hub(GameObject car, string wheel)
    {
        var visual = car.Transform.Find("Wheels/" + wheel)
                     ?? throw new InvalidOperationException($"{car.Name} has no wheel {wheel}");
        var hub = new GameObject(wheel + " hub", visual.Parent!);
        hub.Transform.LocalPosition = visual.LocalPosition;
        visual.SetParent(hub.Transform, worldPositionStays: true);
        return hub;
    }
}
