namespace Fathom.App.Hosting;

/// <summary>
/// Frame times of a run, for <c>--frame-stats</c>: the work of each frame, without the wait for the
/// next. Times are counted in buckets of 10 µs rather than kept one by one, so a run of many
/// expeditions does not grow the statistics; the 99th percentile is a bucket's upper edge.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start left out: textures, fonts and sounds are made then.</summary>
    public const int WarmUpFrames = 30;

    private const double BucketSeconds = 0.00001;

    /// <summary>Buckets up to a quarter of a second; slower frames share the last one.</summary>
    private readonly int[] buckets = new int[25_000];
    private int count;
    private double total;
    private double slowest;
    private int seen;
    private long allocatedAtWarmUp;
    private long heapAtWarmUp;

    public void Add(double seconds)
    {
        seen++;
        if (seen == WarmUpFrames)
        {
            heapAtWarmUp = GC.GetTotalMemory(forceFullCollection: true);
            allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
        if (seen > WarmUpFrames)
        {
            count++;
            total += seconds;
            slowest = Math.Max(slowest, seconds);
            buckets[Math.Clamp((int)(seconds / BucketSeconds), 0, buckets.Length - 1)]++;
        }
    }

    public int Count => count;

    public double AverageMilliseconds => count == 0 ? 0 : total / count * 1000.0;

    /// <summary>The longest frame after the warm-up: one long stall hides in an average and a percentile.</summary>
    public double SlowestMilliseconds => slowest * 1000.0;

    /// <summary>The time 99 % of frames stay within (nearest rank, to 10 µs; never above the slowest frame).</summary>
    public double Percentile99Milliseconds
    {
        get
        {
            if (count == 0)
            {
                return 0;
            }
            var rank = Math.Max(1, (int)Math.Ceiling(0.99 * count));
            var below = 0;
            for (var i = 0; i < buckets.Length; i++)
            {
                below += buckets[i];
                if (below >= rank)
                {
                    return Math.Min((i + 1) * BucketSeconds, slowest) * 1000.0;
                }
            }
            return slowest * 1000.0;
        }
    }

    public string Summary() => Count == 0
        ? "Frame times: too few frames to measure."
        : $"Frame times over {Count} frames (after {WarmUpFrames} warm-up frames): average {AverageMilliseconds:F2} ms, 99th percentile {Percentile99Milliseconds:F2} ms, about {1000.0 / AverageMilliseconds:F0} frames per second.";

    /// <summary>
    /// Writes the summary and, past the warm-up, the managed memory a frame has allocated since and
    /// the managed heap (after a full collection) at the warm-up and now.
    /// </summary>
    public void Report(TextWriter output)
    {
        output.WriteLine(Summary());
        if (seen > WarmUpFrames)
        {
            output.WriteLine($"Slowest frame: {SlowestMilliseconds:F2} ms.");
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)(seen - WarmUpFrames);
            output.WriteLine($"Managed allocation after warm-up: {perFrame:F0} bytes a frame.");
            var heapNow = GC.GetTotalMemory(forceFullCollection: true);
            output.WriteLine($"Managed heap: {heapAtWarmUp / 1048576.0:F1} MB after warm-up, {heapNow / 1048576.0:F1} MB at the end.");
        }
    }
}
