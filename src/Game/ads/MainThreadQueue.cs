using System.Collections.Concurrent;

namespace TideRunner.Game.Ads;

/// <summary>
/// Hands reports that an ad service delivers on its own thread to the main thread: the service's thread only
/// enqueues; the owning manager runs what is queued in its frame, in arrival order.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Enqueue(Action action) => _queue.Enqueue(action);

    public void RunQueued()
    {
        while (_queue.TryDequeue(out var action)) action();
    }
}
