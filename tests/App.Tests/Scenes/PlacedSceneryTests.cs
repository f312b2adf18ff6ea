using System.Numerics;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.App.Tests.Scenes;

/// <summary>
/// The places of the shipped levels, as built: what rests stands on something, every stretch of a
/// path shows the floor, rock or a wreck, and fish stay out of the sand, the rock and the wrecks.
/// </summary>
public sealed class PlacedSceneryTests : ProcessTest
{
    /// <summary>A resting subject's foot may stand this far above a surface, or be sunk this far in.</summary>
    private const float FOOT_ABOVE = 0.6f;
    private const float FOOT_SUNK = 1.2f;

    /// <summary>Along any path the floor, rock or a wreck may go out of sight for at most this much of the path (about five seconds).</summary>
    private const float MAX_GAP = 8f;

    private static SeaSolids Load(string level)
    {
        new HeadlessBackend().Install();
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow(level);
        Engine.Step(1f / 60f);
        return Engine.FindObjectOfType<SeaSolids>()!;
    }

    [Theory]
    [InlineData("Reef")]
    [InlineData("Trench")]
    public void EverythingThatRestsStandsOnASurface(string level)
    {
        var solids = Load(level);
        var subjects = new List<Photographable>();
        Engine.FindObjectsOfType(subjects);
        var resting = subjects.Where(s => s.category != Photographable.Category.Fish).ToList();
        Assert.NotEmpty(resting);
        var floating = new List<string>();
        foreach (var s in resting)
        {
            var picture = s.GetComponent<SpriteRenderer>()!;
            var at = s.Transform.Position;
            var foot = new Vector2(at.X, at.Y - picture.size.Y * 0.5f);
            var depth = solids.Depth(foot, 50f, out _);
            if (depth < -FOOT_ABOVE || depth > FOOT_SUNK)
            {
                floating.Add($"{s.displayName} at ({at.X}, {at.Y}): its foot is {(depth < 0 ? $"{-depth:0.0} above" : $"{depth:0.0} into")} the nearest surface");
            }
        }
        Assert.True(floating.Count == 0, string.Join("\n", floating));
    }

    [Theory]
    [InlineData("Reef")]
    [InlineData("Trench")]
    public void EveryStretchOfEveryPathShowsTheFloorRockOrAWreck(string level)
    {
        var solids = Load(level);
        var paths = new List<PathCurve>();
        Engine.FindObjectsOfType(paths);
        var gaps = new List<string>();
        foreach (var path in paths)
        {
            // One sample a unit along the path, each marked by whether the view round it shows a surface.
            var shown = new List<(Vector3 At, bool Seen)>();
            for (var d = 0f; d <= path.Length; d += 1f)
            {
                var p = path.PositionAtDistance(d);
                shown.Add((p, ShowsASurface(solids, new Vector2(p.X, p.Y))));
            }
            for (var i = 0; i < shown.Count; i++)
            {
                var run = 0;
                while (i + run < shown.Count && !shown[i + run].Seen)
                {
                    run++;
                }
                if (run > MAX_GAP)
                {
                    gaps.Add($"{path.Name}: no floor, rock or wreck in view for {run} units from ({shown[i].At.X:0}, {shown[i].At.Y:0})");
                }
                i += run;
            }
        }
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    /// <summary>Whether any solid lies in the view round a point of the route, tried on a grid a unit apart.</summary>
    private static bool ShowsASurface(SeaSolids solids, Vector2 centre)
    {
        for (var y = -LevelRoutes.VIEW_HALF_HEIGHT; y <= LevelRoutes.VIEW_HALF_HEIGHT; y += 1f)
        {
            for (var x = -LevelRoutes.VIEW_HALF_WIDTH; x <= LevelRoutes.VIEW_HALF_WIDTH; x += 1f)
            {
                if (solids.Inside(centre + new Vector2(x, y)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    [Theory]
    [InlineData("Reef")]
    [InlineData("Trench")]
    public void NoFishEndsARunOfTheLevelInsideASolid(string level)
    {
        var solids = Load(level);
        // Game time runs at twice the frame time: the fish steer by game time.
        Time.TimeScale = 2f;
        for (var i = 0; i < 600; i++)
        {
            Engine.Step(1f / 60f);
        }
        var fish = new List<FishBehaviour>();
        Engine.FindObjectsOfType(fish);
        Assert.True(fish.Count > 100);
        Assert.Contains(fish, f => !f.Resting);
        var inside = fish.Where(f => solids.Inside(new Vector2(f.Transform.Position.X, f.Transform.Position.Y)))
            .Select(f => $"{f.Name} at ({f.Transform.Position.X:0.0}, {f.Transform.Position.Y:0.0})").ToList();
        Assert.True(inside.Count == 0, $"{inside.Count} fish inside a solid:\n" + string.Join("\n", inside.Take(20)));
    }
}
