/*
 * Most of these tests run the shipped Reef level on a headless backend: LoadReef builds the scene
 * and takes one step, then a test advances the engine frame by frame and compares positions,
 * animation times or photos before and after. The rest hand bad JSON to the content readers, or a
 * spoiled level to the level loader, and check the place and reason reported.
 */
using System.Numerics;
using System.Text.Json;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Atmosphere;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Tests.Sealife;

public sealed class ReefFishTests : ProcessTest
{
    /// <summary>
    /// Any problem in the shipped content fails the calling test here, which is also why the result
    /// can be taken as not null.
    /// </summary>
    private static SealifeContent Shipped()
    {
        var problems = new List<ContentProblem>();
        var content = SealifeContent.Load(SealifeContent.Folder, PhotographyContent.Folder, problems);
        Assert.Empty(problems);
        return content!;
    }

    /// <summary>
    /// The backend goes in before the level is registered and loaded. One step is taken before the
    /// fish are collected, so callers start from a scene that has already run a frame.
    /// </summary>
    private static List<FishBehaviour> LoadReef()
    {
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var fish = new List<FishBehaviour>();
        Engine.FindObjectsOfType(fish);
        return fish;
    }

    [Fact]
    public void TheReefHasSchoolsOfSixSpeciesMixedSwimmersDeepGlowAndBeamShyFish()
    {
        var fish = LoadReef();
        // Fish parented directly to "Sea Life" count as school members; the checks on
        // personalities further down use the whole list instead.
        var schools = fish.Where(f => f.SceneObject.Parent?.Name == "Sea Life").ToList();
        var bySpecies = schools.GroupBy(f => f.Photographable!.displayName).ToDictionary(g => g.Key, g => g.ToList());
        Assert.True(bySpecies.Count >= 6, $"only {bySpecies.Count} species");
        Assert.All(bySpecies.Values, school => Assert.True(school.Count >= 8));
        Assert.Contains(fish, f => f.Personality!.swimsWithOtherSpecies);
        Assert.Contains(fish, f => f.Personality!.spotlightFleeWeight > 0f);

        var anglers = Engine.Roots.Where(r => r.Name == "Anglerfish").Select(r => r.Transform.Position).ToList();
        Assert.NotEmpty(anglers);
        foreach (var angler in anglers)
        {
            // Each anglerfish must have school fish within 12 units, and each of those must carry
            // a light somewhere in its object tree. The NotEmpty check matters because All passes
            // on an empty list.
            var near = schools.Where(f => (f.Transform.Position - angler).Length() < 12f).ToList();
            Assert.NotEmpty(near);
            Assert.All(near, f => Assert.NotNull(f.SceneObject.GetComponentInChildren<Fathom.Platform.Lights.Light2D>()));
        }

        // Every fish plays its personality's state, and the animator has it.
        Engine.Step(1f / 60f);
        Assert.All(fish, f => Assert.Equal(f.Personality!.animatorStateName, f.GetComponent<Animator>()!.CurrentState));
    }

    [Fact]
    public void EveryFishOfTheReefSwimsByAPersonalityDrawnFromItsListAndTheTimidSeahorseFlees()
    {
        var fish = LoadReef();
        var photographables = new List<Photographable>();
        Engine.FindObjectsOfType(photographables);
        var fishSubjects = photographables.Where(p => p.category == Photographable.Category.Fish).ToList();
        Assert.Contains(fishSubjects, p => p.displayName == "Seahorse");
        // Three links are checked for each fish subject: it has a behaviour, its personality is
        // one of those it could have drawn, and the photographable reports that very same
        // instance.
        Assert.All(fishSubjects, p =>
        {
            var behaviour = p.GetComponent<FishBehaviour>();
            Assert.NotNull(behaviour);
            Assert.Contains(behaviour.Personality!, behaviour.possiblePersonalities);
            Assert.Same(behaviour.Personality, p.GetPersonality());
        });

        // The submarine comes by the seahorse of the shallows: it swims off rather than stay put.
        var seahorse = fishSubjects.First(p => p.displayName == "Seahorse").GetComponent<FishBehaviour>()!;
        Assert.Equal("Timid", seahorse.Personality!.displayName);
        var home = seahorse.Transform.Position;
        var submarine = Engine.FindWithTag("Player")!.Transform;
        var closest = float.MaxValue;
        // Runs up to 3000 steps of 1/30 s, 100 s in all, and stops early once the submarine is
        // within 4 units. The check below accepts 7, since a fleeing seahorse may keep the gap
        // from closing further.
        for (var i = 0; i < 3000 && closest > 4f; i++)
        {
            Engine.Step(1f / 30f);
            closest = MathF.Min(closest, (submarine.Position - seahorse.Transform.Position).Length());
        }
        Assert.True(closest <= 7f, $"the submarine came no nearer than {closest}");
        // Measured from the position saved before the run, so drifting less than half a unit does
        // not pass as fleeing.
        Assert.True((seahorse.Transform.Position - home).Length() > 0.5f);
        Assert.True(seahorse.Velocity.Length() > 0f);
    }

    /// <summary>
    /// A fish is sampled at each look if it is within its active distance and moving faster than
    /// 0.01 units a second; the others say nothing about how fish hold themselves while swimming.
    /// </summary>
    [Fact]
    public void ReefFishSwimLevelAndTurnThroughTheHorizontal()
    {
        var fish = LoadReef();
        var submarine = Engine.FindWithTag("Player")!;
        var level = 0;
        var looked = 0;
        // Every two seconds of a ten-second swim, as a run of screenshots would see them.
        for (var look = 0; look < 5; look++)
        {
            for (var i = 0; i < 120; i++)
            {
                Engine.Step(1f / 60f);
            }
            var sub = submarine.Transform.Position;
            foreach (var f in fish)
            {
                if ((f.Transform.Position - sub).LengthSquared() > f.activeDistanceSquared || f.Velocity.LengthSquared() < 1e-4f)
                {
                    continue;
                }
                // Wraps the rotation into -180 to 180 before taking its size. The remainder keeps
                // its sign in C#, so 540 is added to make it positive: 350 gives 890, then 170,
                // then -10, a tilt of 10. A rotation of -170 gives 10 + 360, then 10, then -170,
                // which the next step folds to 10 as well.
                var a = MathF.Abs(((f.Transform.Rotation % 360f) + 540f) % 360f - 180f);
                // Heading right (0) or, mirrored, left (180): either way level.
                var tilt = MathF.Min(a, 180f - a);
                looked++;
                level += tilt <= 30f ? 1 : 0;
            }
        }
        // The count is of sightings, not of different fish: one fish can add up to five. Requiring
        // 50 keeps the share below from passing on a handful of samples.
        Assert.True(looked >= 50, $"only {looked} fish were seen swimming");
        Assert.True(level >= looked * 0.9f, $"{level} of {looked} fish swim within 30 degrees of level");
    }

    [Fact]
    public void FishNearTheSubmarineSwimAndTheFarOnesWait()
    {
        var fish = LoadReef();
        var submarine = Engine.FindWithTag("Player")!;
        var start = fish.ConvertAll(f => f.Transform.Position);
        for (var i = 0; i < 120; i++)
        {
            Engine.Step(1f / 60f);
        }
        var sub = submarine.Transform.Position;
        var moved = 0;
        for (var i = 0; i < fish.Count; i++)
        {
            // 400 is 20 units squared. Both the start and the end of the fish are measured from
            // where the submarine ended, and a fish that counts as far must not have moved at all,
            // hence the exact comparison.
            var far = (start[i] - sub).LengthSquared() > 400f && (fish[i].Transform.Position - sub).LengthSquared() > 400f;
            if (far)
            {
                Assert.Equal(start[i], fish[i].Transform.Position);
            }
            else if (fish[i].Transform.Position != start[i])
            {
                moved++;
            }
        }
        Assert.True(moved >= 10, $"only {moved} fish moved");
    }

    [Fact]
    public void AFishOutOfReachRestsItsAnimationAndTakesItUpAgainWhereItStoppedWhenItWakes()
    {
        const float Dt = 1f / 60f;
        static void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Engine.Step(Dt);
            }
        }
        var fish = LoadReef();
        var sub = Engine.FindWithTag("Player")!.Transform;
        // The share scales the squared distance, so 4 means twice the active radius and 0.1 about
        // a third of it. The two picks therefore stand well clear of the boundary, and half a
        // second of swimming should not carry them over it.
        bool Near(FishBehaviour f, float share) => (f.Transform.Position - sub.Position).LengthSquared() < f.activeDistanceSquared * share;
        var far = fish.Find(f => !Near(f, 4f))!;
        var near = fish.Find(f => Near(f, 0.1f))!;
        var farTail = far.SceneObject.GetComponent<Animator>()!;
        var nearTail = near.SceneObject.GetComponent<Animator>()!;
        // Both times are read before stepping: the resting fish must show exactly the same time
        // afterwards, the near one a different time.
        var (farTime, nearTime) = (farTail.StateTime, nearTail.StateTime);
        Steps(30);
        Assert.True(far.Resting);
        Assert.Equal(farTime, farTail.StateTime);
        Assert.False(near.Resting);
        Assert.NotEqual(nearTime, nearTail.StateTime);

        // Brought to the submarine it wakes, and its beat runs on from where it stood.
        far.Transform.Position = sub.Position + new Vector3(0.5f, 0.5f, 0f);
        Steps(2);
        Assert.False(far.Resting);
        Assert.Equal(far.Personality!.animatorStateName, farTail.CurrentState);
        // Two steps passed but the beat moved by one Dt, so one of the two went by without
        // advancing it. A jump by the time spent resting would fail here.
        Assert.Equal(farTime + Dt, farTail.StateTime, 1e-5f);

        // Sent far away it rests again, and when it is back its beat goes on from where it stopped.
        far.Transform.Position = sub.Position + new Vector3(500f, 0f, 0f);
        Steps(2);
        // Read after two steps far away, when the fish has had time to fall asleep; the 20 steps
        // that follow must leave it untouched.
        var stopped = farTail.StateTime;
        Steps(20);
        Assert.True(far.Resting);
        Assert.Equal(stopped, farTail.StateTime);
        far.Transform.Position = sub.Position + new Vector3(0.5f, 0.5f, 0f);
        Steps(2);
        // One frame on, unless that frame ended the beat and it began again.
        var advanced = farTail.StateTime - stopped;
        // The second condition covers a beat that wrapped round: its time is then back near zero
        // and the difference is negative.
        Assert.True(MathF.Abs(advanced - Dt) < 1e-5f || farTail.StateTime < Dt, $"the beat moved {advanced} s in one frame");
    }

    [Fact]
    public void TheSameSeedSwimsTheSameReef()
    {
        // The reset clears what the previous run left behind, and the seed is set after it and
        // before the load, so that random draws made while the level is built come from the seed
        // too.
        List<Vector3> Swim(int seed)
        {
            ProcessState.Reset();
            RandomSource.Seed(seed);
            var fish = LoadReef();
            for (var i = 0; i < 300; i++)
            {
                Engine.Step(1f / 60f);
            }
            return fish.ConvertAll(f => f.Transform.Position);
        }

        var first = Swim(5);
        // Positions are compared fish by fish and exactly, after 5 s of swimming. For the other
        // seed a single differing position is enough.
        Assert.Equal(first, Swim(5));
        Assert.NotEqual(first, Swim(6));
    }

    [Fact]
    public void TheReticleIsThePhotoBoxAndATapOnTheSeaTakesAPhoto()
    {
        var backend = new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var camera = Engine.FindObjectOfType<CameraManager>()!;
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        Assert.Same(reticle.GetComponent<SpriteRenderer>(), camera.reticleRenderer);

        // Press and release get a step each, so the engine sees the finger go down in one frame
        // and lift in the next at the same spot, which makes it a tap.
        backend.Touches.Press(0, new Vector2(640f, 300f));
        Engine.Step(1f / 60f);
        backend.Touches.Release(0);
        Engine.Step(1f / 60f);
        Assert.Single(camera.galleryManager!.GetPhotos());

        // A drag moves the reticle and takes nothing.
        var before = reticle.Transform.LocalPosition;
        backend.Touches.Press(0, new Vector2(640f, 300f));
        Engine.Step(1f / 60f);
        backend.Touches.Move(0, new Vector2(600f, 250f));
        Engine.Step(1f / 60f);
        backend.Touches.Release(0);
        Engine.Step(1f / 60f);
        Assert.NotEqual(before, reticle.Transform.LocalPosition);
        // Still the one photo from the tap: the drag added none.
        Assert.Single(camera.galleryManager.GetPhotos());
    }

    [Fact]
    public void TheBeamFillsTheWedgeOfTheLinesAndItsHazeFollowsIt()
    {
        // The returned fish are not needed, just the loaded scene.
        LoadReef();
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        var light = reticle.submarineSpotLight!;
        var haze = light.GetComponent<SpotlightHaze>()!.haze!;
        Engine.Step(1f / 60f);
        var d1 = reticle.line1!.WorldPoint(1) - reticle.line1.WorldPoint(0);
        var d2 = reticle.line2!.WorldPoint(1) - reticle.line2.WorldPoint(0);
        // Each line's direction is normalised before they are added, so the sum halves the angle
        // between them whatever their lengths. The light must point along it.
        var middle = Vector2.Normalize(Vector2.Normalize(d1) + Vector2.Normalize(d2));
        Assert.Equal(middle.X, light.Up.X, 3);
        Assert.Equal(middle.Y, light.Up.Y, 3);
        Assert.Equal(light.innerAngle + 10f, light.outerAngle, 4);
        Assert.True(light.innerAngle > 1f);
        // The haze is as wide as the cone at its far end. Multiplying by pi / 360 halves the angle
        // and turns it into radians: an outer angle of 60 degrees and a radius of 10 give 2 * 10 *
        // tan 30, about 11.5.
        Assert.Equal(2f * light.outerRadius * MathF.Tan(light.outerAngle * MathF.PI / 360f), haze.size.X, 3);
        Assert.True(haze.Enabled);

        // The spotlight ability switches the light itself; the haze goes with it.
        light.Enabled = false;
        // The haze takes up the light's state during a step, so it is not checked straight after
        // the switch.
        Engine.Step(1f / 60f);
        Assert.False(haze.Enabled);
    }

    /// <summary>
    /// Each row holds one school, the path to its fault and the beginning of the reason. A row
    /// breaks a single rule, because the test expects exactly one problem. The last row lacks its
    /// species, so the path names the whole school and the reason comes from the JSON deserializer.
    /// </summary>
    public static TheoryData<string, string, string> BadSchoolCases => new()
    {
        { """{ "species": "Sunfish", "at": [0, 0] }""", "$.fish[0].species", "unknown species \"Sunfish\"" },
        { """{ "species": "Clownfish", "at": [0] }""", "$.fish[0].at", "a position is [x, y]" },
        { """{ "species": "Clownfish", "at": [0, 0], "count": 0 }""", "$.fish[0].count", "a school holds 1 to 2000 fish, not 0" },
        { """{ "species": "Clownfish", "at": [0, 0], "spread": [-1, 2] }""", "$.fish[0].spread", "a spread is [width, height], neither below 0" },
        { """{ "species": "Clownfish", "at": [0, 0], "speedMultiplier": 0 }""", "$.fish[0].speedMultiplier", "must be a number above 0 and at most 100, not 0" },
        { """{ "species": "Clownfish", "at": [0, 0], "personalities": [] }""", "$.fish[0].personalities", "a fish needs at least one personality" },
        { """{ "species": "Clownfish", "at": [0, 0], "personalities": ["Timid", "Sleepy"] }""", "$.fish[0].personalities[1]", "unknown personality \"Sleepy\"" },
        { """{ "species": "Clownfish", "at": [0, 0], "colour": "red" }""", "$.fish[0].colour", "unknown field" },
        { """{ "at": [0, 0] }""", "$.fish[0]", "JSON deserialization for type" },
    };

    [Theory]
    [MemberData(nameof(BadSchoolCases))]
    public void ABadSchoolIsRefusedWithWhereAndWhy(string json, string location, string reason)
    {
        var content = Shipped();
        var problems = new List<ContentProblem>();
        using var doc = JsonDocument.Parse(json);
        // The school is passed as a one-element list, which is why the paths start at $.fish[0].
        // One bad school makes the whole result null.
        Assert.Null(content.ReadSchools("reef.json", [doc.RootElement.Clone()], problems));
        var problem = Assert.Single(problems);
        Assert.Equal(("reef.json", location), (problem.File, problem.Location));
        // Comparing just the start leaves room for whatever detail follows in the message.
        Assert.StartsWith(reason, problem.Reason);
    }

    [Fact]
    public void ASpeciesWithAnUnknownPictureOrAPersonalityWithoutAnimationIsRefused()
    {
        // Calm leaves its animation state at the default, which is accepted, so species listing it
        // fail for their other faults alone. Dancing names a state that fish lack.
        var personalities = new Dictionary<string, Personality>
        {
            ["Calm"] = new() { displayName = "Calm" },
            ["Dancing"] = new() { displayName = "Dancing", animatorStateName = "Waltz" },
        };
        var problems = new List<ContentProblem>();
        Assert.Null(SealifeContent.Read("fish.json", """
            { "species": [
                { "name": "Sunfish", "art": "sun", "personalities": ["Calm"] },
                { "name": "Tang", "art": "tang", "personalities": ["Dancing"] },
                { "name": "Tang", "art": "tang", "personalities": ["Calm"], "length": 0 },
                { "name": "Eel", "art": "gulper", "personalities": ["Calm"], "tail": { "swing": 90 } },
                { "name": "Bell", "art": "jelly", "personalities": ["Calm"], "pulse": 2, "tail": { "waves": -1 } }
            ] }
            """, personalities, problems));
        // Reading goes on past a bad species, so five entries yield seven problems, in file order.
        // The third is refused for both its name and its length, and its name clashes with the
        // second even though that one was refused itself. The last breaks two separate tail rules.
        Assert.Equal(
        [
            new ContentProblem("fish.json", "$.species[0].art", "unknown picture \"sun\""),
            new ContentProblem("fish.json", "$.species[1].personalities[0]", "personality \"Dancing\" plays \"Waltz\", which fish have no animation for"),
            new ContentProblem("fish.json", "$.species[2].name", "a second species is named \"Tang\""),
            new ContentProblem("fish.json", "$.species[2]", "length and height must be numbers above 0 and at most 1000"),
            new ContentProblem("fish.json", "$.species[3].tail", "a tail swings 0 to 40 degrees, and its beat and waves are numbers from 0"),
            new ContentProblem("fish.json", "$.species[4].tail", "a tail swings 0 to 40 degrees, and its beat and waves are numbers from 0"),
            new ContentProblem("fish.json", "$.species[4].tail", "a fish that swims by pulsing has no tail to swing"),
        ], problems);
    }

    [Fact]
    public void ALevelWithABadSchoolShowsItsProblemsInsteadOfStarting()
    {
        // A fresh name for each run keeps this folder apart from those of other runs.
        var folder = Path.Combine(Path.GetTempPath(), "fathom-fish-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var reef = File.ReadAllText(Path.Combine(ExpeditionRun.LevelFolder, "reef.json"));
            // The match is on exact text, spacing included, so the level must write its species
            // this way. The logged path expects the first renamed school at index 3, which ties
            // the test to the order of fish in reef.json.
            File.WriteAllText(Path.Combine(folder, "reef.json"), reef.Replace("\"species\": \"Clownfish\"", "\"species\": \"Catfish\"", StringComparison.Ordinal));
            // Refused as it is read, so it is named after its file like any refused level.
            var entry = Assert.Single(ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: false));
            Assert.False(entry.Reading.IsValid);
            Assert.True(Fathom.Platform.Logging.Log.Capture.Contains("reef.json: $.fish[3].species: unknown species \"Catfish\""));
            // A refused level still has a scene name that loads, but it builds a "Level Error"
            // object and no fish.
            Engine.LoadSceneNow(entry.SceneName);
            Assert.Null(Engine.FindObjectOfType<FishBehaviour>());
            Assert.NotNull(Engine.Roots.FirstOrDefault(r => r.Name == "Level Error"));
        }
        finally
        {
            // Runs whether or not the checks pass, so no copy of the level stays in the temporary
            // folder.
            Directory.Delete(folder, recursive: true);
        }
    }
}
