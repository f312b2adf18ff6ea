using System.Numerics;
using System.Runtime.Intrinsics;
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
/// transform and velocity say. Fish move one after another, so each move also widens later
/// searches of its kind's grid by how far the fish has gone from where the grid put it: a fish
/// that is a neighbour at the moment of the test always lies in a searched cell, and a fast kind
/// widens only the searches of its own grid.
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

    /// <summary>Past this many kinds a fish that swims with any kind would visit too many layers: one layer holds them all.</summary>
    private const int MAX_LAYERS = 64;

    /// <summary>Fish tested at once; the slot arrays run this far past the last fish, so a row's last test reads within them.</summary>
    private const int LANES = 4;

    /// <summary>
    /// The tests of four fish at once sort out those plainly out of reach; the few near the edge
    /// by this share are tested again one by one, exactly as the literal search tests them.
    /// </summary>
    private const float PREFILTER_MARGIN = 1.0001f;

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

    /// <summary>
    /// Each fish's place in <see cref="cellItems"/>, and the place and kind mark of the fish at each
    /// slot: a search reads a row of cells front to back instead of leaping about the sea's arrays.
    /// </summary>
    private static int[] slotOfFish = new int[64];

    private static float[] slotX = new float[64 + LANES];
    private static float[] slotY = new float[64 + LANES];
    private static float[] slotZ = new float[64 + LANES];
    private static int[] slotKindBit = new int[64];
    private static int[] layerOfFish = new int[64];

    /// <summary>The marks found by the search in hand, so a few neighbours strewn over many words are summed without scanning them all.</summary>
    private static int[] hits = new int[64];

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

    /// <summary>
    /// Each layer has a grid of its own over its own fish: a kind that keeps together is not spread
    /// over the box of a kind that roams, and its cells stay as fine as its own radius asks.
    /// </summary>
    private static float[] layerLowX = new float[8];

    private static float[] layerLowY = new float[8];
    private static float[] layerHighX = new float[8];
    private static float[] layerHighY = new float[8];
    private static float[] layerCell = new float[8];
    private static float[] layerRadius = new float[8];

    /// <summary>How far any fish of the layer has gone this frame from where its grid put it.</summary>
    private static float[] layerDrift = new float[8];

    private static int[] layerColumns = new int[8];
    private static int[] layerRows = new int[8];
    private static int[] layerCellBase = new int[8];
    private static int[] layerFish = new int[8];
    private static long builtFrame = -1;
    private static long generation;
    private static bool dirty = true;

    /// <summary>The scene tree's version when the fish were last walked; the walk is kept while it holds.</summary>
    private static long walkedVersion = -1;

    /// <summary>Whether the last gathering built the grid, whose slots a moving fish keeps up to date.</summary>
    private static bool gridBuilt;

    private static int cellCount;

    /// <summary>
    /// The grid is kept once per species (a layer each, the first for fish of none), so a fish that
    /// schools only with its own kind tests only its own kind; one layer when there are too many kinds.
    /// </summary>
    private static int layers = 1;

    static FishSchool() => ProcessState.Register(ResetState);

    /// <summary>How neighbours are found; the grid unless a comparison asks for another search.</summary>
    public static NeighbourSearch Search { get; set; } = NeighbourSearch.Grid;

    /// <summary>Grid cells built in the last rebuild (for the benchmark's report).</summary>
    public static int CellCount => cellCount;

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
        // Summed in locals, not through the out references, which would be read and written at every neighbour.
        var sumVelocity = Vector3.Zero;
        var sumPosition = Vector3.Zero;
        var sumOffset = Vector3.Zero;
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
        var moving = velocities;
        var kinds = species;
        var bits = marks;
        var words = (n + 63) >> 6;
        int firstWord, lastWord;
        var hitCount = 0;
        var hit = hits;
        if (gridBuilt)
        {
            firstWord = int.MaxValue;
            lastWord = -1;
            if (float.IsNaN(here.X) || float.IsNaN(here.Y) || float.IsNaN(radius))
            {
                return 0;
            }
            var items = cellItems;
            var starts = cellStart;
            var xs = slotX;
            var ys = slotY;
            var zs = slotZ;
            var hereX = Vector128.Create(here.X);
            var hereY = Vector128.Create(here.Y);
            var hereZ = Vector128.Create(here.Z);
            var near = Vector128.Create(radiusSquared * PREFILTER_MARGIN);
            var slotBits = slotKindBit;
            var firstLayer = 0;
            var lastLayer = layers - 1;
            var byKind = !anySpecies && layers > 1;
            // With every kind in one layer the kind is told fish by fish.
            var checkKind = !anySpecies && layers == 1;
            if (byKind)
            {
                firstLayer = lastLayer = own + 1;
            }
            for (var layer = firstLayer; layer <= lastLayer && layer < layers; layer++)
            {
                var columns = layerColumns[layer];
                if (columns == 0)
                {
                    continue;
                }
                // The small pad covers float rounding in the neighbour test itself.
                var reach = ((double)MathF.Abs(radius) + layerDrift[layer]) * (1.0 + 1e-5) + 1e-5;
                // A search wholly outside the layer's fish finds none of them; clamped to the grid's edge it would scan its edge cells.
                if (here.X + reach < layerLowX[layer] || here.X - reach > layerHighX[layer]
                    || here.Y + reach < layerLowY[layer] || here.Y - reach > layerHighY[layer])
                {
                    continue;
                }
                var rows = layerRows[layer];
                var cell = layerCell[layer];
                var x0 = CellIndex(here.X - reach, layerLowX[layer], cell, columns);
                var x1 = CellIndex(here.X + reach, layerLowX[layer], cell, columns);
                var y0 = CellIndex(here.Y - reach, layerLowY[layer], cell, rows);
                var y1 = CellIndex(here.Y + reach, layerLowY[layer], cell, rows);
                var layerStart = layerCellBase[layer];
                for (var y = y0; y <= y1; y++)
                {
                    var rowStart = layerStart + y * columns;
                    var to = starts[rowStart + x1 + 1];
                    // Cells of one row are stored side by side, so a row's run of cells is one slice.
                    for (var i = starts[rowStart + x0]; i < to; i += LANES)
                    {
                        var dx = hereX - Vector128.Create(new ReadOnlySpan<float>(xs, i, LANES));
                        var dy = hereY - Vector128.Create(new ReadOnlySpan<float>(ys, i, LANES));
                        var dz = hereZ - Vector128.Create(new ReadOnlySpan<float>(zs, i, LANES));
                        var lanes = Vector128.LessThan(dx * dx + dy * dy + dz * dz, near).ExtractMostSignificantBits();
                        if (to - i < LANES)
                        {
                            lanes &= (1u << (to - i)) - 1;
                        }
                        while (lanes != 0)
                        {
                            var slot = i + BitOperations.TrailingZeroCount(lanes);
                            lanes &= lanes - 1;
                            if (!((here - new Vector3(xs[slot], ys[slot], zs[slot])).LengthSquared() < radiusSquared))
                            {
                                continue;
                            }
                            var j = items[slot];
                            if (j == selfIndex || (checkKind && kinds[j] != own))
                            {
                                continue;
                            }
                            var bit = byKind ? slotBits[slot] : j;
                            var w = bit >> 6;
                            bits[w] |= 1UL << (bit & 63);
                            hit[hitCount++] = bit;
                            firstWord = Math.Min(firstWord, w);
                            lastWord = Math.Max(lastWord, w);
                        }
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
        if (hitCount > 0 && hitCount * 4 < lastWord - firstWord)
        {
            // A few neighbours far apart in scene order, as for a fish that swims with every kind
            // of a large sea: putting them in order costs less than scanning every word between.
            Array.Sort(hit, 0, hitCount);
            for (var k = 0; k < hitCount; k++)
            {
                var bit = hit[k];
                bits[bit >> 6] = 0;
                var j = fishOf[bit];
                var there = at[j];
                sumVelocity += moving[j];
                sumPosition += there;
                sumOffset += here - there;
            }
            velocitySum = sumVelocity;
            positionSum = sumPosition;
            offsetSum = sumOffset;
            return hitCount;
        }
        for (var w = firstWord; w <= lastWord; w++)
        {
            var word = bits[w];
            bits[w] = 0;
            while (word != 0)
            {
                var j = fishOf[(w << 6) + BitOperations.TrailingZeroCount(word)];
                word &= word - 1;
                var there = at[j];
                sumVelocity += moving[j];
                sumPosition += there;
                sumOffset += here - there;
                count++;
            }
        }
        velocitySum = sumVelocity;
        positionSum = sumPosition;
        offsetSum = sumOffset;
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
        if (!gridBuilt)
        {
            return;
        }
        var slot = slotOfFish[index];
        slotX[slot] = p.X;
        slotY[slot] = p.Y;
        slotZ[slot] = p.Z;
        var layer = layerOfFish[index];
        var d = Vector2.Distance(new Vector2(p.X, p.Y), gridPositions[index]);
        if (d > layerDrift[layer])
        {
            // A fish gone to NaN is never anyone's neighbour; it fails the test above and keeps from blinding the search.
            layerDrift[layer] = d;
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
        if (changed || walkedVersion != Engine.HierarchyVersion || AnyDestroyed())
        {
            fish.Clear();
            Engine.FindObjectsOfType(fish);
            walkedVersion = Engine.HierarchyVersion;
        }
        var n = fish.Count;
        EnsureCapacity(n);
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
            fishAtBit[i] = i;
        }
        gridBuilt = Search == NeighbourSearch.Grid;
        if (!gridBuilt)
        {
            cellCount = 0;
            return;
        }
        layers = speciesIds.Count + 1 > MAX_LAYERS ? 1 : speciesIds.Count + 1;
        EnsureLayers(layers);
        for (var layer = 0; layer < layers; layer++)
        {
            layerLowX[layer] = layerLowY[layer] = float.PositiveInfinity;
            layerHighX[layer] = layerHighY[layer] = float.NegativeInfinity;
            layerRadius[layer] = float.PositiveInfinity;
            layerDrift[layer] = 0f;
            layerFish[layer] = 0;
        }
        for (var i = 0; i < n; i++)
        {
            var layer = layers == 1 ? 0 : species[i] + 1;
            layerOfFish[i] = layer;
            layerFish[layer]++;
            var p = gridPositions[i];
            if (float.IsFinite(p.X) && float.IsFinite(p.Y))
            {
                layerLowX[layer] = MathF.Min(layerLowX[layer], p.X);
                layerLowY[layer] = MathF.Min(layerLowY[layer], p.Y);
                layerHighX[layer] = MathF.Max(layerHighX[layer], p.X);
                layerHighY[layer] = MathF.Max(layerHighY[layer], p.Y);
            }
            // The tightest school of the layer sets its cell size; fish that look farther search more cells.
            var r = fish[i].Personality?.neighbourRadius ?? 0f;
            if (MathF.Abs(r) < layerRadius[layer] && r != 0f && float.IsFinite(r))
            {
                layerRadius[layer] = MathF.Abs(r);
            }
        }
        cellCount = 0;
        for (var layer = 0; layer < layers; layer++)
        {
            layerCellBase[layer] = cellCount;
            var count = layerFish[layer];
            if (count == 0)
            {
                layerColumns[layer] = layerRows[layer] = 0;
                continue;
            }
            if (layerLowX[layer] > layerHighX[layer])
            {
                // Not one of them has a finite place: they are never anyone's neighbour, and one cell holds them.
                layerLowX[layer] = layerLowY[layer] = layerHighX[layer] = layerHighY[layer] = 0f;
            }
            var radius = layerRadius[layer];
            var size = float.IsFinite(radius) ? MathF.Max(radius / CELLS_PER_RADIUS, MIN_CELL_SIZE) : MIN_CELL_SIZE;
            var width = (double)layerHighX[layer] - layerLowX[layer];
            var height = (double)layerHighY[layer] - layerLowY[layer];
            var cap = (double)CELLS_PER_FISH * count + 16;
            var cells = (Math.Floor(width / size) + 1) * (Math.Floor(height / size) + 1);
            if (cells > cap)
            {
                size = (float)(size * Math.Sqrt(cells / cap)) * 1.01f;
            }
            layerCell[layer] = size;
            layerColumns[layer] = (int)Math.Floor(width / size) + 1;
            layerRows[layer] = (int)Math.Floor(height / size) + 1;
            cellCount += layerColumns[layer] * layerRows[layer];
        }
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
            var layer = layerOfFish[i];
            var size = layerCell[layer];
            var cell = layerCellBase[layer]
                + CellIndex(p.Y, layerLowY[layer], size, layerRows[layer]) * layerColumns[layer]
                + CellIndex(p.X, layerLowX[layer], size, layerColumns[layer]);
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
            var slot = cellStart[cell]++;
            cellItems[slot] = i;
            slotOfFish[i] = slot;
            var p = positions[i];
            slotX[slot] = p.X;
            slotY[slot] = p.Y;
            slotZ[slot] = p.Z;
            slotKindBit[slot] = kindBit[i];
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

    private static int CellIndex(double coordinate, float origin, float cellSize, int count)
    {
        var c = Math.Floor((coordinate - origin) / cellSize);
        if (!(c > 0))
        {
            return 0;
        }
        return c >= count - 1 ? count - 1 : (int)c;
    }

    private static void EnsureLayers(int count)
    {
        if (layerLowX.Length >= count)
        {
            return;
        }
        var size = Math.Max(count, layerLowX.Length * 2);
        layerLowX = new float[size];
        layerLowY = new float[size];
        layerHighX = new float[size];
        layerHighY = new float[size];
        layerCell = new float[size];
        layerRadius = new float[size];
        layerDrift = new float[size];
        layerColumns = new int[size];
        layerRows = new int[size];
        layerCellBase = new int[size];
        layerFish = new int[size];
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
        slotOfFish = new int[size];
        slotX = new float[size + LANES];
        slotY = new float[size + LANES];
        slotZ = new float[size + LANES];
        slotKindBit = new int[size];
        layerOfFish = new int[size];
        hits = new int[size];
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
        gridBuilt = false;
        cellCount = 0;
        layers = 1;
        Search = NeighbourSearch.Grid;
    }
}
