using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;

namespace Fathom.Game.Tests.Sealife;

public sealed class FishSchoolTests : ProcessTest
{
    private static (Vector3[] Positions, Vector3[] Velocities) Swim(FishSchool.NeighbourSearch search, float speed, float radius)
    {
        ProcessState.Reset();
        RandomSource.Seed(11);
        // The search is a static setting, so each run sets its own before the world is loaded.
        FishSchool.Search = search;
        var world = new FishWorld { SubmarineAt = new Vector3(-30f, 0f, 0f) };
        var fish = new List<Func<FishBehaviour>>();
        // The layout has its own fixed generator, so both runs start from the same places.
        var layout = new Random(5);
        string[] species = ["Sardine", "Tang", "Grouper"];
        for (var school = 0; school < 12; school++)
        {
            var centre = new Vector3(school * 6f - 30f, (school % 3) * 5f - 5f, 0f);
            var personality = new Personality
            {
                speed = speed,
                fleeSpeed = speed * 1.5f,
                neighbourRadius = radius,
                swimsWithOtherSpecies = school % 4 == 0,
                spotlightFleeWeight = 0f,
            };
            for (var i = 0; i < 10; i++)
            {
                var at = centre + new Vector3((float)layout.NextDouble() * 4f - 2f, (float)layout.NextDouble() * 4f - 2f, 0f);
                // Fish are added school by school, so index = school × 10 + i: fish 17 is in
                // school 1 and fish 64 in school 6. The active distance is 20 units, squared.
                fish.Add(world.AddFish(at, personality, species[school % 3], f => f.activeDistanceSquared = 400f));
            }
        }
        world.Load();
        for (var frame = 0; frame < 300; frame++)
        {
            // The submarine sweeps the schools, so fish wake, sleep and flee at different moments.
            world.Submarine.Transform.Position = new Vector3(-30f + frame * 0.2f, MathF.Sin(frame * 0.05f) * 4f, 0f);
            if (frame == 100)
            {
                fish[17]().SceneObject.SetActive(false);
                fish[64]().SceneObject.SetActive(false);
            }
            // Only fish 17 comes back; fish 64 stays hidden to the end but is still part of the
            // result.
            if (frame == 180)
            {
                fish[17]().SceneObject.SetActive(true);
            }
            // Changes to the tree that wake no fish: a fish moved later in the scene's order, a
            // resting (disabled) fish hidden, shown and destroyed. The literal walk sees each at once.
            if (frame == 120)
            {
                fish[3]().SceneObject.SetParent(fish[90]().SceneObject);
                fish[40]().Enabled = false;
                fish[41]().Enabled = false;
            }
            if (frame == 140)
            {
                fish[40]().SceneObject.SetActive(false);
            }
            if (frame == 160)
            {
                fish[40]().SceneObject.SetActive(true);
                SceneObject.Destroy(fish[41]().SceneObject);
            }
            Engine.Step(1f / 30f);
        }
        // The destroyed fish 41 is left out, which leaves 119 of the 120 to compare.
        var alive = fish.FindAll(f => !f().IsDestroyed);
        return (alive.ConvertAll(f => f().Transform.Position).ToArray(), alive.ConvertAll(f => f().Velocity).ToArray());
    }

    /// <summary>
    /// With speed 40 the flee limit is 60, or 2 units in a step of 1/30 second, more than the
    /// radius of 1.5. A radius of 0 covers the case where no neighbour can be found.
    /// </summary>
    [Theory]
    [InlineData(FishSchool.NeighbourSearch.Grid, 1f, 5f)]
    [InlineData(FishSchool.NeighbourSearch.Grid, 40f, 1.5f)]
    [InlineData(FishSchool.NeighbourSearch.Grid, 3f, 0f)]
    [InlineData(FishSchool.NeighbourSearch.AllPairsGathered, 1f, 5f)]
    [InlineData(FishSchool.NeighbourSearch.AllPairsGathered, 40f, 1.5f)]
    public void EverySearchFindsExactlyWhatWalkingTheSceneFinds(FishSchool.NeighbourSearch search, float speed, float radius)
    {
        // Fast fish cross several cells in a frame: the search must widen as they move.
        var literal = Swim(FishSchool.NeighbourSearch.AllPairs, speed, radius);
        var other = Swim(search, speed, radius);
        // The comparison is exact, with no tolerance. Floating-point sums depend on their order,
        // so a search that finds the right neighbours in another order can fail too.
        Assert.Equal(literal.Positions, other.Positions);
        Assert.Equal(literal.Velocities, other.Velocities);
        // Guards against a scenario in which nothing moves and any two searches would agree.
        Assert.Contains(literal.Velocities, v => v != Vector3.Zero);
    }

    /// <summary>
    /// A sea of 1,200 fish whose scene order says nothing of their places: three slow kinds, each in
    /// a region of its own that overlaps the next, and a fast kind set out in the middle that darts
    /// out past its own region between grid builds. One kind swims with every kind: the fast one,
    /// or a slow one whose fish search the fast kind's fish from outside their region. Either way
    /// its few neighbours lie far apart in scene order.
    /// </summary>
    private static (Vector3[] Positions, Vector3[] Velocities) SwimScattered(FishSchool.NeighbourSearch search, float timeScale, bool fastSwimsWithAll)
    {
        ProcessState.Reset();
        RandomSource.Seed(23);
        FishSchool.Search = search;
        Time.TimeScale = timeScale;
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -60f, 0f) };
        var fish = new List<Func<FishBehaviour>>();
        var layout = new Random(9);
        string[] species = ["Sardine", "Tang", "Grouper", "Barracuda"];
        var slow = new Personality { speed = 1f, fleeSpeed = 1.5f, neighbourRadius = 2f, spotlightFleeWeight = 0f };
        var mixing = new Personality { speed = 1f, fleeSpeed = 1.5f, neighbourRadius = 2f, swimsWithOtherSpecies = !fastSwimsWithAll, spotlightFleeWeight = 0f };
        var fast = new Personality { speed = 60f, fleeSpeed = 80f, neighbourRadius = 1.5f, swimsWithOtherSpecies = fastSwimsWithAll, spotlightFleeWeight = 0f };
        Personality[] personalities = [slow, mixing, slow, fast];
        for (var i = 0; i < 1200; i++)
        {
            var kind = layout.Next(species.Length);
            var x = kind == 3 ? layout.NextDouble() * 40.0 - 20.0 : kind * 45.0 + layout.NextDouble() * 60.0 - 75.0;
            var at = new Vector3((float)x, (float)layout.NextDouble() * 20f - 10f, 0f);
            fish.Add(world.AddFish(at, personalities[kind], species[kind], f => f.activeDistanceSquared = float.MaxValue));
        }
        world.Load();
        for (var frame = 0; frame < 90; frame++)
        {
            Engine.Step(1f / 30f);
        }
        return (fish.ConvertAll(f => f().Transform.Position).ToArray(), fish.ConvertAll(f => f().Velocity).ToArray());
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(2.5f, true)]
    [InlineData(2.5f, false)]
    public void AFastKindAmongSlowOnesIsFoundExactlyAsWalkingTheSceneFindsIt(float timeScale, bool fastSwimsWithAll)
    {
        // The fast kind moves many times as far between grid builds as the slow ones: each kind's
        // search must widen by its own kind's moves, also where it looks from outside that kind's
        // fish, and far-flung neighbours must still be summed in scene order.
        var literal = SwimScattered(FishSchool.NeighbourSearch.AllPairs, timeScale, fastSwimsWithAll);
        var grid = SwimScattered(FishSchool.NeighbourSearch.Grid, timeScale, fastSwimsWithAll);
        Assert.Equal(literal.Positions, grid.Positions);
        Assert.Equal(literal.Velocities, grid.Velocities);
        Assert.Contains(literal.Velocities, v => v.Length() > 10f);
    }
}
