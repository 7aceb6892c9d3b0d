using TideRunner.Engine.Core;

namespace TideRunner.Engine.Timing;

/// <summary>One scheduled call of a component's operation, in game or real time, once or repeating.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, string? methodName, Action action, double due, float repeatRate, bool realtime)
    {
        Owner = owner;
        MethodName = methodName;
        Action = action;
        Due = due;
        RepeatRate = repeatRate;
        Realtime = realtime;
    }

    public Component Owner { get; }
    public string? MethodName { get; }
    internal Action Action { get; }
    internal double Due { get; set; }

    /// <summary>When it was asked for among all calls, so that calls due together keep that order.</summary>
    internal long Order { get; set; }
    public float RepeatRate { get; }
    public bool Realtime { get; }
    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;
}
