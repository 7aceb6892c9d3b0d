namespace TideRunner.Bench;

/// <summary>A measurement the bench runner can run by name. Implementations are found by reflection.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line, e.g. "core-frame".</summary>
    string Name { get; }

    /// <summary>What it measures and the target it is held to.</summary>
    string Description { get; }

    /// <summary>Runs the measurement and prints its figures; returns false when a target is missed.</summary>
    bool Run(BenchOptions options);
}
