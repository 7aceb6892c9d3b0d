namespace TideRunner.Game.App.Content;

/// <summary>
/// One mission of the catalogue as designed: who calls and what they say, the reward, the kills (or targets)
/// needed, the time limit, and where in the city it happens — the crossing it centres on, and for a target run
/// the crossings its targets stand at, in order.
/// </summary>
public sealed record MissionDefinition(
    MissionKind Kind,
    string Caller,
    string Briefing,
    int Reward,
    int Kills,
    float TimeLimit,
    (int Column, int Row) Spot,
    int Level = 1,
    IReadOnlyList<(int Column, int Row)>? Route = null);
