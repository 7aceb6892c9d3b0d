using TideRunner.Engine.Core;
using TideRunner.Engine.Timing;

namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// Runs an ad service's timed work (a load that completes after its latency) on the main thread once its real
/// time is due; it lives on a hidden object that survives scene loads.
/// </summary>
public sealed class SdkClock : Component
{
    readonly List<(float Due, Action Work)> _work = [];

    public static SdkClock Create(string name)
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<SdkClock>();
    }

    public void After(float seconds, Action work) => _work.Add((Time.RealtimeSinceStartup + seconds, work));

    protected override void Update()
    {
        var now = Time.RealtimeSinceStartup;
        for (var i = 0; i < _work.Count; i++)
        {
            if (_work[i].Due > now) continue;
            var work = _work[i].Work;
            _work.RemoveAt(i--);
            work();
        }
    }
}
