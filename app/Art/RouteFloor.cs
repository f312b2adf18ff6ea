using System.Numerics;
using System.Runtime.CompilerServices;
using Fathom.Platform.Paths;

namespace Fathom.App.Art;

/// <summary>
/// The lowest point of the route near any x, which the scenery stands on. The scenery asks for
/// thousands of places along a level, so the vertices of every path are sorted by x once, the
/// vertices within reach are found by halving, and their lowest is read from a table of the lowest
/// of every run of a power of two; the answer is the one a walk over every vertex of every path gives.
/// </summary>
public sealed class RouteFloor
{
    /// <summary>How far to either side a vertex counts as under the route nearby.</summary>
    public const float REACH = 10f;

    private readonly float[] xs;
    private readonly float[] ys;

    /// <summary>lowest[k][i] is the lowest height of the 2^k vertices from i on, in x order.</summary>
    private readonly float[][] lowest;

    /// <summary>Each vertex's place in the walk over every path in turn, so ties go to the first, as in that walk.</summary>
    private readonly int[] walkOrder;

    // Built once a level over every vertex of its paths: compiled optimised from the start (see PathCurve.Sample).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public RouteFloor(IEnumerable<PathCurve> curves)
    {
        var count = 0;
        foreach (var c in curves)
        {
            count += c.VertexCount;
        }
        xs = new float[count];
        ys = new float[count];
        walkOrder = new int[count];
        var k = 0;
        foreach (var c in curves)
        {
            for (var i = 0; i < c.VertexCount; i++, k++)
            {
                var p = c.VertexPosition(i);
                xs[k] = p.X;
                ys[k] = p.Y;
            }
        }
        // Sorted by x, with the heights and walk places alongside. Equal x may come in any order:
        // the lowest of a run does not care, and the nearest is chosen by walk place among equals.
        for (var i = 0; i < count; i++)
        {
            walkOrder[i] = i;
        }
        Array.Sort(xs, walkOrder);
        var sortedY = new float[count];
        for (var i = 0; i < count; i++)
        {
            sortedY[i] = ys[walkOrder[i]];
        }
        ys = sortedY;
        var levels = new List<float[]> { ys };
        for (var run = 2; run <= count; run *= 2)
        {
            var below = levels[^1];
            var half = run / 2;
            var level = new float[count - run + 1];
            for (var i = 0; i < level.Length; i++)
            {
                level[i] = MathF.Min(below[i], below[i + half]);
            }
            levels.Add(level);
        }
        lowest = [.. levels];
    }

    /// <summary>
    /// The lowest vertex within <see cref="REACH"/> of x across; where none is that close, the
    /// height of the vertex nearest across (the first met, walking the paths in turn, of equals).
    /// </summary>
    public float Below(float x)
    {
        // p.X - x rises with p.X, so the vertices within reach lie together in the sorted order.
        var from = FirstWhere(x, -REACH, inclusive: false);
        var to = FirstWhere(x, REACH, inclusive: true);
        if (from >= to)
        {
            return NearestY(x);
        }
        // Two runs of a power of two that together cover from..to exactly, overlapping or not.
        var k = BitOperations.Log2((uint)(to - from));
        var low = MathF.Min(lowest[k][from], lowest[k][to - (1 << k)]);
        return float.IsFinite(low) ? low : NearestY(x);
    }

    private float NearestY(float x)
    {
        if (xs.Length == 0)
        {
            return 0f;
        }
        // The nearest are the last vertices to the left of x and the first at or right of it.
        var split = FirstWhere(x, 0f, inclusive: true);
        var best = float.PositiveInfinity;
        if (split > 0)
        {
            best = MathF.Abs(xs[split - 1] - x);
        }
        if (split < xs.Length)
        {
            best = MathF.Min(best, MathF.Abs(xs[split] - x));
        }
        var first = int.MaxValue;
        var y = 0f;
        for (var i = split - 1; i >= 0 && MathF.Abs(xs[i] - x) == best; i--)
        {
            (first, y) = walkOrder[i] < first ? (walkOrder[i], ys[i]) : (first, y);
        }
        for (var i = split; i < xs.Length && MathF.Abs(xs[i] - x) == best; i++)
        {
            (first, y) = walkOrder[i] < first ? (walkOrder[i], ys[i]) : (first, y);
        }
        return y;
    }

    /// <summary>The first vertex whose p.X - x is above <paramref name="edge"/> (or at it, when inclusive).</summary>
    private int FirstWhere(float x, float edge, bool inclusive)
    {
        int lo = 0, hi = xs.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var d = xs[mid] - x;
            if (inclusive ? d >= edge : d > edge)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return lo;
    }
}
