namespace Fathom.App.Hosting;

/// <summary>Frame times of a run, for <c>--frame-stats</c>: the work of each frame, without the wait for the next.</summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start left out: textures, fonts and sounds are made then.</summary>
    public const int WarmUpFrames = 30;

    private readonly List<double> work = [];
    private int seen;
    private long allocatedAtWarmUp;

    public void Add(double seconds)
    {
        seen++;
        if (seen == WarmUpFrames)
        {
            allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
        if (seen > WarmUpFrames)
        {
            work.Add(seconds);
        }
    }

    public int Count => work.Count;

    public double AverageMilliseconds => work.Count == 0 ? 0 : work.Average() * 1000.0;

    /// <summary>The time 99 % of frames stay within (nearest rank).</summary>
    public double Percentile99Milliseconds
    {
        get
        {
            if (work.Count == 0)
            {
                return 0;
            }
            var sorted = work.ToArray();
            Array.Sort(sorted);
            var rank = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
            return sorted[Math.Clamp(rank, 0, sorted.Length - 1)] * 1000.0;
        }
    }

    public string Summary() => Count == 0
        ? "Frame times: too few frames to measure."
        : $"Frame times over {Count} frames (after {WarmUpFrames} warm-up frames): average {AverageMilliseconds:F2} ms, 99th percentile {Percentile99Milliseconds:F2} ms, about {1000.0 / AverageMilliseconds:F0} frames per second.";

    /// <summary>Writes the summary and, past the warm-up, the managed memory a frame has allocated since.</summary>
    public void Report(TextWriter output)
    {
        output.WriteLine(Summary());
        if (seen > WarmUpFrames)
        {
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)(seen - WarmUpFrames);
            output.WriteLine($"Managed allocation after warm-up: {perFrame:F0} bytes a frame.");
        }
    }
}
