using System.Collections.Concurrent;
using TideRunner.Engine.Core;

namespace TideRunner.Game.Platform.Ads;

/// <summary>
/// The thread an ad service reports on, as a phone's ad services do: work posted here runs off the main thread,
/// one job after another. <see cref="WaitIdle"/> lets a test or a shutdown see every posted report delivered.
/// </summary>
public sealed class SdkWorker : IDisposable
{
    readonly BlockingCollection<Action> _jobs = [];
    int _pending;

    public SdkWorker(string name)
    {
        var thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public int ThreadId { get; private set; }

    /// <summary>Queues a job; after <see cref="Dispose"/> the service has stopped and the job is dropped.</summary>
    public void Post(Action job)
    {
        Interlocked.Increment(ref _pending);
        try
        {
            _jobs.Add(job);
        }
        catch (InvalidOperationException)
        {
            Interlocked.Decrement(ref _pending);
        }
    }

    public void Dispose() => _jobs.CompleteAdding();

    /// <summary>Blocks until every job posted so far has run; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _pending) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    void Run()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                // A listener's fault must not end the service's thread; the report is lost, as on a phone.
                Log.Error($"Ad service listener failed: {e}");
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }
}
