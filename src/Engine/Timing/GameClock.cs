namespace TideRunner.Engine.Timing;

/// <summary>
/// The runtime's clocks. Game time advances by the frame step (capped at 1/3 s) times the time scale; real
/// time by the uncapped frame step. Physics steps of 0.02 s of game time are drawn from an accumulator.
/// </summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;
    public const float MaximumFrameStep = 1f / 3f;

    double _time;
    double _fixedTime;
    double _unscaledTime;
    double _accumulator;
    float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => InFixedStep ? (float)_fixedTime : (float)_time;
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float FixedTime => (float)_fixedTime;
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>How far game time has gone past the last physics step, in steps (0…1): where drawing falls between steps.</summary>
    public float FixedStepFraction => (float)Math.Clamp(_accumulator / FixedStep, 0.0, 1.0);

    /// <summary>Factor of game time; 0 stops game time, physics steps and game-time waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumFrameStep) * _timeScale;
        _time += DeltaTime;
        _accumulator += DeltaTime;
    }

    /// <summary>Takes one physics step from the accumulator if one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A little slack keeps float noise from dropping a step that is due.
        if (_accumulator < FixedStep - 1e-6) return false;
        _accumulator -= FixedStep;
        _fixedTime += FixedStep;
        return true;
    }
}
