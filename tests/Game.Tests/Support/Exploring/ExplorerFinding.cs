namespace TideRunner.Game.Tests.Support.Exploring;

/// <summary>
/// Something the explorer saw go wrong: what, on which seed, the actions that led there and the state it ended in,
/// all in the message so a failing run can be replayed from the seed alone.
/// </summary>
public sealed class ExplorerFinding(string kind, int seed, string symptom, IReadOnlyList<string> trail, string state, Exception? cause = null)
    : Exception(Describe(kind, seed, symptom, trail, state, cause), cause)
{
    public string Kind { get; } = kind;
    public int Seed { get; } = seed;
    public string Symptom { get; } = symptom;
    public IReadOnlyList<string> Trail { get; } = trail;
    public string State { get; } = state;

    static string Describe(string kind, int seed, string symptom, IReadOnlyList<string> trail, string state, Exception? cause) =>
        $"explorer seed {seed}: {kind}: {symptom}\n" +
        $"last {trail.Count} actions:\n  {string.Join("\n  ", trail)}\n" +
        $"state: {state}" +
        (cause == null ? "" : $"\ncause: {cause}");
}
