/*
 * Holds the fixed table of twenty missions, indices 0 to 19, as immutable MissionDefinition
 * records built once when the class is first used. There is no logic here: a mission is identified
 * by its place in the list, so inserting, removing or moving an entry renumbers those after it and
 * can break the index ranges described below. Add new missions at the end, where the kind rule for
 * high indices applies. The kind decides how the other fields are filled in: Kills counts enemies,
 * cruisers or targets, and Route is given for target runs alone.
 */
namespace TideRunner.Game.App.Content;

/// <summary>
/// The missions of the gameplay scene, in catalogue order. The first four are the tutorial the calls walk
/// through in turn; 15 to 17 are the target runs; anything past 17 must be a chase, since only chases show
/// their enemies beyond index 14.
/// </summary>
public static class MissionCatalogue
{
    /// <summary>
    /// Rules the entries keep. A briefing that speaks of a number of enemies or targets uses the
    /// same number as Kills, so change the text along with the value. GrabCar missions have Kills
    /// 0. In a target run, Kills equals the length of Route and Spot repeats its first crossing:
    /// mission 15 has Kills 5, five crossings, and both Spot and Route start at (7, 5). Spot and
    /// Route are column first, then row. Level stays at its default of 1 except at index 8, and
    /// Route stays null outside 15 to 17.
    /// </summary>
    public static readonly IReadOnlyList<MissionDefinition> All =
    [
        // 0 — tutorial: a small shoot-out close to the start.
        new(MissionKind.ShootOut, "Marco",
            "Hey, new face. Three of Vargas's punks are shaking down the corner shop two blocks east of you. " +
            "Follow the arrow, drop all three, and I'll make it worth your while.",
            Reward: 500, Kills: 3, TimeLimit: 150f, Spot: (8, 6)),
        // 1 — tutorial: grab a car.
        new(MissionKind.GrabCar, "Lena",
            "I need wheels nobody is looking for. There's a car parked by the park gates — get in and drive it " +
            "away before its owner comes back. Quick and quiet.",
            Reward: 800, Kills: 0, TimeLimit: 150f, Spot: (5, 4)),
        // 2 — tutorial: the first police chase.
        new(MissionKind.PoliceChase, "Marco",
            "The cops made your face at the shop. Get behind the wheel and take out the three cruisers on your " +
            "tail before the whole city locks down.",
            Reward: 1200, Kills: 3, TimeLimit: 150f, Spot: (6, 8)),
        // 3 — tutorial: a larger shoot-out.
        new(MissionKind.ShootOut, "Marco",
            "Vargas wants payback. Six of his crew are waiting for you at the plaza crossing. Hit them before " +
            "they hit us — and keep your head down.",
            Reward: 1500, Kills: 6, TimeLimit: 180f, Spot: (3, 7)),
        new(MissionKind.ShootOut, "Dina",
            "A courier of mine got jumped near the docks road. Four thugs are still standing around the wreck. " +
            "Clear them out so my people can collect the package.",
            Reward: 1000, Kills: 4, TimeLimit: 150f, Spot: (10, 2)),
        new(MissionKind.PoliceChase, "Lena",
            "Somebody tipped off the police about our garage. Two patrol cars are sniffing around — put them " +
            "out of action before they call it in.",
            Reward: 1400, Kills: 2, TimeLimit: 120f, Spot: (2, 3)),
        new(MissionKind.ShootOut, "Rico",
            "The Eastside crew moved into my block last night. Five of them, armed, hanging at the crossing by " +
            "the laundromat. Make them leave — permanently.",
            Reward: 1300, Kills: 5, TimeLimit: 180f, Spot: (9, 9)),
        new(MissionKind.GrabCar, "Dina",
            "A client wants a particular car, and it's sitting unlocked two streets from the gas station. " +
            "Take it before the owner finishes his coffee.",
            Reward: 1100, Kills: 0, TimeLimit: 120f, Spot: (4, 10)),
        // Level 2: the crew's lookouts are cleared away with the completion.
        new(MissionKind.ShootOut, "Marco",
            "Vargas himself is meeting his lieutenants downtown. Six of them, lookouts on every corner. This is " +
            "the big one: end it, and the whole neighbourhood is ours.",
            Reward: 3000, Kills: 6, TimeLimit: 240f, Spot: (6, 3), Level: 2),
        new(MissionKind.PoliceChase, "Rico",
            "They're setting up a roadblock to catch you. Three units, all hungry for a promotion. Break through " +
            "and leave them in the dust.",
            Reward: 1800, Kills: 3, TimeLimit: 150f, Spot: (1, 6)),
        new(MissionKind.ShootOut, "Lena",
            "Loan sharks are leaning on the old lady who runs the flower stall. Four of them. She's family — " +
            "teach them some manners.",
            Reward: 1100, Kills: 4, TimeLimit: 150f, Spot: (7, 10)),
        new(MissionKind.ShootOut, "Dina",
            "Rival dealers are using the park as their office. Five of them around the fountain side. Shut the " +
            "office down.",
            Reward: 1400, Kills: 5, TimeLimit: 180f, Spot: (11, 5)),
        new(MissionKind.PoliceChase, "Marco",
            "Dirty cops are on our payroll no more — and now they want us gone. Four cruisers. Show them who " +
            "runs these streets.",
            Reward: 2200, Kills: 4, TimeLimit: 180f, Spot: (9, 1)),
        new(MissionKind.ShootOut, "Rico",
            "Three hitmen from out of town are waiting near the police station to ambush my brother. Get there " +
            "first.",
            Reward: 1000, Kills: 3, TimeLimit: 120f, Spot: (2, 10)),
        new(MissionKind.ShootOut, "Lena",
            "The Eastside crew is back with friends. Six shooters at the crossing north of the gas station. " +
            "Bring every bullet you own.",
            Reward: 2000, Kills: 6, TimeLimit: 210f, Spot: (10, 7)),
        // 15–17: target runs, the targets taken one after the other.
        new(MissionKind.TargetRun, "Dina",
            "I've hidden five drop packages around the east side. Pick them up in order — the arrow shows you " +
            "the next one. Move fast before someone else finds them.",
            Reward: 900, Kills: 5, TimeLimit: 180f, Spot: (7, 5),
            Route: [(7, 5), (8, 4), (9, 5), (9, 7), (8, 8)]),
        new(MissionKind.TargetRun, "Rico",
            "Street race, my rules: six checkpoints across downtown, one after the other. Hit them all in time " +
            "and the prize money is yours.",
            Reward: 1200, Kills: 6, TimeLimit: 200f, Spot: (5, 6),
            Route: [(5, 6), (4, 5), (3, 4), (4, 3), (5, 2), (6, 2)]),
        new(MissionKind.TargetRun, "Lena",
            "My informants left seven envelopes along the west side. Collect every one, in order, before the " +
            "police sweep the streets.",
            Reward: 1500, Kills: 7, TimeLimit: 240f, Spot: (3, 8),
            Route: [(3, 8), (2, 9), (1, 8), (1, 7), (2, 6), (3, 5), (2, 4)]),
        new(MissionKind.PoliceChase, "Marco",
            "A whole precinct is after you now. Five cruisers closing in from the south. Take them out one by " +
            "one and this town forgets your face.",
            Reward: 2600, Kills: 5, TimeLimit: 210f, Spot: (6, 10)),
        new(MissionKind.PoliceChase, "Dina",
            "Two unmarked cars have followed you since the docks. Deal with them before they follow you home.",
            Reward: 1300, Kills: 2, TimeLimit: 120f, Spot: (11, 9)),
    ];
}
