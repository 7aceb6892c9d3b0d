using System.Numerics;

namespace TideRunner.Engine.Navigation;

/// <summary>
/// The navigation state of one runtime: the installed mesh, the named areas and their costs, and the query
/// buffers. Reached through <see cref="NavMesh"/>; it survives scene loads, so a scene installs its own mesh.
/// </summary>
public sealed class NavMeshService
{
    public const int AreaCount = 32;

    readonly string?[] _areaNames = new string?[AreaCount];
    readonly float[] _areaCosts = new float[AreaCount];
    readonly NavMeshQuery _query = new();

    public NavMeshService() => Array.Fill(_areaCosts, 1f);

    /// <summary>The mesh queries run on; null answers every query with "nothing found".</summary>
    public NavMeshData? Data { get; set; }

    /// <summary>Names area <paramref name="index"/> (0…31) and sets its cost; a name belongs to one area only.</summary>
    public void DefineArea(int index, string name, float cost = 1f)
    {
        CheckIndex(index);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = GetAreaFromName(name);
        if (existing >= 0 && existing != index)
            throw new ArgumentException($"Navigation area name \"{name}\" already names area {existing}", nameof(name));
        _areaNames[index] = name;
        SetAreaCost(index, cost);
    }

    public string? GetAreaName(int index)
    {
        CheckIndex(index);
        return _areaNames[index];
    }

    /// <summary>Index of the area with this exact name, −1 when no area has it.</summary>
    public int GetAreaFromName(string? name)
    {
        if (name == null) return -1;
        for (var i = 0; i < AreaCount; i++)
            if (_areaNames[i] == name) return i;
        return -1;
    }

    public float GetAreaCost(int index)
    {
        CheckIndex(index);
        return _areaCosts[index];
    }

    /// <summary>Cost factor per unit of distance travelled on the area; at least 1, so distance stays a fair estimate.</summary>
    public void SetAreaCost(int index, float cost)
    {
        CheckIndex(index);
        if (!(cost >= 1f) || float.IsInfinity(cost))
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "Area costs are finite and at least 1");
        _areaCosts[index] = cost;
    }

    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.None;
        if (Data == null) return false;
        var polygon = _query.FindNearest(Data, source, maxDistance, areaMask, out var point, out var distance);
        if (polygon < 0) return false;
        hit = new NavMeshHit(point, distance, Data.Areas[polygon]);
        return true;
    }

    /// <summary>Plans a complete path; an unreachable or off-mesh end leaves <paramref name="path"/> empty and invalid.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, int areaMask, NavMeshPath path) =>
        Plan(start, end, areaMask, path, allowPartial: false) == NavMeshPathStatus.Complete;

    /// <summary>Plans a path, settling for the reachable point nearest to an unreachable end.</summary>
    internal NavMeshPathStatus Plan(Vector3 start, Vector3 end, int areaMask, NavMeshPath path, bool allowPartial)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (Data == null) return NavMeshPathStatus.Invalid;
        path.Status = _query.FindPath(Data, start, end, areaMask, _areaCosts, allowPartial, path.CornerBuffer);
        if (path.Status == NavMeshPathStatus.Invalid) path.CornerBuffer.Clear();
        return path.Status;
    }

    static void CheckIndex(int index)
    {
        if ((uint)index >= AreaCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Navigation areas are 0…{AreaCount - 1}");
    }
}
