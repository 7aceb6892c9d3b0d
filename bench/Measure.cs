using System.Diagnostics;

namespace TideRunner.Bench;

/// <summary>Timing helpers: per-sample stopwatch readings summarised as median and p95.</summary>
public static class Measure
{
    public static double[] Samples(int count, Action body) => Samples(new double[count], body);

    /// <summary>Fills a buffer allocated up front, so an allocation count around it sees only the body.</summary>
    public static double[] Samples(double[] result, Action body)
    {
        for (var i = 0; i < result.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            body();
            result[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return result;
    }

    public static double Median(double[] samples) => Percentile(samples, 0.5);

    public static double Percentile(double[] samples, double p)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1);
        return sorted[index];
    }

    /// <summary>Prints one result line and whether it met its target.</summary>
    public static bool Report(string what, double value, string unit, double target)
    {
        var ok = value <= target;
        Console.WriteLine($"  {what,-48} {value,10:0.000} {unit,-6} target <= {target:0.###} {unit}  {(ok ? "ok" : "MISSED")}");
        return ok;
    }

    /// <summary>Prints one result line and whether it reached its floor.</summary>
    public static bool ReportAtLeast(string what, double value, string unit, double floor)
    {
        var ok = value >= floor;
        Console.WriteLine($"  {what,-48} {value,10:0.000} {unit,-6} target >= {floor:0.###} {unit}  {(ok ? "ok" : "MISSED")}");
        return ok;
    }
}
