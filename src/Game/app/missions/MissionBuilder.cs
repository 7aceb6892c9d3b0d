/*
 * Turns mission definitions into scene objects ready to be started. The public Build walks the
 * catalogue and the private one fills a ShootLevel, takes positions from MissionSpots, has the
 * cast make the members and ties their deaths to the gameplay controller. Points and cast are
 * siblings of the mission object, not its children, so its active state does not affect them.
 */
using System.Numerics;
using TideRunner.Engine.Core;
using TideRunner.Game.App.City;
using TideRunner.Game.App.Content;
using TideRunner.Game.Frontend;
using TideRunner.Game.Gameplay;

namespace TideRunner.Game.App.Missions;

/// <summary>
/// Places the mission catalogue in the scene: one inactive mission object per definition with its briefing,
/// figures, spawn points and its enemies or targets (inactive until the mission shows them).
/// </summary>
public sealed class MissionBuilder(CityLayout city, IMissionCast cast)
{
    /// <summary>
    /// The result keeps the catalogue's order, so a position in it equals the definition's index
    /// and the Level in its briefing.
    /// </summary>
    public ShootLevel[] Build(Transform parent, IReadOnlyList<MissionDefinition> catalogue)
    {
        var missions = new ShootLevel[catalogue.Count];
        for (var index = 0; index < catalogue.Count; index++)
            missions[index] = Build(parent, index, catalogue[index]);
        return missions;
    }

    ShootLevel Build(Transform parent, int index, MissionDefinition definition)
    {
        var go = new GameObject($"Mission {index}", parent, active: false);
        var mission = go.AddComponent<ShootLevel>();
        mission.dg = new Dialouge { Level = index, name = definition.Caller, InstructionText = definition.Briefing };
        mission.Coins = definition.Reward;
        mission.level = definition.Level;
        mission.EnemyKill = definition.Kills;
        mission.time = definition.TimeLimit;
        mission.policeChaseLevel = definition.Kind == MissionKind.PoliceChase;
        mission.GrabCar = definition.Kind == MissionKind.GrabCar;

        // Route points get a yaw of 0. Other kinds ask for at least one spot, even with 0 kills,
        // because the first location is read below as the target.
        var points = definition.Kind == MissionKind.TargetRun
            ? MissionSpots.AlongRoute(city, definition.Route ?? throw new InvalidOperationException($"Target run {index} has no route"))
                .Select(p => (p, 0f)).ToList()
            : MissionSpots.AroundCrossing(city, definition.Spot, Math.Max(definition.Kills, 1));
        // The spawn points live outside the mission object: the arrow keeps pointing at them after it is hidden.
        var spots = new GameObject($"Mission {index} points", parent);
        mission.Location = points.Select((p, i) => Point(spots.Transform, $"Point {i}", p.Item1, p.Item2)).ToArray();
        mission.targetlocation = mission.Location[0];

        var people = new GameObject($"Mission {index} cast", parent);
        mission.Enemies = new GameObject[definition.Kills];
        // Member i stands at location i, so there must be at least as many points as kills; a
        // shorter route would fail with an index error.
        for (var i = 0; i < definition.Kills; i++)
        {
            var member = definition.Kind switch
            {
                MissionKind.TargetRun => cast.CreateTarget(people.Transform, $"Target {i}"),
                MissionKind.PoliceChase => cast.CreatePoliceUnit(people.Transform, $"Police {i}"),
                _ => cast.CreateEnemy(people.Transform, $"Enemy {i}"),
            };
            var place = mission.Location[i];
            member.Transform.SetPositionAndRotation(place.Position, place.Rotation);
            member.SetActive(false);
            // Targets get no death callback here; enemies and police units do.
            if (definition.Kind != MissionKind.TargetRun)
            {
                // The loop variable is shared by all the closures, so without this copy each death
                // in a mission of 3 would report 3 instead of 0, 1 or 2.
                var enemyIndex = i;
                cast.OnDeath(member, () =>
                {
                    // Both instances are looked up when the death happens, not at build time, and
                    // a missing one is skipped.
                    SoundManager.Instance?.EnemyDownSoundEffect();
                    GameplayHandler.Instance?.EnemiesKillChecknew(enemyIndex);
                });
            }
            mission.Enemies[i] = member;
        }
        return mission;
    }

    static Transform Point(Transform parent, string name, Vector3 position, float yaw)
    {
        var point = new GameObject(name, parent).Transform;
        // The yaw is in radians and turns the point about the vertical axis.
        point.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        return point;
    }
}
