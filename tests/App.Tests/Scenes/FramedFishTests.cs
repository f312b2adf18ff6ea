using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Tests.Scenes;

/// <summary>In a crowd of fish the photo frame can settle: a fish under it slows while the rest swim on.</summary>
public sealed class FramedFishTests : ProcessTest
{
    // Seeds that give the fish different personalities, some quicker to flee than to swim.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AFishUnderTheFrameSlowsWhileTheOthersSwimOn(int seed)
    {
        RandomSource.Seed(seed);
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        // Game time runs faster than the frames: the fish steer by game time.
        Time.TimeScale = 1.5f;
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(1f / 60f);
        }
        var frame = Engine.FindObjectOfType<Reticle>()!;
        var fish = new List<FishBehaviour>();
        Engine.FindObjectsOfType(fish);
        var awake = fish.Where(f => !f.Resting && f.Name == "Yellow Tang").ToList();
        Assert.True(awake.Count > 5);
        var held = awake[0];
        var p = held.Personality!;
        // Its top speed is the higher of its two limits, as the flight from the submarine may add up to it.
        var top = MathF.Max(p.speed, p.fleeSpeed) * held.speedMultiplier;
        float heldFastest = 0f, othersFastest = 0f;
        for (var i = 0; i < 120; i++)
        {
            // Kept under the frame's middle, wherever the frame goes.
            held.Transform.Position = frame.Transform.Position;
            Engine.Step(1f / 60f);
            heldFastest = MathF.Max(heldFastest, held.Velocity.Length());
            foreach (var other in awake)
            {
                if (other != held && MathF.Abs(other.Transform.Position.X - frame.Transform.Position.X) > frame.Size.X)
                {
                    othersFastest = MathF.Max(othersFastest, other.Velocity.Length());
                }
            }
        }
        Assert.InRange(heldFastest, 0f, top * FishBehaviour.FRAMED_SPEED + 1e-3f);
        Assert.True(othersFastest > 2f * top * FishBehaviour.FRAMED_SPEED, $"the other fish swam at {othersFastest:0.00} at most");
    }
}
