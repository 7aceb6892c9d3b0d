using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Missions;

/// <summary>
/// Keeps the one boardable car in the city only while a grab-car mission runs, parked at that mission's target so
/// the arrow leads the player to it. Boarding it completes the running mission, so a car left standing in free
/// roam or in another mission would pay a reward for nothing. Every start of a grab-car mission parks the car on
/// its spot again, however far a ram pushed it last time; from then on the mission's target is the car itself, so
/// the arrow and the radar follow it and a resume leaves it where it is. Lives on an object of its own: the car it
/// hides cannot run anything itself.
/// </summary>
public sealed class BoardableCarPlacement : Component
{
    public GameObject? car;

    GameplayHandler? _gameplay;

    /// <summary>The car was parked for a new start; the aids are pointed at it once every listener has had the spot.</summary>
    bool _pointAtCar;

    /// <summary>Listens to the mission arrow's target changes of <paramref name="gameplay"/> and shows the car by its missions.</summary>
    public void Follow(GameplayHandler gameplay)
    {
        _gameplay = gameplay;
        gameplay.ArrowTargetChanged += OnTarget;
    }

    protected override void Update()
    {
        if (car == null) return;
        var mission = GrabCarRunning();
        var wanted = mission != null;
        if (car.ActiveSelf != wanted) car.SetActive(wanted);
        if (!_pointAtCar) return;
        _pointAtCar = false;
        if (mission == null) return;
        mission.targetlocation = car.Transform;
        _gameplay!.DirectionalArrowsTarget();
    }

    ShootLevel? GrabCarRunning()
    {
        var missions = MissionHandler.Instance;
        if (_gameplay == null || !_gameplay.IsMissionPlayed || missions == null) return null;
        var index = _gameplay.LevelCompletedNumber;
        return index >= 0 && index < missions.shoot.Length && missions.shoot[index].GrabCar ? missions.shoot[index] : null;
    }

    void OnTarget(Transform? target)
    {
        if (car == null || target == null || target == car.Transform || GrabCarRunning() == null) return;
        car.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        if (car.GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        car.SetActive(true);
        _pointAtCar = true;
    }
}
