using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Fathom.Bench.Drawing;

/// <summary>
/// The main thread's CPU time a frame, which the benchmark process counts itself and leaves in a
/// file for the table, as the measuring process and the one writing the table are not the same.
/// </summary>
internal sealed class MainThreadCpuColumn(string benchmark) : IColumn
{
    /// <summary>Names the job in its measuring process, so two jobs of one benchmark keep their figures apart.</summary>
    public const string JobVariable = "FATHOM_BENCH_JOB";

    /// <summary>Each case of a benchmark's parameters keeps its figure apart too.</summary>
    private static string PathOf(string benchmark, string? job, IEnumerable<object?> parameters)
    {
        var name = $"{benchmark}.{job ?? "default"}";
        foreach (var value in parameters)
        {
            name += "." + Convert.ToString(value, CultureInfo.InvariantCulture);
        }
        return Path.Combine(Path.GetTempPath(), "fathom-bench", name + ".main-thread-cpu");
    }

    /// <summary>Called in the measuring process when it is done, with the case's parameter values in their order.</summary>
    public static void Record(string benchmark, double secondsPerFrame, params object?[] parameters)
    {
        var path = PathOf(benchmark, Environment.GetEnvironmentVariable(JobVariable), parameters);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, secondsPerFrame.ToString("R", CultureInfo.InvariantCulture));
    }

    public string Id => nameof(MainThreadCpuColumn);

    public string ColumnName => "Main thread CPU";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "The main thread's own CPU time a frame; the rest of the frame it waits";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        string? job = null;
        foreach (var variable in benchmarkCase.Job.Environment.EnvironmentVariables ?? [])
        {
            if (variable.Key == JobVariable)
            {
                job = variable.Value;
            }
        }
        var values = new List<object?>();
        foreach (var parameter in benchmarkCase.Parameters.Items)
        {
            values.Add(parameter.Value);
        }
        var path = PathOf(benchmark, job, values);
        if (!File.Exists(path)
            || !double.TryParse(File.ReadAllText(path), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || double.IsNaN(seconds))
        {
            return "NA";
        }
        return (seconds * 1e3).ToString("F3", CultureInfo.InvariantCulture) + " ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;
}
