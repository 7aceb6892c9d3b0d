using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Navigation;

/// <summary>Navigation queries on the current runtime's mesh.</summary>
public static class NavMesh
{
    /// <summary>Area mask with every area's bit set.</summary>
    public const int AllAreas = -1;

    public static NavMeshService Service => EngineRuntime.Current.GetService(static _ => new NavMeshService());

    /// <summary>The installed mesh; a scene sets it when it builds its ground.</summary>
    public static NavMeshData? Data
    {
        get => Service.Data;
        set => Service.Data = value;
    }

    public static int GetAreaFromName(string? name) => Service.GetAreaFromName(name);

    public static void DefineArea(int index, string name, float cost = 1f) => Service.DefineArea(index, name, cost);

    /// <summary>The point of the mesh under <paramref name="areaMask"/> nearest to <paramref name="source"/>, if one lies within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Service.SamplePosition(source, out hit, maxDistance, areaMask);

    /// <summary>Corners of the shortest path over areas under <paramref name="areaMask"/>; false when there is none.</summary>
    public static bool CalculatePath(Vector3 start, Vector3 end, int areaMask, NavMeshPath path) =>
        Service.CalculatePath(start, end, areaMask, path);
}
