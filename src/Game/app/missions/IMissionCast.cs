using TideRunner.Engine.Core;

namespace TideRunner.Game.App.Missions;

/// <summary>Makes the people and targets of the missions, so the catalogue does not depend on how they are built.</summary>
public interface IMissionCast
{
    GameObject CreateEnemy(Transform parent, string name);

    GameObject CreatePoliceUnit(Transform parent, string name);

    GameObject CreateTarget(Transform parent, string name);

    /// <summary>Binds a callback to the death of something <see cref="CreateEnemy"/> or <see cref="CreatePoliceUnit"/> made.</summary>
    void OnDeath(GameObject member, Action callback);
}
