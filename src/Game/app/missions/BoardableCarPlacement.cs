using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Missions;

/// <summary>
/// Parks the one boardable car at the target of each grab-car mission as it is accepted, so the arrow leads the
/// player to it; a resume that re-points the arrow at the same target leaves the car where it is.
/// </summary>
public sealed class BoardableCarPlacement : Component
{
    Transform? _placedAt;

    /// <summary>Listens to the mission arrow's target changes of <paramref name="gameplay"/>.</summary>
    public void Follow(GameplayHandler gameplay) => gameplay.ArrowTargetChanged += target => OnTarget(gameplay, target);

    void OnTarget(GameplayHandler gameplay, Transform? target)
    {
        var missions = MissionHandler.Instance;
        if (target == null || target == _placedAt || !gameplay.IsMissionPlayed || missions == null) return;
        var index = gameplay.LevelCompletedNumber;
        if (index < 0 || index >= missions.shoot.Length || !missions.shoot[index].GrabCar) return;
        _placedAt = target;
        Transform.SetPositionAndRotation(target.Position, target.Rotation);
        if (GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }
}
