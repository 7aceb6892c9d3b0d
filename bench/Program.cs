/*
 * Finds the benchmark classes in this assembly by reflection, runs the ones named on the command
 * line in name order, and exits with 0, 1 if a benchmark failed, or 2 for an unknown name.
 */
using System.Reflection;
using TideRunner.Bench;

// Each class needs a public parameterless constructor, or even a listing throws here.
var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

var names = args.Where(a => !a.StartsWith("--")).ToList();
var options = new BenchOptions(args.Contains("--quick"), args.Where(a => a.StartsWith("--")).ToList());
if (names.Count == 0 || names.Contains("list"))
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- <name>... | all [--quick]");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-24} {b.Description}");
    return 0;
}

var chosen = names.Contains("all") ? benchmarks : benchmarks.Where(b => names.Contains(b.Name)).ToList();
// A wrong name beside "all" still counts: "all foo" exits before anything runs.
var unknown = names.Where(n => n != "all" && benchmarks.All(b => b.Name != n)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark(s): {string.Join(", ", unknown)}");
    return 2;
}

var allOk = true;
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}: {b.Description}");
    // &= does not short-circuit, so later benchmarks still run after a failure.
    allOk &= b.Run(options);
}
return allOk ? 0 : 1;
