using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;

namespace Fathom.App.Tests.Art;

/// <summary>What is painted glowing gives light in the shipped levels: the anglerfish's lure and the vents.</summary>
public sealed class SubjectGlowTests : ProcessTest
{
    [Theory]
    [InlineData("Reef", "Anglerfish", 2)]
    [InlineData("Trench", "Anglerfish", 1)]
    [InlineData("Trench", "Black Smoker", 1)]
    [InlineData("Trench", "White Smoker", 1)]
    public void TheLureAndTheVentsAreLightsThatShineOnTheWaterRoundThem(string level, string subject, int count)
    {
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow(level);
        Engine.Step(1f / 60f);
        var subjects = new List<Photographable>();
        Engine.FindObjectsOfType(subjects);
        var named = subjects.Where(s => s.displayName == subject).ToList();
        Assert.Equal(count, named.Count);
        foreach (var s in named)
        {
            var light = s.SceneObject.GetComponentInChildren<Light2D>();
            Assert.NotNull(light);
            Assert.True(light.IsOn && light.intensity >= 0.5f && light.outerRadius >= 1f);
            Assert.Contains(light, Light2D.Active);
            // It lies on the picture, above the subject's middle: the lure over the head, the vent's mouth at its top.
            var picture = s.SceneObject.GetComponentInChildren<SpriteRenderer>()!;
            var offset = light.Transform.Position - s.Transform.Position;
            Assert.InRange(offset.Y, 0.1f, picture.size.Y * 0.5f);
            Assert.InRange(MathF.Abs(offset.X), 0f, picture.size.X * 0.5f);
        }
    }
}
