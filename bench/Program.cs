using BenchmarkDotNet.Running;

namespace Fathom.Bench;

public static class Program
{
    /// <summary>
    /// Runs the chosen benchmarks. Exits non-zero when the flocking check fails or any benchmark
    /// could not be measured, so a broken run never passes for a result.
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
                if (!report.Success || report.ResultStatistics == null)
                {
                    Console.Error.WriteLine($"Not measured: {report.BenchmarkCase.DisplayInfo}");
                    failed++;
                }
            }
        }
        return failed == 0 ? 0 : 1;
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
