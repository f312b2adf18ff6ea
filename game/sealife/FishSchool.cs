using System.Numerics;
using Fathom.Platform;

namespace Fathom.Game.Sealife;

/// <summary>
/// Finds the fish that may be flocking neighbours of a fish. Every fish of the scene whose object
/// is active is a candidate; <see cref="NeighbourSearch.AllPairs"/> lists all of them for every
/// query, <see cref="NeighbourSearch.Grid"/> lists only those in the grid cells around the fish.
/// Both hand the candidates over in scene order, so the sums built from them are bit-identical.
///
/// The grid is built once per frame, before the first query, from the positions fish have then.
/// Fish move during the frame, one after another, so each move widens the search by how far the
/// fish has gone from where the grid put it; a fish that is a neighbour at the moment of the test
/// therefore always lies in a searched cell.
/// </summary>
public static class FishSchool
{
    public enum NeighbourSearch
    {
        AllPairs,
        Grid,
    }

    /// <summary>Keeps the grid from outgrowing the fish when a few of them are spread very wide.</summary>
    private const int CELLS_PER_FISH = 4;

    private const float MIN_CELL_SIZE = 0.5f;

    private static readonly List<FishBehaviour> fish = [];
    private static readonly List<FishBehaviour> found = [];
    private static Vector2[] gridPositions = new Vector2[64];
    private static int[] cellOfFish = new int[64];
    private static int[] cellItems = new int[64];
    private static int[] cellStart = new int[65];
    private static int[] candidates = new int[64];
    private static long builtFrame = -1;
    private static bool dirty = true;
    private static float minX;
    private static float minY;
    private static float cellSize = 1f;
    private static int columns;
    private static int rows;
    private static float drift;

    static FishSchool() => ProcessState.Register(ResetState);

    /// <summary>How neighbours are found; the grid unless a comparison asks for the literal search.</summary>
    public static NeighbourSearch Search { get; set; } = NeighbourSearch.Grid;

    /// <summary>Grid cells built in the last rebuild (for the benchmark's report).</summary>
    public static int CellCount => columns * rows;

    /// <summary>The set of fish changed (one came or went): the next query rebuilds.</summary>
    internal static void MarkDirty() => dirty = true;

    /// <summary>
    /// Candidates for the neighbours of <paramref name="self"/> within the radius, in scene order.
    /// The list is reused by the next query.
    /// </summary>
    internal static List<FishBehaviour> Candidates(FishBehaviour self, float radius)
    {
        found.Clear();
        if (Search == NeighbourSearch.AllPairs)
        {
            Engine.FindObjectsOfType(found);
            return found;
        }
        if (dirty || builtFrame != Time.FrameCount)
        {
            Rebuild();
        }
        var p = self.Transform.Position;
        // The small pad covers float rounding in the neighbour test itself.
        var reach = ((double)MathF.Abs(radius) + drift) * (1.0 + 1e-5) + 1e-5;
        if (float.IsNaN(p.X) || float.IsNaN(p.Y) || double.IsNaN(reach) || columns == 0)
        {
            return found;
        }
        var x0 = CellIndex(p.X - reach, minX, columns);
        var x1 = CellIndex(p.X + reach, minX, columns);
        var y0 = CellIndex(p.Y - reach, minY, rows);
        var y1 = CellIndex(p.Y + reach, minY, rows);
        var count = 0;
        for (var y = y0; y <= y1; y++)
        {
            var rowStart = y * columns;
            var from = cellStart[rowStart + x0];
            var to = cellStart[rowStart + x1 + 1];
            // Cells of one row are stored side by side, so a row's run of cells is one slice.
            for (var i = from; i < to; i++)
            {
                candidates[count++] = cellItems[i];
            }
        }
        Array.Sort(candidates, 0, count);
        for (var i = 0; i < count; i++)
        {
            found.Add(fish[candidates[i]]);
        }
        return found;
    }

    /// <summary>A fish has moved: widen later searches of this frame by its distance from its grid place.</summary>
    internal static void NoteMoved(FishBehaviour f)
    {
        var index = f.schoolIndex;
        if (Search != NeighbourSearch.Grid || f.schoolFrame != builtFrame || index < 0 || index >= fish.Count || fish[index] != f)
        {
            return;
        }
        var p = f.Transform.Position;
        var d = Vector2.Distance(new Vector2(p.X, p.Y), gridPositions[index]);
        if (d > drift || float.IsNaN(d))
        {
            // A fish gone to NaN is never anyone's neighbour; keep it from blinding the search.
            drift = float.IsNaN(d) ? drift : d;
        }
    }

    private static void Rebuild()
    {
        dirty = false;
        builtFrame = Time.FrameCount;
        drift = 0f;
        fish.Clear();
        Engine.FindObjectsOfType(fish);
        var n = fish.Count;
        EnsureCapacity(n);

        var lowX = float.PositiveInfinity;
        var lowY = float.PositiveInfinity;
        var highX = float.NegativeInfinity;
        var highY = float.NegativeInfinity;
        var radius = 0f;
        for (var i = 0; i < n; i++)
        {
            var f = fish[i];
            f.schoolIndex = i;
            f.schoolFrame = builtFrame;
            var p = f.Transform.Position;
            gridPositions[i] = new Vector2(p.X, p.Y);
            if (float.IsFinite(p.X) && float.IsFinite(p.Y))
            {
                lowX = MathF.Min(lowX, p.X);
                lowY = MathF.Min(lowY, p.Y);
                highX = MathF.Max(highX, p.X);
                highY = MathF.Max(highY, p.Y);
            }
            var r = f.Personality?.neighbourRadius ?? 0f;
            if (MathF.Abs(r) > radius && float.IsFinite(r))
            {
                radius = MathF.Abs(r);
            }
        }
        if (n == 0 || lowX > highX)
        {
            lowX = lowY = highX = highY = 0f;
        }
        minX = lowX;
        minY = lowY;
        cellSize = MathF.Max(radius, MIN_CELL_SIZE);
        var width = (double)highX - lowX;
        var height = (double)highY - lowY;
        var cap = (double)CELLS_PER_FISH * n + 16;
        var cells = (Math.Floor(width / cellSize) + 1) * (Math.Floor(height / cellSize) + 1);
        if (cells > cap)
        {
            cellSize = (float)(cellSize * Math.Sqrt(cells / cap)) * 1.01f;
        }
        columns = (int)Math.Floor(width / cellSize) + 1;
        rows = (int)Math.Floor(height / cellSize) + 1;
        var cellCount = columns * rows;
        if (cellStart.Length < cellCount + 1)
        {
            cellStart = new int[Math.Max(cellCount + 1, cellStart.Length * 2)];
        }
        Array.Clear(cellStart, 0, cellCount + 1);

        // Counting sort into cells; filling in scene order keeps each cell's fish in that order.
        for (var i = 0; i < n; i++)
        {
            var p = gridPositions[i];
            var cell = CellIndex(p.Y, minY, rows) * columns + CellIndex(p.X, minX, columns);
            cellOfFish[i] = cell;
            cellStart[cell + 1]++;
        }
        for (var c = 0; c < cellCount; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }
        for (var i = 0; i < n; i++)
        {
            var cell = cellOfFish[i];
            // cellStart[cell] is advanced while filling and restored below.
            cellItems[cellStart[cell]++] = i;
        }
        for (var c = cellCount; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }
        cellStart[0] = 0;
    }

    private static int CellIndex(double coordinate, float origin, int count)
    {
        var c = Math.Floor((coordinate - origin) / cellSize);
        if (!(c > 0))
        {
            return 0;
        }
        return c >= count - 1 ? count - 1 : (int)c;
    }

    private static void EnsureCapacity(int n)
    {
        if (gridPositions.Length >= n)
        {
            return;
        }
        var size = Math.Max(n, gridPositions.Length * 2);
        gridPositions = new Vector2[size];
        cellOfFish = new int[size];
        cellItems = new int[size];
        candidates = new int[size];
    }

    private static void ResetState()
    {
        fish.Clear();
        found.Clear();
        builtFrame = -1;
        dirty = true;
        drift = 0f;
        columns = 0;
        rows = 0;
        Search = NeighbourSearch.Grid;
    }
}
