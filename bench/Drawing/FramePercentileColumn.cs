/*
 * Adds a percentile column to the benchmark table, computed from the report's raw measurements
 * when a cell is asked for, and giving "NA" when there is nothing to rank.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Fathom.Bench.Drawing;

/// <summary>
/// A percentile of the measured iterations' times a call, by nearest rank. With one call an
/// iteration and no outliers removed it is the percentile of single frames.
/// </summary>
internal sealed class FramePercentileColumn(int percentile) : IColumn
{
    /// <summary>
    /// Carries the percentile so that columns for different percentiles have different ids.
    /// </summary>
    public string Id => $"{nameof(FramePercentileColumn)}.{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"The {percentile}th percentile of single measured calls";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        if (report == null)
        {
            return "NA";
        }
        var times = new List<double>();
        foreach (var m in report.AllMeasurements)
        {
            // The report also lists warm-up, pilot and overhead iterations, which would distort
            // the ranking; the Operations test keeps the division below from dividing by zero.
            if (m.IterationMode == IterationMode.Workload && m.IterationStage == IterationStage.Actual && m.Operations > 0)
            {
                times.Add(m.Nanoseconds / m.Operations);
            }
        }
        if (times.Count == 0)
        {
            return "NA";
        }
        times.Sort();
        // Ranks count from 1: the 95th percentile of 30 times is 28.5, rounded up to rank 29, so
        // times[28]. Max keeps a percentile of 0 from indexing -1.
        var rank = Math.Max(1, (int)Math.Ceiling(percentile / 100.0 * times.Count));
        // Nanoseconds to milliseconds.
        return (times[rank - 1] / 1e6).ToString("F3", CultureInfo.InvariantCulture) + " ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;
}
