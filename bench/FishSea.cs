using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Bench;

/// <summary>
/// A sea for the flocking measurements: schools of 8 to 20 fish of one species each (a few that
/// swim with others), every fish awake, a submarine gliding through the middle. Spread, the
/// schools lie over 300 × 150 units; crowded, they share a box as dense as 2,000 fish in 40 × 20
/// units, so almost every fish has neighbours in the cells around it. In crowds, every 500 fish
/// are such a crowd of their own, far enough from the next that none meet: a crowd spreads from
/// its box by what its fish swim, not by its size, so one large crowd thins out more slowly than a
/// small one and its fish keep more neighbours; crowds side by side give every fish the same
/// company at any count.
/// </summary>
public static class FishSea
{
    public enum Layout
    {
        Spread,
        Crowded,
        Crowds,
    }

    /// <summary>Fish in each crowd of <see cref="Layout.Crowds"/>.</summary>
    public const int CrowdSize = 500;

    /// <summary>Distance between the centres of neighbouring crowds: more than their fastest fish swim apart in the frames measured.</summary>
    public const float CrowdSpacing = 150f;

    public const float Width = 300f;
    public const float Height = 150f;
    public const float Step = 1f / 60f;

    /// <summary>Every count and layout the bit-identical check runs.</summary>
    public static readonly int[] CheckedCounts = [100, 500, 2000];

    /// <summary>The width and height the schools' centres are scattered over.</summary>
    public static (float Width, float Height) Box(int count, Layout layout)
    {
        if (layout == Layout.Spread)
        {
            return (Width, Height);
        }
        if (layout == Layout.Crowds)
        {
            var columns = CrowdColumns(count);
            return (columns * CrowdSpacing, (CrowdCount(count) + columns - 1) / columns * CrowdSpacing);
        }
        var scale = MathF.Sqrt(count / 2000f);
        return (40f * scale, 20f * scale);
    }

    private static int CrowdCount(int count) => Math.Max(1, (count + CrowdSize - 1) / CrowdSize);

    /// <summary>Crowds are laid out in a square, so each kind's grid covers the same area per fish at every count.</summary>
    private static int CrowdColumns(int count) => (int)MathF.Ceiling(MathF.Sqrt(CrowdCount(count)));

    private static readonly string[] species = ["Sunny Tang", "Coral Sardine", "Blue Chromis", "Violet Wrasse", "Pink Anthias", "Lantern Fish"];

    public static List<FishBehaviour> Build(int count, FishSchool.NeighbourSearch search, Layout shape = Layout.Spread, int seed = 1234)
    {
        ProcessState.Reset();
        RandomSource.Seed(seed);
        FishSchool.Search = search;
        var layout = new Random(seed);
        var personalities = new Personality[species.Length];
        for (var i = 0; i < personalities.Length; i++)
        {
            // In a crowd one kind darts through the others, crossing grid cells within a frame.
            var darting = shape != Layout.Spread && i == 4;
            personalities[i] = new Personality
            {
                displayName = "Calm",
                speed = darting ? 40f : 1f + 0.3f * i,
                fleeSpeed = darting ? 50f : 2f + 0.3f * i,
                neighbourRadius = 2f + 0.5f * i,
                swimsWithOtherSpecies = i == 4,
                spotlightFleeWeight = 0f,
            };
        }
        var (width, height) = shape == Layout.Crowds ? Box(CrowdSize, Layout.Crowded) : Box(count, shape);
        var columns = CrowdColumns(count);
        var fish = new List<FishBehaviour>(count);
        Engine.RegisterScene(0, "FishSea", scene =>
        {
            var submarine = new SceneObject("Submarine") { Tag = "Player" };
            scene.Add(submarine);
            var placed = 0;
            while (placed < count)
            {
                var size = Math.Min(count - placed, layout.Next(8, 21));
                var kind = layout.Next(species.Length);
                var centre = new Vector3(((float)layout.NextDouble() - 0.5f) * width, ((float)layout.NextDouble() - 0.5f) * height, 0f);
                if (shape == Layout.Crowds)
                {
                    // A school never straddles two crowds; none lies round the submarine, which every fish flees.
                    var crowd = placed / CrowdSize;
                    size = Math.Min(size, (crowd + 1) * CrowdSize - placed);
                    centre += new Vector3((crowd % columns + 0.5f) * CrowdSpacing, (crowd / columns + 0.5f) * CrowdSpacing, 0f);
                }
                for (var i = 0; i < size; i++)
                {
                    var o = new SceneObject(species[kind]);
                    o.Transform.LocalPosition = centre + new Vector3(((float)layout.NextDouble() - 0.5f) * 5f, ((float)layout.NextDouble() - 0.5f) * 3f, 0f);
                    o.AddComponent(new Photographable { displayName = species[kind] });
                    fish.Add(o.AddComponent(new FishBehaviour
                    {
                        possiblePersonalities = [personalities[kind]],
                        activeDistanceSquared = float.MaxValue,
                    }));
                    scene.Add(o);
                }
                placed += size;
            }
        });
        Engine.LoadSceneNow(0);
        return fish;
    }

    /// <summary>
    /// Runs the literal search and <paramref name="search"/> for the same sea and frames; null when
    /// they agree to the last bit, else what differs.
    /// </summary>
    public static string? Compare(int count, Layout shape, int frames, FishSchool.NeighbourSearch search = FishSchool.NeighbourSearch.Grid) =>
        Compare(Run(count, shape, frames, FishSchool.NeighbourSearch.AllPairs), count, shape, frames, search);

    private static string? Compare((Vector3[] Positions, Vector3[] Velocities) literal, int count, Layout shape, int frames, FishSchool.NeighbourSearch search)
    {
        var other = Run(count, shape, frames, search);
        for (var i = 0; i < count; i++)
        {
            if (literal.Positions[i] != other.Positions[i] || literal.Velocities[i] != other.Velocities[i])
            {
                return $"{count} fish {shape}, fish {i}: all-pairs {literal.Positions[i]} {literal.Velocities[i]}, {search} {other.Positions[i]} {other.Velocities[i]}";
            }
        }
        return null;
    }

    /// <summary>The check for every count and layout: null when all agree, else the first difference.</summary>
    public static string? CompareAll(int[] counts, int frames)
    {
        foreach (var count in counts)
        {
            foreach (var shape in new[] { Layout.Spread, Layout.Crowded })
            {
                var literal = Run(count, shape, frames, FishSchool.NeighbourSearch.AllPairs);
                foreach (var search in new[] { FishSchool.NeighbourSearch.AllPairsGathered, FishSchool.NeighbourSearch.Grid })
                {
                    if (Compare(literal, count, shape, frames, search) is { } difference)
                    {
                        return difference;
                    }
                }
            }
        }
        return null;
    }

    private static (Vector3[] Positions, Vector3[] Velocities) Run(int count, Layout shape, int frames, FishSchool.NeighbourSearch search)
    {
        var fish = Build(count, search, shape);
        var submarine = Engine.FindWithTag("Player")!;
        var (width, _) = Box(count, shape);
        for (var frame = 0; frame < frames; frame++)
        {
            submarine.Transform.Position = new Vector3(-width / 2f + frame * (width / frames), 0f, 0f);
            Engine.Step(Step);
        }
        var positions = new Vector3[count];
        var velocities = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = fish[i].Transform.Position;
            velocities[i] = fish[i].Velocity;
        }
        ProcessState.Reset();
        return (positions, velocities);
    }
}
