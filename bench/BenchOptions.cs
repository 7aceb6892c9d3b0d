namespace TideRunner.Bench;

/// <summary>Command-line settings shared by all benchmarks.</summary>
public sealed record BenchOptions(bool Quick, IReadOnlyList<string> Extra);
