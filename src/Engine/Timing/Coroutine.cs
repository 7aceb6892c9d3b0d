using System.Collections;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.Timing;

/// <summary>
/// A running timed sequence: a C# iterator that yields null (one frame), <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, an <see cref="IWaitable"/> operation,
/// another <see cref="Coroutine"/>, or a nested iterator. Another sequence can wait on it.
/// </summary>
public sealed class Coroutine : IWaitable
{
    readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal WaitKind Wait { get; private set; }
    internal double WaitUntil { get; private set; }
    internal IWaitable? WaitingOn { get; private set; }
    int _stepFrame;

    /// <summary>Stops the sequence where it stands; it never resumes.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs the sequence up to its next wait.</summary>
    internal void Step(GameClock clock)
    {
        _stepFrame = clock.FrameCount;
        WaitingOn = null;
        while (!IsDone)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0) IsDone = true;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Wait = WaitKind.NextFrame;
                    return;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForSeconds w:
                    Wait = WaitKind.GameTime;
                    WaitUntil = clock.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    Wait = WaitKind.RealTime;
                    WaitUntil = clock.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case IWaitable op:
                    if (op.IsDone)
                    {
                        Wait = WaitKind.NextFrame;
                        return;
                    }
                    Wait = WaitKind.Operation;
                    WaitingOn = op;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, so a stray yield never spins.
                    Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    internal bool IsReady(GameClock clock) => Wait switch
    {
        WaitKind.NextFrame => clock.FrameCount > _stepFrame,
        WaitKind.GameTime => clock.TimeAsDouble >= WaitUntil - 1e-9,
        WaitKind.RealTime => clock.UnscaledTimeAsDouble >= WaitUntil - 1e-9,
        WaitKind.Operation => WaitingOn!.IsDone && clock.FrameCount > _stepFrame,
        _ => false,
    };

    internal enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        GameTime,
        RealTime,
        Operation,
    }
}
