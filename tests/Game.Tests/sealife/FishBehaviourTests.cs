/*
 * Checks how a fish turns its personality, neighbours, home, the submarine and the spotlight beam
 * into velocity, facing and animation. Each test places fish in a FishWorld, loads it, runs a few
 * frames and reads the result; AddFish returns a function that the tests call only after Load.
 * Inert personalities let a test switch on just the pushes it studies. Flocker fish pull together
 * with 0.6 and apart with 0.5, so a lone neighbour gives a net 0.1 a frame towards it, the figure
 * behind many expected values.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Logging;

namespace Fathom.Game.Tests.Sealife;

public sealed class FishBehaviourTests : ProcessTest
{
    private const float Dt = FishWorld.Step;

    /// <summary>
    /// Both runs reset the process and use the same seed, so the wander offset is identical and any
    /// difference must come from the neighbour. That one stands exactly 5 away, where the strict
    /// radius already excludes it.
    /// </summary>
    [Fact]
    public void ALoneFishIsMovedOnlyByWanderAndHome()
    {
        // The same fish alone and beside a fish just outside its radius: no neighbour force either way.
        Vector3 Run(bool withFarFish)
        {
            ProcessState.Reset();
            RandomSource.Seed(7);
            var world = new FishWorld { SubmarineAt = new Vector3(0f, -10f, 0f) };
            var fish = world.AddFish(Vector3.Zero, FishWorld.Inert(p =>
            {
                p.wanderWeight = 0.75f;
                p.cohesionWeight = 0.6f;
                p.separationWeight = 0.5f;
                p.alignmentWeight = 0.2f;
            }));
            if (withFarFish)
            {
                world.AddFish(new Vector3(5f, 0f, 0f), FishWorld.Inert());
            }
            world.Load();
            FishWorld.Run(1);
            return fish().Velocity;
        }

        var alone = Run(false);
        Assert.Equal(alone, Run(true));
        // A still fish's wander circle sits on the fish: the force is the offset alone, radius 1 × weight 0.75.
        Assert.Equal(0.75f, alone.Length(), 5);
    }

    /// <summary>
    /// Home is where the fish was loaded, so it has to be moved after Load to feel a pull. At time
    /// scale 0.5 the expected velocity is -3 × 4 × 0.5 = -6 times the frame step; at 2 it is -24
    /// times.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void TheHomePullGrowsWithTheDistanceAndActsPerSecondOfGameTime(float timeScale)
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -10f, 0f) };
        var fish = world.AddFish(Vector3.Zero, FishWorld.Inert(p => p.originWeight = 4f));
        world.Load();
        // Carried 3 units from home: the pull is (home - position) × weight × frame time.
        fish().Transform.Position = new Vector3(3f, 0f, 0f);
        Time.TimeScale = timeScale;
        FishWorld.Run(1);
        Assert.Equal(-3f * 4f * Dt * timeScale, fish().Velocity.X, 5);
        Assert.Equal(0f, fish().Velocity.Y, 5);
    }

    /// <summary>
    /// If A steps first, B is still at rest in frame one and gives no direction, leaving two pushes
    /// of 1. If B steps first, A gets all three. A force that kept B's speed would add up to 3 a
    /// frame instead of 1.
    /// </summary>
    [Fact]
    public void AlignmentIsAUnitForceWhateverTheNeighboursSpeed()
    {
        // B flees the submarine below it straight up at its top speed of 3; A only aligns.
        var world = new FishWorld { SubmarineAt = new Vector3(1f, -10f, 0f) };
        var a = world.AddFish(Vector3.Zero, FishWorld.Inert(p => p.alignmentWeight = 1f));
        world.AddFish(new Vector3(1f, 0f, 0f), FishWorld.Inert(p =>
        {
            p.submarineFleeWeight = 10f;
            p.submarineFleeRadius = 50f;
            p.fleeSpeed = 3f;
        }));
        world.Load();
        FishWorld.Run(3);
        // Two or three frames of (0, 1), as the two fish step in either order; never a multiple of 3.
        var v = a().Velocity;
        Assert.Equal(0f, v.X, 5);
        Assert.True(MathF.Abs(v.Y - 2f) < 1e-4f || MathF.Abs(v.Y - 3f) < 1e-4f, $"aligned to {v}");
    }

    /// <summary>
    /// The neighbour is 2.5 away, so its unit direction is (1.5, 2) / 2.5 = (0.6, 0.8). The net 0.6
    /// - 0.5 = 0.1 along it gives (0.06, 0.08), whatever the distance.
    /// </summary>
    [Fact]
    public void NeighboursPullTogetherAndPushApartByUnitForces()
    {
        var world = new FishWorld();
        var a = world.AddFish(Vector3.Zero, FishWorld.Flocker());
        world.AddFish(new Vector3(1.5f, 2f, 0f), FishWorld.Flocker());
        world.SubmarineAt = new Vector3(0f, -5f, 0f);
        world.Load();
        FishWorld.Run(1);
        // cohesion 0.6 towards (0.6, 0.8) and separation 0.5 away from it.
        Assert.Equal(0.06f, a().Velocity.X, 5);
        Assert.Equal(0.08f, a().Velocity.Y, 5);
    }

    /// <summary>
    /// The first fish's own setting decides whether another species counts. In the last row only
    /// the Grouper is willing to mix, and the first fish still ignores it; in the third the first
    /// is willing, and is pulled by 0.1.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Sardine", false)]
    [InlineData(false, false, "Grouper", true)]
    [InlineData(true, false, "Grouper", false)]
    [InlineData(false, true, "Grouper", true)]
    public void SpeciesMatchingIsDecidedByTheFishItself(bool firstSwimsWithOthers, bool secondSwimsWithOthers, string secondSpecies, bool firstIgnoresSecond)
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -5f, 0f) };
        var first = world.AddFish(Vector3.Zero, FishWorld.Flocker(firstSwimsWithOthers));
        world.AddFish(new Vector3(1f, 0f, 0f), FishWorld.Flocker(secondSwimsWithOthers), secondSpecies);
        world.Load();
        FishWorld.Run(1);
        Assert.Equal(firstIgnoresSecond ? 0f : 0.1f, first().Velocity.X, 5);
    }

    /// <summary>
    /// A neighbour exactly at the radius of 5 does not count, so the flocking forces stay zero and
    /// the velocity is exactly zero, not merely small.
    /// </summary>
    [Fact]
    public void NeighbourRadiusIsStrict()
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -5f, 0f) };
        var atRadius = world.AddFish(Vector3.Zero, FishWorld.Flocker());
        world.AddFish(new Vector3(5f, 0f, 0f), FishWorld.Flocker());
        world.Load();
        FishWorld.Run(1);
        Assert.Equal(Vector3.Zero, atRadius().Velocity);
    }

    /// <summary>
    /// The first fish is at 10² + 10² = 200 from the submarine, squared, and the other at 10² + 11²
    /// = 221. Beyond the limit a fish stops moving but its velocity is not cleared, so it carries
    /// on with it when the submarine returns.
    /// </summary>
    [Fact]
    public void ActiveDistanceIsInclusiveAndAFarFishKeepsItsVelocity()
    {
        var world = new FishWorld { SubmarineAt = Vector3.Zero };
        var personality = FishWorld.Flocker();
        var atEdge = world.AddFish(new Vector3(10f, 10f, 0f), personality);
        world.AddFish(new Vector3(10f, 11f, 0f), personality);
        world.Load();
        FishWorld.Run(1);
        var fish = atEdge();
        // d² = 200 exactly: it steered. Its partner, beyond, did not.
        Assert.Equal(0.1f, fish.Velocity.Y, 5);

        var before = fish.Transform.Position;
        var velocity = fish.Velocity;
        world.Submarine.Transform.Position = new Vector3(-50f, 0f, 0f);
        FishWorld.Run(3);
        Assert.Equal(before, fish.Transform.Position);
        Assert.Equal(velocity, fish.Velocity);

        // About 10 across and 9 up is roughly 181 squared, back inside the limit of 200.
        world.Submarine.Transform.Position = new Vector3(0f, 1f, 0f);
        FishWorld.Run(1);
        Assert.NotEqual(before, fish.Transform.Position);
    }

    /// <summary>
    /// Flocking and wander are added per frame, not per second, so a time scale of zero would not
    /// by itself keep the velocity still. The fish must skip its steering altogether while paused.
    /// </summary>
    [Fact]
    public void NothingMovesWhileTheGameIsPaused()
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -3f, 0f) };
        var fish = world.AddFish(Vector3.Zero, new Personality());
        world.Load();
        FishWorld.Run(2);
        var at = fish().Transform.Position;
        var velocity = fish().Velocity;
        Time.TimeScale = 0f;
        FishWorld.Run(5);
        Assert.Equal(at, fish().Transform.Position);
        Assert.Equal(velocity, fish().Velocity);
    }

    /// <summary>
    /// LastForces holds pushes already scaled by weight and time, so adding them to the previous
    /// velocity must give the new one. Two limits apply in order: steering is cut to speed 0.9
    /// first, then flee is added and the total cut to 1.5. The comparison is exact, so the order of
    /// the additions matters too.
    /// </summary>
    [Fact]
    public void TheRecordedPushesAreWhatMovedTheFishInItsLastStep()
    {
        // Every push at work at once, at half speed of time, and a speed limit that cuts the sum.
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -2f, 0f) };
        var fish = world.AddFish(Vector3.Zero, FishWorld.Inert(p =>
        {
            p.alignmentWeight = 0.2f;
            p.cohesionWeight = 0.6f;
            p.separationWeight = 0.5f;
            p.wanderWeight = 0.75f;
            p.originWeight = 4f;
            p.submarineFleeWeight = 2f;
            p.submarineFleeRadius = 5f;
            p.speed = 0.9f;
            p.fleeSpeed = 1.5f;
        }));
        world.AddFish(new Vector3(1.5f, 2f, 0f), FishWorld.Flocker());
        world.Load();
        Time.TimeScale = 0.5f;
        FishWorld.Run(2);
        // Moving the fish off its home makes the home pull clearly non-zero. The velocity is read
        // just before the last step because the recorded pushes cover only that step.
        fish().Transform.Position += new Vector3(1f, 0.5f, 0f);
        var before = fish().Velocity;
        FishWorld.Run(1);

        var f = fish().LastForces;
        Vector3[] each = [f.alignment, f.cohesion, f.separation, f.wander, f.home, f.flee];
        // Without this check a push that was always zero would pass the sum below unnoticed.
        Assert.All(each, force => Assert.True(force.Length() > 1e-4f, $"a push is missing: {force}"));
        var steered = SteeringMath.ClampLength(before + (f.alignment + f.cohesion + f.separation + f.wander + f.home), 0.9f);
        var expected = SteeringMath.ClampLength(steered + f.flee, 1.5f);
        Assert.Equal(expected, fish().Velocity);
    }

    /// <summary>
    /// The push is weight × (radius - distance) × frame time: at 4 it is 0.5 × 1, at 3 it is 0.5 ×
    /// 2, and at exactly 5 nothing is left. The last column is the direction in degrees; a fish
    /// straight above flees at 90.
    /// </summary>
    public static TheoryData<float, float, float, float> SubmarineFleeCases => new()
    {
        // distance from the submarine, expected speed after one frame: radius 5, weight 0.5
        { 5f, 0f, 0f, 0f },
        { 4f, 0f, 0.5f * Dt, 0f },
        { 0f, 3f, 1f * Dt, 90f },
    };

    [Theory]
    [MemberData(nameof(SubmarineFleeCases))]
    public void FleesTheSubmarineOnlyInsideItsRadius(float x, float y, float expectedSpeed, float expectedDirection)
    {
        var world = new FishWorld { SubmarineAt = Vector3.Zero };
        var fish = world.AddFish(new Vector3(x, y, 0f), FishWorld.Inert(p => p.submarineFleeWeight = 0.5f));
        world.Load();
        FishWorld.Run(1);
        var v = fish().Velocity;
        Assert.Equal(expectedSpeed, v.Length(), 5);
        // A zero velocity has no direction to compare.
        if (expectedSpeed > 0f)
        {
            Assert.Equal(expectedDirection, MathF.Atan2(v.Y, v.X) * 180f / MathF.PI, 3);
        }
    }

    /// <summary>
    /// The push points sideways and 15° back towards the lamp. It has full strength at about 7
    /// units, half at 10 and none at 12. A fish on the axis goes left, one slightly right of it
    /// goes right, and one exactly on the 35° edge or behind the lamp is left alone.
    /// </summary>
    public static TheoryData<float, float, float, float> SpotlightCases => new()
    {
        // Beam from the origin straight up, inner 30°, outer 40° (so the edge is 20 + 15 = 35°).
        // fish (x, y), expected velocity (x, y) after one frame with weight 1.
        { 0f, 12f, 0f, 0f },
        { 0f, 10f, -MathF.Cos(15f * MathF.PI / 180f) * 0.5f * 10f * Dt, -MathF.Sin(15f * MathF.PI / 180f) * 0.5f * 10f * Dt },
        { 0.5f, 7f, MathF.Cos(15f * MathF.PI / 180f) * 10f * Dt, -MathF.Sin(15f * MathF.PI / 180f) * 10f * Dt },
        { 7f * MathF.Sin(35f * MathF.PI / 180f), 7f * MathF.Cos(35f * MathF.PI / 180f), 0f, 0f },
        { 0f, -7f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpotlightCases))]
    public void FleesSidewaysOutOfTheBeam(float x, float y, float vx, float vy)
    {
        var world = new FishWorld { WithSpotlight = true, SubmarineAt = new Vector3(0f, 0f, 0f) };
        var fish = world.AddFish(new Vector3(x, y, 0f), FishWorld.Inert(p => p.spotlightFleeWeight = 1f), tune: f => f.activeDistanceSquared = 1000f);
        world.Load();
        FishWorld.Run(1);
        Assert.Equal(vx, fish().Velocity.X, 4);
        Assert.Equal(vy, fish().Velocity.Y, 4);
    }

    /// <summary>
    /// Moved from home at (-5, 7) to (0.5, 7), the fish is pulled by -5.5 × 20 × frame time before
    /// the beam picks a side. The same spot without that pull sends a fish right, as the spotlight
    /// cases show. The expected sum has no speed limit in it, so larger weights here could run into
    /// one.
    /// </summary>
    [Fact]
    public void TheBeamPushesTowardsTheSideTheFishIsHeadingFor()
    {
        // Right of the beam's axis but carried home to the left fast: it leaves by the left edge.
        var world = new FishWorld { WithSpotlight = true, SubmarineAt = Vector3.Zero };
        var fish = world.AddFish(new Vector3(-5f, 7f, 0f), FishWorld.Inert(p =>
        {
            p.spotlightFleeWeight = 1f;
            p.originWeight = 20f;
        }), tune: f => f.activeDistanceSquared = 1000f);
        world.Load();
        fish().Transform.Position = new Vector3(0.5f, 7f, 0f);
        FishWorld.Run(1);
        var home = -5.5f * 20f * Dt;
        var c = MathF.Cos(15f * MathF.PI / 180f) * 10f * Dt;
        var s = MathF.Sin(15f * MathF.PI / 180f) * 10f * Dt;
        Assert.Equal(home - c, fish().Velocity.X, 4);
        Assert.Equal(-s, fish().Velocity.Y, 4);
    }

    /// <summary>
    /// Switching off the holder leaves the spotlight's own ActiveSelf true, and that flag is what
    /// the fish obeys; testing activity through the parents would leave the fish still.
    /// </summary>
    [Fact]
    public void TheBeamAnswersToItsOwnSwitchNotToItsParents()
    {
        var world = new FishWorld { WithSpotlight = true, SubmarineAt = Vector3.Zero };
        var fearful = world.AddFish(new Vector3(0f, 10f, 0f), FishWorld.Inert(p => p.spotlightFleeWeight = 1f), tune: f => f.activeDistanceSquared = 10000f);
        world.Load();
        var holder = new SceneObject("Lamp Holder");
        Engine.AddRoot(holder);
        world.Spotlight!.SceneObject.SetParent(holder);
        holder.SetActive(false);
        Assert.True(world.Spotlight.SceneObject.ActiveSelf);
        FishWorld.Run(1);
        Assert.NotEqual(Vector3.Zero, fearful().Velocity);
    }

    [Fact]
    public void TheBeamIsIgnoredWhenItsOwnObjectIsOffOrTheWeightIsZero()
    {
        var world = new FishWorld { WithSpotlight = true, SubmarineAt = Vector3.Zero };
        var fearful = world.AddFish(new Vector3(0f, 10f, 0f), FishWorld.Inert(p => p.spotlightFleeWeight = 1f), "A", f => f.activeDistanceSquared = 10000f);
        var bold = world.AddFish(new Vector3(0f, 9f, 0f), FishWorld.Inert(), "B", f => f.activeDistanceSquared = 10000f);
        world.Load();
        world.Spotlight!.SceneObject.SetActive(false);
        FishWorld.Run(1);
        Assert.Equal(Vector3.Zero, fearful().Velocity);
        // Switching the beam back on shows that the fearful fish was within reach all along, so
        // its zero velocity came from the switch. The bold fish is in the same beam and stays
        // still for want of weight.
        world.Spotlight.SceneObject.SetActive(true);
        FishWorld.Run(1);
        Assert.NotEqual(Vector3.Zero, fearful().Velocity);
        Assert.Equal(Vector3.Zero, bold().Velocity);
    }

    /// <summary>
    /// The multiplier scales both limits: 3 becomes 6 and 0.5 becomes 1. The flee limit is applied
    /// last, so it holds even when it is the lower one, and a wander weight of 5 keeps the speed
    /// pressed against it.
    /// </summary>
    [Fact]
    public void TheLowerSpeedLimitHoldsEveryFrame()
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -8f, 0f) };
        var fish = world.AddFish(Vector3.Zero, new Personality { speed = 3f, fleeSpeed = 0.5f, originWeight = 0f, wanderWeight = 5f }, tune: f => f.speedMultiplier = 2f);
        world.Load();
        for (var i = 0; i < 20; i++)
        {
            FishWorld.Run(1);
            Assert.Equal(1f, fish().Velocity.Length(), 4);
        }
    }

    /// <summary>
    /// Art that faces left is turned by the heading minus 180°: straight up is 90 - 180 = -90.
    /// Exactly 90 either way is not mirrored; the third row, at nearly -180, is flipped on Y so the
    /// fish does not swim upside down.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> RotatingFacingCases => new()
    {
        // spriteFacesRight, velocity direction of a lone neighbour (x, y), expected rotation, expected y scale
        { false, 0f, 1f, -90f, 1f },
        { true, 0f, 1f, 90f, 1f },
        { false, 1f, 0.001f, -180f + 0.0573f, -1f },
        { true, -1f, 0f, 180f, -1f },
        { false, -1f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(RotatingFacingCases))]
    public void ARotatingFishTurnsAndIsMirroredOnlyBeyondNinetyDegrees(bool facesRight, float dx, float dy, float rotation, float scaleY)
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -20f, 0f) };
        var fish = world.AddFish(Vector3.Zero, FishWorld.Flocker(), tune: f =>
        {
            f.spriteFacesRight = facesRight;
            // The submarine is 20 away, 400 squared, so the studied fish needs a wider active
            // distance to steer at all. The neighbour gets zero and stays asleep, which keeps the
            // direction to it fixed.
            f.activeDistanceSquared = 1000f;
        }, scaleX: -2f);
        world.AddFish(new Vector3(dx, dy, 0f), FishWorld.Flocker(), tune: f => f.activeDistanceSquared = 0f);
        world.Load();
        FishWorld.Run(1);
        Assert.Equal(rotation, fish().Transform.Rotation, 2);
        // The starting X scale of -2 ends as +2: only its size is kept, and mirroring is carried
        // by Y alone.
        Assert.Equal(new Vector3(2f, scaleY * 2f, 2f), fish().Transform.LocalScale);
    }

    /// <summary>
    /// With dx 0 the neighbour is straight above, so the fish does move, but not sideways. That
    /// counts as still for facing and turns it left: scale 1 for art that faces left, -1 for art
    /// that faces right.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, -1f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, -1f)]
    [InlineData(false, -1f, 1f)]
    [InlineData(true, -1f, -1f)]
    public void ANonRotatingFishIsMirroredOnXAndFacesLeftWhenStill(bool facesRight, float dx, float scaleX)
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -20f, 0f) };
        var fish = world.AddFish(Vector3.Zero, FishWorld.Flocker().With(p => p.rotateToVelocity = false), tune: f =>
        {
            f.spriteFacesRight = facesRight;
            f.activeDistanceSquared = 1000f;
        });
        world.AddFish(new Vector3(dx, dx == 0f ? 1f : 0f, 0f), FishWorld.Flocker(), tune: f => f.activeDistanceSquared = 0f);
        world.Load();
        FishWorld.Run(1);
        Assert.Equal(new Vector3(scaleX, 1f, 1f), fish().Transform.LocalScale);
        Assert.Equal(0f, fish().Transform.Rotation);
    }

    /// <summary>
    /// The reported speed is the length of the velocity, here the net flocking pull of 0.1 from one
    /// sleeping neighbour.
    /// </summary>
    [Fact]
    public void PlaysItsPersonalityStateAndReportsItsSpeed()
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -4f, 0f) };
        var fish = world.AddFish(Vector3.Zero, FishWorld.Flocker().With(p => p.animatorStateName = "Lazy"));
        world.AddFish(new Vector3(1f, 0f, 0f), FishWorld.Flocker(), tune: f => f.activeDistanceSquared = 0f);
        world.Load();
        FishWorld.Run(1);
        var animator = fish().GetComponent<Animator>()!;
        Assert.Equal("Lazy", animator.CurrentState);
        Assert.Equal(0.1f, animator.GetFloat("Speed"), 5);
    }

    /// <summary>
    /// A fish without animator, photographable or personality must get through several frames
    /// without throwing; the missing parts are warnings, while an empty personality list is an
    /// error.
    /// </summary>
    [Fact]
    public void MissingPartsAreLoggedAndAFishWithoutPersonalityStaysPut()
    {
        var world = new FishWorld { SubmarineAt = new Vector3(0f, -2f, 0f) };
        var bare = world.AddFish(Vector3.Zero, new Personality(), tune: f => f.possiblePersonalities = [], withAnimator: false, withPhotographable: false);
        world.Load();
        FishWorld.Run(3);
        Assert.True(Log.Capture.Contains("FishBehaviour could not find photographable.", LogLevel.Warning));
        Assert.True(Log.Capture.Contains("FishBehaviour could not find animator.", LogLevel.Warning));
        Assert.True(Log.Capture.Contains("FishBehaviour has no personalities defined!", LogLevel.Error));
        Assert.Null(bare().Personality);
        Assert.Null(bare().Photographable);
        Assert.Equal(Vector3.Zero, bare().Transform.Position);
    }

    /// <summary>
    /// Common fills two of three entries, so about 200 of 300 fish should draw it. A draw over
    /// distinct personalities would give about 150, below the accepted range.
    /// </summary>
    [Fact]
    public void PersonalitiesAreDrawnByListEntryAndRepeatWithTheSeed()
    {
        var common = new Personality { displayName = "Common" };
        var rare = new Personality { displayName = "Rare" };
        List<string> Draw(int seed)
        {
            // Every draw starts from a reset process and a fresh seed, so the earlier draw cannot
            // influence the sequence.
            ProcessState.Reset();
            RandomSource.Seed(seed);
            var world = new FishWorld();
            var all = new List<Func<FishBehaviour>>();
            for (var i = 0; i < 300; i++)
            {
                all.Add(world.AddFish(new Vector3(i, 0f, 0f), common, tune: f => f.possiblePersonalities = [common, rare, common]));
            }
            world.Load();
            return all.ConvertAll(f => f().Personality!.displayName);
        }

        var first = Draw(3);
        Assert.Equal(first, Draw(3));
        Assert.NotEqual(first, Draw(4));
        var commons = first.FindAll(n => n == "Common").Count;
        Assert.InRange(commons, 170, 230);
    }
}

internal static class PersonalityTuning
{
    /// <summary>
    /// Changes the personality it is given and returns that same object for chaining. No copy is
    /// made, so tuning a shared instance changes it for every fish that uses it.
    /// </summary>
    public static Personality With(this Personality p, Action<Personality> tune)
    {
        tune(p);
        return p;
    }
}
