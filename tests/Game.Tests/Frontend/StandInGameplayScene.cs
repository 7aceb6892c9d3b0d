using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Scenes;

namespace TideRunner.Game.Tests.Frontend;

/// <summary>
/// Scene 2 for the front-end tests: builds over several slices, can be held below the ready point, and stops
/// the menu music on its first frame as the gameplay scene does.
/// </summary>
public sealed class StandInGameplayScene : ISceneDefinition
{
    public const string SceneName = "StandInGameplay";
    public const string Marker = "StandInMarker";

    /// <summary>While true the build keeps yielding below the ready point.</summary>
    public bool HoldBuild;

    /// <summary>When true the whole scene is built in one slice, so its load is over in a single frame.</summary>
    public bool SingleSlice;

    public string Name => SceneName;

    public IEnumerable<float> Build()
    {
        if (!SingleSlice) yield return 0.2f;
        while (HoldBuild) yield return 0.5f;
        if (!SingleSlice) yield return 0.7f;
        new GameObject(Marker).AddComponent<MusicStopper>();
        yield return 1f;
    }

    sealed class MusicStopper : Component
    {
        protected override void Start() => GameObject.Find("BGMusic")?.GetComponent<AudioSource>()?.Stop();
    }
}
