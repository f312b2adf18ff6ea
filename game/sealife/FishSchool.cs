using System.Numerics;
using Fathom.Platform;

namespace Fathom.Game.Sealife;

/// <summary>
/// Finds the flocking neighbours of a fish and sums what flocking needs of them. Every fish of the
/// scene whose object is active is a candidate. <see cref="NeighbourSearch.AllPairs"/> walks the
/// scene for every fish and reads each candidate's transform, exactly as the rule is written;
/// <see cref="NeighbourSearch.AllPairsGathered"/> tests every fish too, but from a list gathered
/// once a frame; <see cref="NeighbourSearch.Grid"/> tests only the fish in the grid cells around
/// the fish. All three add the neighbours up in scene order, so their sums are bit-identical.
///
/// Each fish's position, velocity and species, and the grid are gathered once per frame, before
/// the first query; the list of fish itself is walked from the scene only when the scene tree has
/// changed since (<see cref="Engine.HierarchyVersion"/>) or a fish came or went, as a walk of a
/// sea of thousands costs more than all the rest. Within the frame only a fish's own step moves it or changes its
/// velocity, and it reports that (<see cref="NoteMoved"/>), so the gathered values stay what its
/// transform and velocity say. Fish move one after another, so each move also widens the grid
/// search by how far the fish has gone from where the grid put it: a fish that is a neighbour at
/// the moment of the test always lies in a searched cell.
/// </summary>
public static class FishSchool
{
    public enum NeighbourSearch
    {
        AllPairs,
        AllPairsGathered,
        Grid,
    }

    /// <summary>Keeps the grid from outgrowing the fish when a few of them are spread very wide.</summary>
    private const int CELLS_PER_FISH = 4;

    private const float MIN_CELL_SIZE = 0.5f;

    /// <summary>Cells are this fraction of the smallest neighbour radius: smaller cells test fewer fish outside the radius.</summary>
    private const float CELLS_PER_RADIUS = 2f;

    private static readonly List<FishBehaviour> fish = [];
    private static readonly List<FishBehaviour> found = [];
    private static readonly Dictionary<string, int> speciesIds = new(StringComparer.Ordinal);
    private static Vector3[] positions = new Vector3[64];
    private static Vector3[] velocities = new Vector3[64];
    private static int[] species = new int[64];
    private static Vector2[] gridPositions = new Vector2[64];
    private static int[] cellOfFish = new int[64];
    private static int[] cellItems = new int[64];
    private static int[] cellStart = new int[65];

    /// <summary>One bit per fish: neighbours are marked, then summed in index (scene) order.</summary>
    private static ulong[] marks = new ulong[1];

    /// <summary>
    /// Each fish's second mark, used when only its own kind is searched: its place among its kind,
    /// after the marks of all fish. A kind's marks lie close together, so summing them scans a few
    /// words where the marks of a large sea are many; a kind's fish keep their scene order.
    /// </summary>
    private static int[] kindBit = new int[64];

    /// <summary>The fish each mark stands for: itself for the first marks, then by kind.</summary>
    private static int[] fishAtBit = new int[64];

    /// <summary>Per grid layer, the first of its kind's marks; then a counter while they are given out.</summary>
    private static int[] kindNext = new int[8];
    private static long builtFrame = -1;
    private static long generation;
    private static bool dirty = true;

    /// <summary>The scene tree's version when the fish were last walked; the walk is kept while it holds.</summary>
    private static long walkedVersion = -1;
    private static float minX;
    private static float minY;
    private static float cellSize = 1f;
    private static int columns;
    private static int rows;

    /// <summary>
    /// The grid is kept once per species (a layer each, the first for fish of none), so a fish that
    /// schools only with its own kind tests only its own kind; one layer when there are too many kinds.
    /// </summary>
    private static int layers = 1;
    private static float drift;

    static FishSchool() => ProcessState.Register(ResetState);

    /// <summary>How neighbours are found; the grid unless a comparison asks for another search.</summary>
    public static NeighbourSearch Search { get; set; } = NeighbourSearch.Grid;

    /// <summary>Grid cells built in the last rebuild (for the benchmark's report).</summary>
    public static int CellCount => columns * rows;

    /// <summary>The set of fish changed (one came or went): the next query rebuilds.</summary>
    internal static void MarkDirty() => dirty = true;

    /// <summary>Every active fish of the scene, walked afresh: the literal search.</summary>
    internal static List<FishBehaviour> AllFish()
    {
        found.Clear();
        Engine.FindObjectsOfType(found);
        return found;
    }

    /// <summary>
    /// Sums velocity, position and offset (here − there) over the neighbours of <paramref name="self"/>
    /// at <paramref name="here"/>: fish within the squared radius, of its species unless
    /// <paramref name="anySpecies"/>. Returns how many there were.
    /// </summary>
    internal static int SumNeighbours(FishBehaviour self, Vector3 here, float radius, bool anySpecies,
        out Vector3 velocitySum, out Vector3 positionSum, out Vector3 offsetSum)
    {
        velocitySum = positionSum = offsetSum = Vector3.Zero;
        if (dirty || builtFrame != Time.FrameCount)
        {
            Rebuild();
        }
        var selfIndex = IndexOf(self);
        if (selfIndex < 0)
        {
            // Not in this frame's list (it came this frame): gather again, as the scene now has it.
            Rebuild();
            selfIndex = IndexOf(self);
        }
        var own = selfIndex >= 0 ? species[selfIndex] : SpeciesId(self.Photographable?.displayName);
        var radiusSquared = radius * radius;
        var n = fish.Count;
        // Locals, so the loops below read the arrays without going back to the fields each time.
        var at = positions;
        var kinds = species;
        var bits = marks;
        var words = (n + 63) >> 6;
        int firstWord, lastWord;
        if (Search == NeighbourSearch.Grid)
        {
            firstWord = words;
            lastWord = -1;
            // The small pad covers float rounding in the neighbour test itself.
            var reach = ((double)MathF.Abs(radius) + drift) * (1.0 + 1e-5) + 1e-5;
            if (float.IsNaN(here.X) || float.IsNaN(here.Y) || double.IsNaN(reach) || columns == 0)
            {
                return 0;
            }
            var items = cellItems;
            var starts = cellStart;
            var x0 = CellIndex(here.X - reach, minX, columns);
            var x1 = CellIndex(here.X + reach, minX, columns);
            var y0 = CellIndex(here.Y - reach, minY, rows);
            var y1 = CellIndex(here.Y + reach, minY, rows);
            var firstLayer = 0;
            var lastLayer = layers - 1;
            var byKind = !anySpecies && layers > 1;
            if (byKind)
            {
                firstLayer = lastLayer = own + 1;
            }
            var ownBits = kindBit;
            firstWord = int.MaxValue;
            var layerCells = columns * rows;
            for (var layer = firstLayer; layer <= lastLayer && layer < layers; layer++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    var rowStart = layer * layerCells + y * columns;
                    var to = starts[rowStart + x1 + 1];
                    // Cells of one row are stored side by side, so a row's run of cells is one slice.
                    for (var i = starts[rowStart + x0]; i < to; i++)
                    {
                        var j = items[i];
                        if (j == selfIndex || !((here - at[j]).LengthSquared() < radiusSquared) || (!anySpecies && kinds[j] != own))
                        {
                            continue;
                        }
                        var bit = byKind ? ownBits[j] : j;
                        var w = bit >> 6;
                        bits[w] |= 1UL << (bit & 63);
                        firstWord = Math.Min(firstWord, w);
                        lastWord = Math.Max(lastWord, w);
                    }
                }
            }
        }
        else
        {
            firstWord = 0;
            lastWord = words - 1;
            for (var j = 0; j < n; j++)
            {
                if (j == selfIndex || !((here - at[j]).LengthSquared() < radiusSquared) || (!anySpecies && kinds[j] != own))
                {
                    continue;
                }
                bits[j >> 6] |= 1UL << (j & 63);
            }
        }
        var count = 0;
        var fishOf = fishAtBit;
        for (var w = firstWord; w <= lastWord; w++)
        {
            var word = bits[w];
            bits[w] = 0;
            while (word != 0)
            {
                var j = fishOf[(w << 6) + BitOperations.TrailingZeroCount(word)];
                word &= word - 1;
                var there = at[j];
                velocitySum += velocities[j];
                positionSum += there;
                offsetSum += here - there;
                count++;
            }
        }
        return count;
    }

    /// <summary>A fish has stepped: keep its gathered place and velocity, and widen later grid searches of this frame.</summary>
    internal static void NoteMoved(FishBehaviour f)
    {
        var index = IndexOf(f);
        if (index < 0)
        {
            return;
        }
        var p = f.Transform.Position;
        positions[index] = p;
        velocities[index] = f.Velocity;
        var d = Vector2.Distance(new Vector2(p.X, p.Y), gridPositions[index]);
        if (d > drift || float.IsNaN(d))
        {
            // A fish gone to NaN is never anyone's neighbour; keep it from blinding the search.
            drift = float.IsNaN(d) ? drift : d;
        }
    }

    private static int IndexOf(FishBehaviour f)
    {
        var index = f.schoolIndex;
        return f.schoolFrame == generation && index >= 0 && index < fish.Count && fish[index] == f ? index : -1;
    }

    private static int SpeciesId(string? name)
    {
        if (name == null)
        {
            return -1;
        }
        if (!speciesIds.TryGetValue(name, out var id))
        {
            id = speciesIds.Count;
            speciesIds[name] = id;
        }
        return id;
    }

    private static void Rebuild()
    {
        var changed = dirty;
        dirty = false;
        builtFrame = Time.FrameCount;
        // Fish are tagged with the gathering, not the frame: a second one in a frame must not match the first's places.
        generation++;
        drift = 0f;
        if (changed || walkedVersion != Engine.HierarchyVersion || AnyDestroyed())
        {
            fish.Clear();
            Engine.FindObjectsOfType(fish);
            walkedVersion = Engine.HierarchyVersion;
        }
        var n = fish.Count;
        EnsureCapacity(n);

        var lowX = float.PositiveInfinity;
        var lowY = float.PositiveInfinity;
        var highX = float.NegativeInfinity;
        var highY = float.NegativeInfinity;
        // The tightest school sets the cell size; fish that look farther search more cells.
        var radius = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var f = fish[i];
            f.schoolIndex = i;
            f.schoolFrame = generation;
            var p = f.Transform.Position;
            positions[i] = p;
            velocities[i] = f.Velocity;
            species[i] = SpeciesId(f.Photographable?.displayName);
            gridPositions[i] = new Vector2(p.X, p.Y);
            if (float.IsFinite(p.X) && float.IsFinite(p.Y))
            {
                lowX = MathF.Min(lowX, p.X);
                lowY = MathF.Min(lowY, p.Y);
                highX = MathF.Max(highX, p.X);
                highY = MathF.Max(highY, p.Y);
            }
            var r = f.Personality?.neighbourRadius ?? 0f;
            if (MathF.Abs(r) < radius && r != 0f && float.IsFinite(r))
            {
                radius = MathF.Abs(r);
            }
        }
        for (var i = 0; i < n; i++)
        {
            fishAtBit[i] = i;
        }
        if (Search != NeighbourSearch.Grid)
        {
            columns = rows = 0;
            return;
        }
        if (n == 0 || lowX > highX)
        {
            lowX = lowY = highX = highY = 0f;
        }
        minX = lowX;
        minY = lowY;
        cellSize = float.IsFinite(radius) ? MathF.Max(radius / CELLS_PER_RADIUS, MIN_CELL_SIZE) : MIN_CELL_SIZE;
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
        var layerCells = columns * rows;
        layers = speciesIds.Count + 1;
        if ((long)layers * layerCells > (long)CELLS_PER_FISH * 4 * n + 1024)
        {
            layers = 1;
        }
        var cellCount = layers * layerCells;
        GiveKindMarks(n);
        if (cellStart.Length < cellCount + 1)
        {
            cellStart = new int[Math.Max(cellCount + 1, cellStart.Length * 2)];
        }
        Array.Clear(cellStart, 0, cellCount + 1);

        // Counting sort into cells.
        for (var i = 0; i < n; i++)
        {
            var p = gridPositions[i];
            var layer = layers == 1 ? 0 : species[i] + 1;
            var cell = layer * layerCells + CellIndex(p.Y, minY, rows) * columns + CellIndex(p.X, minX, columns);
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

    /// <summary>Gives each fish its mark among its kind, kind by kind after the marks of all fish.</summary>
    private static void GiveKindMarks(int n)
    {
        if (layers == 1)
        {
            return;
        }
        if (kindNext.Length < layers)
        {
            kindNext = new int[Math.Max(layers, kindNext.Length * 2)];
        }
        Array.Clear(kindNext, 0, layers);
        for (var i = 0; i < n; i++)
        {
            kindNext[species[i] + 1]++;
        }
        // Each kind starts on a word of its own, after the words of all fish.
        var next = ((n + 63) >> 6) << 6;
        for (var layer = 0; layer < layers; layer++)
        {
            var size = kindNext[layer];
            kindNext[layer] = next;
            next += ((size + 63) >> 6) << 6;
        }
        if (marks.Length < next >> 6)
        {
            marks = new ulong[Math.Max(next >> 6, marks.Length * 2)];
        }
        if (fishAtBit.Length < next)
        {
            var grown = new int[Math.Max(next, fishAtBit.Length * 2)];
            Array.Copy(fishAtBit, grown, n);
            fishAtBit = grown;
        }
        for (var i = 0; i < n; i++)
        {
            var bit = kindNext[species[i] + 1]++;
            kindBit[i] = bit;
            fishAtBit[bit] = i;
        }
    }

    private static bool AnyDestroyed()
    {
        for (var i = 0; i < fish.Count; i++)
        {
            if (fish[i].IsDestroyed)
            {
                return true;
            }
        }
        return false;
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
        if (marks.Length < (n + 63) >> 6)
        {
            marks = new ulong[Math.Max((n + 63) >> 6, marks.Length * 2)];
        }
        if (gridPositions.Length >= n)
        {
            return;
        }
        var size = Math.Max(n, gridPositions.Length * 2);
        positions = new Vector3[size];
        velocities = new Vector3[size];
        species = new int[size];
        gridPositions = new Vector2[size];
        cellOfFish = new int[size];
        cellItems = new int[size];
        kindBit = new int[size];
        if (fishAtBit.Length < size)
        {
            fishAtBit = new int[size];
        }
    }

    private static void ResetState()
    {
        fish.Clear();
        found.Clear();
        speciesIds.Clear();
        Array.Clear(marks);
        builtFrame = -1;
        generation++;
        dirty = true;
        walkedVersion = -1;
        drift = 0f;
        columns = 0;
        rows = 0;
        layers = 1;
        Search = NeighbourSearch.Grid;
    }
}
