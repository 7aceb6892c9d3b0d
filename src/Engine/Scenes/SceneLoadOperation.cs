using TideRunner.Engine.Timing;

namespace TideRunner.Engine.Scenes;

/// <summary>
/// A scene load under way. Progress runs 0…0.9 while building, holds at 0.9 until activation is allowed,
/// and the operation is done (progress 1) only once the new scene has replaced the old one.
/// </summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(ISceneDefinition definition, int buildIndex, bool background)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        Background = background;
    }

    public ISceneDefinition Definition { get; }
    public int BuildIndex { get; }
    public string SceneName => Definition.Name;
    public bool Background { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>The error that stopped the build, if it failed.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>A newer load replaced this one before it activated; the scene it built is gone.</summary>
    public bool Superseded { get; internal set; }

    /// <summary>While false, a built scene waits at progress 0.9 without replacing the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal Scene? Scene { get; set; }
    internal IEnumerator<float>? Slices { get; set; }
    internal bool Built { get; set; }
}
