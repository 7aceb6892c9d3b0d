using TideRunner.Game.App.Content;

namespace TideRunner.Game.Tests.App.Content;

/// <summary>
/// The rules the mission loop takes for granted of the catalogue's order and figures: a catalogue that breaks one
/// still loads and plays, but with a mission nobody can win.
/// </summary>
static class CatalogueLint
{
    // Offered in turn while the "level" counter is below 4; the switch retargets pursuers only in mission 2.
    static readonly MissionKind[] Tutorial = [MissionKind.ShootOut, MissionKind.GrabCar, MissionKind.PoliceChase, MissionKind.ShootOut];
    const int FirstTargetRun = 15;
    const int LastTargetRun = 17;

    public static List<string> Problems(IReadOnlyList<MissionDefinition> missions, IReadOnlyList<VehicleDesign> vehicles)
    {
        var problems = new List<string>();
        if (missions.Count <= LastTargetRun)
            problems.Add($"The catalogue has {missions.Count} missions; the tutorial and the target runs need at least {LastTargetRun + 1}");
        for (var i = 0; i < Math.Min(Tutorial.Length, missions.Count); i++)
            if (missions[i].Kind != Tutorial[i])
                problems.Add($"Mission {i} is a {missions[i].Kind}; the tutorial's step {i} is a {Tutorial[i]}");
        for (var i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            var targetRunSlot = i is >= FirstTargetRun and <= LastTargetRun;
            if (targetRunSlot != (mission.Kind == MissionKind.TargetRun))
                problems.Add(targetRunSlot
                    ? $"Mission {i} is a {mission.Kind}; {FirstTargetRun} to {LastTargetRun} must be target runs, the only ones whose first target is shown"
                    : $"Mission {i} is a target run; only {FirstTargetRun} to {LastTargetRun} take targets one after the other");
            else if (i > LastTargetRun && mission.Kind != MissionKind.PoliceChase)
                problems.Add($"Mission {i} is a {mission.Kind}; past {LastTargetRun} only police chases show their enemies");
            if (mission.Kind == MissionKind.TargetRun && (mission.Route?.Count ?? 0) != mission.Kills)
                problems.Add($"Mission {i} needs {mission.Kills} targets but its route has {mission.Route?.Count ?? 0}");
        }
        if (VehicleCatalogue.SedanIndex >= vehicles.Count)
            problems.Add($"The police cruiser and the boardable car borrow vehicle {VehicleCatalogue.SedanIndex}, but there are {vehicles.Count}");
        return problems;
    }
}
