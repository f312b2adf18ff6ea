using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Fathom.Bench;

public static class Program
{
    /// <summary>
    /// Runs the chosen benchmarks. Exits non-zero when the flocking check fails, any benchmark
    /// could not be measured or one of its own figures is missing, so a broken run never passes
    /// for a result.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--check-flocking")
        {
            // Counts may follow, to check a few quickly: --check-flocking 100
            var counts = args.Length > 1 ? Array.ConvertAll(args[1..], int.Parse) : FishSea.CheckedCounts;
            return FlockingCheck.Run(Console.Out, counts) ? 0 : 1;
        }
        if (SelectsFlocking(args) && !FlockingCheck.Run(Console.Out, FishSea.CheckedCounts))
        {
            return 1;
        }
        var failed = 0;
        foreach (var summary in BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args))
        {
            if (summary.HasCriticalValidationErrors)
            {
                failed++;
            }
            foreach (var report in summary.Reports)
            {
                var missing = report.Success && report.ResultStatistics != null ? Unfilled(summary, report.BenchmarkCase) : "result";
                if (missing != null)
                {
                    Console.Error.WriteLine($"Not measured: {report.BenchmarkCase.DisplayInfo} (no {missing})");
                    failed++;
                }
            }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The first of the benchmarks' own figures (a frame percentile, the main thread's CPU) left empty for a case, or null.</summary>
    private static string? Unfilled(Summary summary, BenchmarkCase benchmarkCase)
    {
        foreach (var column in summary.GetColumns())
        {
            if (column is Drawing.FramePercentileColumn or Drawing.MainThreadCpuColumn && column.GetValue(summary, benchmarkCase) == "NA")
            {
                return column.ColumnName;
            }
        }
        return null;
    }

    private static bool SelectsFlocking(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].Contains("Flocking", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
