using Fathom.App.Art;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.App.Tests.Art;

/// <summary>The sea around the shipped Reef: sand under every route and near enough to be seen, rocks that read as rock.</summary>
public sealed class ReefSceneryTests : ProcessTest
{
    [Fact]
    public void TheSandRunsUnderEveryRouteWithinSight()
    {
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var sand = Engine.Roots.First(r => r.Name == "Seabed").FindChild("Sand")!.GetComponent<MeshFilter>()!.mesh!;
        var top = sand.Vertices.Where((_, i) => i % 2 == 0).ToArray();
        var paths = new List<PathCurve>();
        Engine.FindObjectsOfType(paths);
        Assert.NotEmpty(paths);
        var points = paths.SelectMany(path => Enumerable.Range(0, path.VertexCount).Select(path.VertexPosition)).ToList();
        foreach (var p in points)
        {
            var i = Array.FindIndex(top, t => t.X >= p.X);
            Assert.True(i > 0, $"no sand under the route at x = {p.X}");
            var below = p.Y - top[i].Y;
            // Clear of the route and of the submarine on it.
            Assert.True(below >= 1.5f, $"the sand reaches the route at x = {p.X}");
            // Under the lowest route nearby, within the 7 units the view shows below the submarine.
            var lowest = points.Where(q => MathF.Abs(q.X - p.X) < 2f).Min(q => q.Y);
            if (p.Y <= lowest + 0.01f)
            {
                Assert.True(below <= 7f, $"the sand is {below:0.0} units under the route at x = {p.X}, out of sight");
            }
        }
    }

    [Fact]
    public void TheRockFlaresTowardItsFootRatherThanStandingAsAColumn()
    {
        var picture = ReefScenery.Rock.Texture;
        // Just under the crest, and low on the foot above where it fades into the dark.
        var underCrest = OpaqueWidth(picture, picture.Height * 100 / 768);
        var lowOnFoot = OpaqueWidth(picture, picture.Height * 560 / 768);
        Assert.True(underCrest > 0, "the rock has no body under its crest");
        Assert.True(lowOnFoot >= underCrest * 1.15f, $"the foot is {lowOnFoot} px wide low down and {underCrest} px under the crest: a straight column");
    }

    [Fact]
    public void RocksOfOneLayerNeverOverlap()
    {
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        foreach (var name in new[] { "Far Scenery", "Near Scenery" })
        {
            var rocks = Engine.Roots.First(r => r.Name == name).Children
                .Where(c => c.Name == "Rock")
                .Select(c => (x: c.Transform.LocalPosition.X, half: c.GetComponent<SpriteRenderer>()!.size.X * 0.5f))
                .OrderBy(r => r.x)
                .ToList();
            Assert.True(rocks.Count > 3, $"{name} has {rocks.Count} rocks");
            // Two translucent rocks laid over each other darken into a band.
            for (var i = 1; i < rocks.Count; i++)
            {
                Assert.True(rocks[i - 1].x + rocks[i - 1].half <= rocks[i].x - rocks[i].half,
                    $"{name}: the rocks at x = {rocks[i - 1].x:0.0} and {rocks[i].x:0.0} overlap");
            }
        }
    }

    private static int OpaqueWidth(Texture picture, int row)
    {
        var width = 0;
        for (var x = 0; x < picture.Width; x++)
        {
            width += picture.GetPixel(x, row).A > 0.5f ? 1 : 0;
        }
        return width;
    }
}
