using TideRunner.Engine.Core;
using TideRunner.Engine.Navigation;

namespace TideRunner.Game.App.City;

/// <summary>
/// Makes the city's navigation mesh the scene's when the city wakes, not while a background load is still
/// building it (the running scene keeps its own mesh until then), and takes it away again with the city.
/// </summary>
public sealed class CityNavMeshInstaller : Component
{
    public NavMeshData? Data { get; set; }

    protected override void Awake()
    {
        CityNavigation.DefineAreas();
        NavMesh.Data = Data;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(NavMesh.Data, Data)) NavMesh.Data = null;
    }
}
