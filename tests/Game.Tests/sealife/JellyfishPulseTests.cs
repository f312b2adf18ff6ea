/*
 * Loads the Trench level, holds its jellyfish in front of the camera for a full beat, then moves
 * it far away. Each frame samples how thick the bent body is near its rim and at its crown, so the
 * extremes show how hard each part pumps. The deformation count then shows whether bending stops
 * out of view.
 */
using System.Numerics;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Game.Tests.Sealife;

public sealed class JellyfishPulseTests : ProcessTest
{
    /// <summary>Drawn thickness of the skin at one column of the bent grid.</summary>
    private static float Thickness(SkinnedSprite skin, int column) => skin.Vertices[2 * column + 1].Y - skin.Vertices[2 * column].Y;

    [Fact]
    public void ATrenchJellyfishSqueezesAndOpensItsBellWhileSeenAndLiesFlatOutOfView()
    {
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Trench");
        Time.TimeScale = 0.5f;
        Engine.Step(1f / 60f);
        SceneObject? jelly = null;
        foreach (var root in Engine.Roots)
        {
            jelly ??= root.FindChild("Jellyfish");
        }
        Assert.NotNull(jelly);
        var skin = jelly.FindChild("Body")!.GetComponent<SkinnedSprite>()!;
        var view = Engine.FindObjectOfType<Camera2D>()!.Transform.Position;
        jelly.Transform.Position = new Vector3(view.X, view.Y, 0f);

        // One beat is 1.8 s of game time; at half speed that is 3.6 s of frames.
        const int rim = 4;
        var crown = skin.segments;
        float rimLeast = float.MaxValue, rimMost = 0f, crownLeast = float.MaxValue, crownMost = 0f;
        // 120 frames of 1/30 s are 4 s, or 2 s of game time at half speed, so the 1.8 s beat is
        // seen whole wherever it starts.
        for (var frame = 0; frame < 120; frame++)
        {
            Engine.Step(1f / 30f);
            // Put back after each step, so that its own movement cannot carry it out of view.
            jelly.Transform.Position = new Vector3(view.X, view.Y, 0f);
            Assert.True(skin.IsDeforming);
            rimLeast = MathF.Min(rimLeast, Thickness(skin, rim));
            rimMost = MathF.Max(rimMost, Thickness(skin, rim));
            crownLeast = MathF.Min(crownLeast, Thickness(skin, crown));
            crownMost = MathF.Max(crownMost, Thickness(skin, crown));
        }
        Assert.InRange(rimLeast, 0.5f, 0.7f);
        Assert.InRange(rimMost, 1.05f, 1.2f);
        Assert.True(crownMost - crownLeast < (rimMost - rimLeast) / 3f, "the crown holds its shape while the rim pumps");

        jelly.Transform.Position = new Vector3(view.X + 500f, view.Y, 0f);
        Engine.Step(1f / 30f);
        // Read after one step out of view, so the last bend made in sight is not counted.
        var frozen = skin.DeformationCount;
        for (var frame = 0; frame < 20; frame++)
        {
            jelly.Transform.Position = new Vector3(view.X + 500f, view.Y, 0f);
            Engine.Step(1f / 30f);
        }
        Assert.False(skin.IsDeforming);
        Assert.Equal(frozen, skin.DeformationCount);
    }
}
