/*
 * Checks the depth label and the progress slider on a bare scene with three curves, an object
 * tagged as the player and a canvas holding both gauges. Load builds that scene and fills the
 * player, label and slider fields, so it comes before At, which places the player by hand and
 * steps the engine once to let the gauges read the new position. The depth text cache is tested
 * directly, without a scene.
 */
using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Paths;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Expedition;

public sealed class GaugeTests : ProcessTest
{
    private SceneObject player = null!;
    private TextLabel depthText = null!;
    private Slider slider = null!;

    private void Load(float yOffset = -20f, float yScale = 3f)
    {
        Engine.RegisterScene(1, "Gauges", scene =>
        {
            // End points span x = -10 .. 30; the middle path bulges past 30 between its ends.
            AddPath(scene, new BezierAnchor(new Vector3(-10f, 0f, 0f), Vector3.Zero, Vector3.Zero), new BezierAnchor(new Vector3(5f, -3f, 0f), Vector3.Zero, Vector3.Zero));
            AddPath(scene, new BezierAnchor(new Vector3(5f, -3f, 0f), Vector3.Zero, new Vector3(40f, 0f, 0f)), new BezierAnchor(new Vector3(10f, -8f, 0f), new Vector3(40f, 0f, 0f), Vector3.Zero));
            // This path runs from right to left, so the largest x belongs to a start point;
            // looking only at where paths finish would miss it.
            AddPath(scene, BezierAnchor.Corner(new Vector3(30f, -8f, 0f)), BezierAnchor.Corner(new Vector3(20f, -9f, 0f)));
            player = scene.Add(new SceneObject("Sub") { Tag = SubmarineMovement.PLAYER_TAG });
            var ui = scene.Add(new SceneObject("UI"));
            ui.AddComponent(new Canvas());
            var depth = new SceneObject("Depth", ui);
            depthText = depth.AddComponent(new TextLabel());
            depth.AddComponent(new DepthMeter { depthText = depthText, yOffset = yOffset, yScale = yScale });
            var progress = new SceneObject("Progress", ui);
            slider = progress.AddComponent(new Slider());
            progress.AddComponent(new ExpeditionProgress { progressSlider = slider });
        });
        Engine.LoadSceneNow(1);
        Engine.Step(0.01f);
    }

    private static void AddPath(Scene scene, BezierAnchor a, BezierAnchor b)
    {
        var o = new SceneObject("Path");
        o.AddComponent(new PathCurve { vertexSpacing = 0.25f }).SetAnchors([a, b], false);
        scene.Add(o);
    }

    private void At(float x, float y)
    {
        player.Transform.LocalPosition = new Vector3(x, y, 0f);
        Engine.Step(0.01f);
    }

    /// <summary>
    /// The rows fit a depth of -(y + yOffset) * yScale, rounded towards minus infinity. In the
    /// third, 30.13333 + 20 = 50.13333, times 3 is 150.4, shown as 150.
    /// </summary>
    public static TheoryData<float, float, float, string> DepthCases => new()
    {
        { -20f, 3f, 20f, "Depth: 0m" },
        { -20f, 3f, 25.5f, "Depth: -17m" },          // above the zero line: ⌊-16.5⌋
        { -20f, 3f, -30.13333f, "Depth: 150m" },
        { 0f, 1f, -349.99f, "Depth: 349m" },          // rounds down
        { 0f, 1f, -350f, "Depth: 350m" },
    };

    [Theory]
    [MemberData(nameof(DepthCases))]
    public void TheDepthShowsWholeMetresRoundedDown(float yOffset, float yScale, float y, string text)
    {
        Load(yOffset, yScale);
        At(0f, y);
        Assert.Equal(text, depthText.text);
    }

    [Fact]
    public void The350mRequirementIsReportedOncePerExpedition()
    {
        Load(0f, 1f);
        At(0f, -349.99f);
        Assert.Equal(0, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.Depth350m));
        At(0f, -350f);
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.Depth350m));
        // Rising and passing 350 m again in the same expedition must not add to the count.
        At(0f, -100f);
        At(0f, -400f);
        At(0f, -360f);
        Assert.Equal(1, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.Depth350m));

        // Loading the scene again starts a new expedition: the meter may report once more, while
        // the count itself survives the reload and goes from 1 to 2. At needs the player of the
        // newly loaded scene.
        Engine.LoadSceneNow(1);
        Engine.Step(0.01f);
        player = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)!;
        At(0f, -351f);
        Assert.Equal(2, UpgradeManager.GetRequirementProgress(Upgrade.Requirement.Depth350m));
    }

    /// <summary>
    /// Progress is (x + 10) / 40, so x = 10 gives 0.5. At -25 and 33 the raw values, -0.375 and
    /// 1.075, are clamped to 0 and 1.
    /// </summary>
    [Fact]
    public void ProgressSpansThePathEndPointsOnlyAndIsClamped()
    {
        Load();
        var progress = Engine.FindObjectOfType<ExpeditionProgress>()!;
        Assert.Equal(-10f, progress.StartX);
        Assert.Equal(30f, progress.EndX);
        At(-25f, 0f);
        Assert.Equal(0f, slider.Value);
        At(10f, 0f);
        Assert.Equal(0.5f, slider.Value, 5);
        At(33f, 0f);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void TheDepthTextAllocatesNothingOnceAValueWasShown()
    {
        // Getting the same string instance back is what shows that the second call built no new
        // text.
        var first = DepthMeter.DepthText(123);
        Assert.Same(first, DepthMeter.DepthText(123));
        Assert.Equal("Depth: -5m", DepthMeter.DepthText(-5));
        Assert.Equal("Depth: 99999m", DepthMeter.DepthText(99999));

        // The cache holds one language's texts: another language makes them afresh.
        Fathom.Platform.Content.Strings.Language = "de";
        // The value 123 was already cached in the first language, so an entry kept across the
        // switch would show up here as the old text.
        Assert.Equal("Tiefe: 123 m", DepthMeter.DepthText(123));
        Assert.Equal("Tiefe: 99.999 m", DepthMeter.DepthText(99999));
    }
}
