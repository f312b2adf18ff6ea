using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Bench;

/// <summary>
/// A level-sized sea for the flocking measurements: schools of 8 to 20 fish of one species each
/// (a few that swim with others) spread over 300 × 150 units, every fish awake, a submarine
/// gliding through the middle.
/// </summary>
public static class FishSea
{
    public const float Width = 300f;
    public const float Height = 150f;
    public const float Step = 1f / 60f;

    private static readonly string[] species = ["Sunny Tang", "Coral Sardine", "Blue Chromis", "Violet Wrasse", "Pink Anthias", "Lantern Fish"];

    public static List<FishBehaviour> Build(int count, FishSchool.NeighbourSearch search, int seed = 1234)
    {
        ProcessState.Reset();
        RandomSource.Seed(seed);
        FishSchool.Search = search;
        var layout = new Random(seed);
        var personalities = new Personality[species.Length];
        for (var i = 0; i < personalities.Length; i++)
        {
            personalities[i] = new Personality
            {
                displayName = "Calm",
                speed = 1f + 0.3f * i,
                fleeSpeed = 2f + 0.3f * i,
                neighbourRadius = 2f + 0.5f * i,
                swimsWithOtherSpecies = i == 4,
                spotlightFleeWeight = 0f,
            };
        }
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
                var centre = new Vector3(((float)layout.NextDouble() - 0.5f) * Width, ((float)layout.NextDouble() - 0.5f) * Height, 0f);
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

    /// <summary>Runs both searches for the same sea and frames; null when they agree to the last bit, else what differs.</summary>
    public static string? Compare(int count, int frames)
    {
        var literal = Run(count, frames, FishSchool.NeighbourSearch.AllPairs);
        var grid = Run(count, frames, FishSchool.NeighbourSearch.Grid);
        for (var i = 0; i < count; i++)
        {
            if (literal.Positions[i] != grid.Positions[i] || literal.Velocities[i] != grid.Velocities[i])
            {
                return $"fish {i}: all-pairs {literal.Positions[i]} {literal.Velocities[i]}, grid {grid.Positions[i]} {grid.Velocities[i]}";
            }
        }
        return null;
    }

    private static (Vector3[] Positions, Vector3[] Velocities) Run(int count, int frames, FishSchool.NeighbourSearch search)
    {
        var fish = Build(count, search);
        var submarine = Engine.FindWithTag("Player")!;
        for (var frame = 0; frame < frames; frame++)
        {
            submarine.Transform.Position = new Vector3(-Width / 2f + frame * (Width / frames), 0f, 0f);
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
