using TideRunner.Engine.Core;

namespace TideRunner.Engine.Scenes;

/// <summary>
/// A set of root objects. A scene is live once activated; while it is being built in the background it is not,
/// so nothing in it wakes, runs or is found.
/// </summary>
public sealed class Scene
{
    readonly List<Transform> _roots = [];

    internal Scene(string name, int buildIndex, bool live)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsLive = live;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or −1 for the start-up and surviving scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLive { get; internal set; }

    public int RootCount => _roots.Count;

    internal List<Transform> RootTransforms => _roots;

    public GameObject[] GetRootGameObjects()
    {
        var result = new GameObject[_roots.Count];
        for (var i = 0; i < result.Length; i++) result[i] = _roots[i].GameObject;
        return result;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go.Transform);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go.Transform);

    public override string ToString() => Name;
}
