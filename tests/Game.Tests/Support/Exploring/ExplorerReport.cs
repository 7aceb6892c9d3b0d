namespace TideRunner.Game.Tests.Support.Exploring;

/// <summary>What one explorer run did: how long it played, how much it pressed, where it went.</summary>
public sealed class ExplorerReport(int seed)
{
    public int Seed { get; } = seed;

    /// <summary>Seconds the engine ran (the game's unscaled clock; a paused game still counts).</summary>
    public double Seconds { get; set; }

    public int Actions { get; set; }

    public int Launches { get; set; }

    public SortedSet<string> ScenesVisited { get; } = new(StringComparer.Ordinal);

    /// <summary>Every button and toggle it pressed at least once, by its place in the scene.</summary>
    public SortedSet<string> ControlsPressed { get; } = new(StringComparer.Ordinal);

    public int LinksOpened { get; set; }

    /// <summary>How often each screen worth counting came up (a mission offered, won, failed, an ad, a pause).</summary>
    public SortedDictionary<string, int> Moments { get; } = new(StringComparer.Ordinal);

    /// <summary>What went wrong, in order; after each the game was started again and the run went on.</summary>
    public List<ExplorerFinding> Findings { get; } = [];

    public override string ToString() =>
        $"seed {Seed}: {Seconds / 60:0.0} min, {Actions} actions, {Launches} launches, {ControlsPressed.Count} controls pressed, " +
        $"scenes {string.Join(" ", ScenesVisited)}" + string.Concat(Findings.Select(f => $"; FOUND {f.Kind}: {f.Symptom.Split('\n')[0]}"));
}
