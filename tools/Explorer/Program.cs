/*
 * Runs one explorer per seed for the same stretch of game time, printing each report and its
 * findings as soon as that seed is done. The reports are kept, and the summary at the end is
 * computed from them. The exit code is 0 when nothing was found, 1 when there are findings, and 2
 * for an unknown option, which stops the program before any seed runs.
 */
using System.Diagnostics;
using System.Globalization;
using TideRunner.Game.Tests.Support.Exploring;

// The explorer's sweep: many seeds, minutes each, and a summary of what it found.
var seeds = 50;
var first = 1;
var minutes = 10.0;
var trail = false;
for (var i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own increment lands on the next option. When the value
    // is missing i has not moved, and the message names the option itself.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--seeds": seeds = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--first": first = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        // Sets the count as well, so a later option wins: "--seed 7 --seeds 3" runs seeds 7, 8 and
        // 9.
        case "--seed": first = int.Parse(Value(), CultureInfo.InvariantCulture); seeds = 1; break;
        case "--minutes": minutes = double.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--trail": trail = true; break;
        default:
            Console.Error.WriteLine("usage: dotnet run -c Release --project tools/Explorer -- [--seeds N] [--first S] [--minutes M] | --seed S [--minutes M] [--trail]");
            return 2;
    }
}

var reports = new List<ExplorerReport>();
var watch = Stopwatch.StartNew();
for (var seed = first; seed < first + seeds; seed++)
{
    // Scoped to the loop body, so one explorer is disposed before the next seed's is built.
    using var explorer = new Explorer(seed);
    if (trail) explorer.OnAction = Console.WriteLine;
    // Run takes seconds of game time, hence the factor of 60.
    var report = explorer.Run(minutes * 60);
    reports.Add(report);
    Console.WriteLine(report);
    foreach (var finding in report.Findings) Console.WriteLine(finding.Message);
}

Console.WriteLine();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{reports.Count} seeds ({first}..{first + seeds - 1}), {reports.Sum(r => r.Seconds) / 60:0.0} game minutes, " +
    $"{reports.Sum(r => r.Actions)} actions, {reports.Sum(r => r.Launches)} launches, {watch.Elapsed.TotalMinutes:0.0} min of machine time"));
foreach (var scene in reports.SelectMany(r => r.ScenesVisited).Distinct().Order())
    Console.WriteLine($"  scene {scene,-12} visited by {reports.Count(r => r.ScenesVisited.Contains(scene))} seeds");
Console.WriteLine($"  {reports.SelectMany(r => r.ControlsPressed).Distinct().Count()} distinct controls pressed, {reports.Sum(r => r.LinksOpened)} links opened");
foreach (var moment in reports.SelectMany(r => r.Moments.Keys).Distinct().Order())
    Console.WriteLine($"  {moment,-18} came up {reports.Sum(r => r.Moments.GetValueOrDefault(moment)),5} times in {reports.Count(r => r.Moments.ContainsKey(moment))} seeds");
// Groups by the first line of the symptom, so findings that differ only in later lines count as
// one.
var findings = reports.SelectMany(r => r.Findings).GroupBy(f => (f.Kind, Symptom: f.Symptom.Split('\n')[0])).ToList();
Console.WriteLine(findings.Count == 0 ? "nothing found" : $"{reports.Count(r => r.Findings.Count > 0)} seeds found something:");
foreach (var group in findings)
    Console.WriteLine($"  {group.Key.Kind}: {group.Key.Symptom} ({group.Count()} times, seeds {string.Join(", ", group.Select(f => f.Seed).Distinct())})");
return findings.Count == 0 ? 0 : 1;
