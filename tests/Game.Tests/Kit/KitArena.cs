using TideRunner.Engine.Audio;
using TideRunner.Engine.Hosting;
using TideRunner.Engine.Input;
using TideRunner.Engine.Scenes;
using TideRunner.Game.Tests.Support;

namespace TideRunner.Game.Tests.Kit;

/// <summary>A headless host (60 frames a second unless asked otherwise) with one scene of whatever the test builds, for the kit's small components.</summary>
sealed class KitArena : IDisposable
{
    readonly GameTestHost _test;

    public KitArena(Action build, float frameSeconds = 1f / 60f)
    {
        _test = new GameTestHost(frameSeconds);
        Host.SetBuildList(new SceneOf(build));
        Host.LoadScene(0);
    }

    public HeadlessHost Host => _test.Host;

    public InputState Input => Host.Runtime.Input;

    public float Step => Host.FrameSeconds;

    public void Frames(int count) => Host.Frames(count);

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Clips started on the named source since the log was last cleared.</summary>
    public int PlaysOn(string source) => AudioSystem.Of(Host.Runtime).PlayLog.Count(p => p.SourceName == source);

    public void Dispose() => _test.Dispose();

    sealed class SceneOf(Action build) : ISceneDefinition
    {
        public string Name => "Kit arena";

        public IEnumerable<float> Build()
        {
            build();
            yield return 1f;
        }
    }
}
