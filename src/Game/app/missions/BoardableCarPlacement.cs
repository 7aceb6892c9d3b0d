using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Missions;

/// <summary>
/// Keeps the one boardable car in the city only while a grab-car mission runs, parked at that mission's target so
/// the arrow leads the player to it. Boarding it completes the running mission, so a car left standing in free
/// roam or in another mission would pay a reward for nothing. A resume that re-points the arrow at the same target
/// leaves the car where it is. Lives on an object of its own: the car it hides cannot run anything itself.
/// </summary>
public sealed class BoardableCarPlacement : Component
{
    public GameObject? car;

    GameplayHandler? _gameplay;
    Transform? _placedAt;

    /// <summary>Listens to the mission arrow's target changes of <paramref name="gameplay"/> and shows the car by its missions.</summary>
    public void Follow(GameplayHandler gameplay)
    {
        _gameplay = gameplay;
        gameplay.ArrowTargetChanged += OnTarget;
    }

    protected override void Update()
    {
        if (car == null) return;
        var wanted = GrabCarRunning();
        if (car.ActiveSelf != wanted) car.SetActive(wanted);
    }

    bool GrabCarRunning()
    {
        var missions = MissionHandler.Instance;
        if (_gameplay == null || !_gameplay.IsMissionPlayed || missions == null) return false;
        var index = _gameplay.LevelCompletedNumber;
        return index >= 0 && index < missions.shoot.Length && missions.shoot[index].GrabCar;
    }

    void OnTarget(Transform? target)
    {
        if (car == null || target == null || target == _placedAt || !GrabCarRunning()) return;
        _placedAt = target;
        car.Transform.SetPositionAndRotation(target.Position, target.Rotation);
        if (car.GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        car.SetActive(true);
    }
}
