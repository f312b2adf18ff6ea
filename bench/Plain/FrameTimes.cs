using System.Globalization;

namespace Fathom.Bench.Plain;

/// <summary>
/// Frame times as the game's <c>--frame-stats</c> gives them: the first 30 frames left out, then
/// the average, the 99th percentile (nearest rank) and the slowest frame.
/// </summary>
internal sealed class FrameTimes(int frames)
{
    private const int WarmUpFrames = 30;

    private readonly double[] seconds = new double[Math.Max(0, frames - WarmUpFrames)];
    private int seen;
    private int count;

    public void Add(double frameSeconds)
    {
        seen++;
        if (seen > WarmUpFrames && count < seconds.Length)
        {
            seconds[count++] = frameSeconds;
        }
    }

    public string Summary()
    {
        if (count == 0)
        {
            return "Frame times: too few frames to measure.";
        }
        var sorted = seconds[..count];
        Array.Sort(sorted);
        var average = sorted.Average() * 1000.0;
        var p99 = sorted[Math.Max(1, (int)Math.Ceiling(0.99 * count)) - 1] * 1000.0;
        var slowest = sorted[^1] * 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {count} frames (after {WarmUpFrames} warm-up frames): average {average:F2} ms, 99th percentile {p99:F2} ms, about {1000.0 / average:F0} frames per second.{Environment.NewLine}Slowest frame: {slowest:F2} ms.");
    }
}
