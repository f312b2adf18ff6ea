namespace Fathom.Bench;

/// <summary>
/// The faster neighbour searches must leave exactly the sea the literal one leaves. Run before
/// any flocking measurement (and alone with <c>--check-flocking</c>); a difference is printed and
/// fails the run.
/// </summary>
public static class FlockingCheck
{
    public const int Frames = 600;

    public static bool Run(TextWriter output, int[] counts)
    {
        var difference = FishSea.CompareAll(counts, Frames);
        if (difference != null)
        {
            output.WriteLine($"Flocking check failed: the searches disagree after {Frames} frames: {difference}");
            return false;
        }
        output.WriteLine($"Flocking check: every search agrees bit for bit with the literal one after {Frames} frames at {string.Join(", ", counts)} fish, spread and crowded.");
        return true;
    }
}
