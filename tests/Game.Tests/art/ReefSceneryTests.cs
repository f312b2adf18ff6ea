using Fathom.App.Scenes;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.Game.Tests.Art;

/// <summary>The sea floor of the shipped Reef: under every route, clear of it, and near enough to be seen.</summary>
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
}
