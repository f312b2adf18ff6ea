using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Paths;

namespace Fathom.App.Content;

/// <summary>
/// What only a whole level shows, for the level author: a path no route from the start reaches, a
/// fork choice after which no route ends the expedition, merges that go round in a circle, and a
/// subject that no point of any route brings into view. <see cref="LevelCheck"/> runs this on every
/// level it finds otherwise sound. These are mistakes of design, not of the file: the game plays such
/// a level and logs them as warnings, and <c>fathom content check</c> fails on them.
/// </summary>
public static class LevelRoutes
{
    /// <summary>Half the height of the expedition's view, world units; the reticle cannot leave the view.</summary>
    public const float VIEW_HALF_HEIGHT = 7f;

    /// <summary>Half the width of the view at 16:9.</summary>
    public const float VIEW_HALF_WIDTH = VIEW_HALF_HEIGHT * 16f / 9f;

    /// <summary>The problems of a level that has passed its reader's checks.</summary>
    public static List<ContentProblem> Check(string file, LevelData level)
    {
        var problems = new List<ContentProblem>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < level.paths.Count; i++)
        {
            index.TryAdd(level.paths[i].name, i);
        }
        var reached = Reached(level, index);
        var ends = CanEnd(level, index);
        for (var i = 0; i < level.paths.Count; i++)
        {
            var path = level.paths[i];
            if (!reached[i])
            {
                problems.Add(new ContentProblem(file, $"$.paths[{i}]", $"no route from the start path \"{level.startPath}\" reaches path \"{path.name}\""));
                continue;
            }
            for (var j = 0; j < path.attachments.Count; j++)
            {
                var at = $"$.paths[{i}].attachments[{j}]";
                switch (path.attachments[j])
                {
                    case ForkData fork:
                        for (var k = 0; k < fork.choices.Count; k++)
                        {
                            var choice = fork.choices[k];
                            if (!ends[index[choice.path]])
                            {
                                problems.Add(new ContentProblem(file, $"{at}.choices[{k}].path",
                                    $"the choice \"{choice.name}\" leads to \"{choice.path}\", after which no route ends the expedition"));
                            }
                        }
                        break;
                    case MergeData merge when !ends[i] && MergeCircle(level, index, i) is { } circle:
                        problems.Add(new ContentProblem(file, at + ".onto", $"the merges go round in a circle ({circle}) and never end the expedition"));
                        break;
                }
            }
        }
        CheckSubjectsInView(file, level, reached, problems);
        return problems;
    }

    private static int[] Next(PathData path, Dictionary<string, int> index)
    {
        var next = new List<int>();
        foreach (var attachment in path.attachments)
        {
            if (attachment is ForkData fork)
            {
                foreach (var choice in fork.choices)
                {
                    next.Add(index[choice.path]);
                }
            }
            else if (attachment is MergeData merge)
            {
                next.Add(index[merge.onto]);
            }
        }
        return [.. next];
    }

    internal static bool[] Reached(LevelData level, Dictionary<string, int> index)
    {
        var reached = new bool[level.paths.Count];
        var queue = new Queue<int>();
        reached[index[level.startPath]] = true;
        queue.Enqueue(index[level.startPath]);
        while (queue.Count > 0)
        {
            foreach (var n in Next(level.paths[queue.Dequeue()], index))
            {
                if (!reached[n])
                {
                    reached[n] = true;
                    queue.Enqueue(n);
                }
            }
        }
        return reached;
    }

    /// <summary>Which paths have a route on to an end: a path with neither a fork nor a merge.</summary>
    private static bool[] CanEnd(LevelData level, Dictionary<string, int> index)
    {
        var ends = new bool[level.paths.Count];
        var next = new int[level.paths.Count][];
        for (var i = 0; i < next.Length; i++)
        {
            next[i] = Next(level.paths[i], index);
            ends[i] = next[i].Length == 0;
        }
        for (var changed = true; changed;)
        {
            changed = false;
            for (var i = 0; i < next.Length; i++)
            {
                if (!ends[i] && Array.Exists(next[i], n => ends[n]))
                {
                    ends[i] = changed = true;
                }
            }
        }
        return ends;
    }

    /// <summary>The circle the merges from path <paramref name="start"/> come back round, as "A → B → A"; null when they reach a fork first.</summary>
    private static string? MergeCircle(LevelData level, Dictionary<string, int> index, int start)
    {
        var names = new List<string> { level.paths[start].name };
        var at = start;
        for (var steps = 0; steps <= level.paths.Count; steps++)
        {
            var merge = level.paths[at].attachments.OfType<MergeData>().FirstOrDefault();
            if (merge == null || level.paths[at].attachments.OfType<ForkData>().Any())
            {
                return null;
            }
            at = index[merge.onto];
            names.Add(merge.onto);
            if (at == start)
            {
                return string.Join(" → ", names);
            }
        }
        return null;
    }

    private static void CheckSubjectsInView(string file, LevelData level, bool[] reached, List<ContentProblem> problems)
    {
        var points = new List<Vector3>();
        for (var i = 0; i < level.paths.Count; i++)
        {
            if (!reached[i])
            {
                continue;
            }
            var curve = new SceneObject(level.paths[i].name).AddComponent(new PathCurve { vertexSpacing = MathF.Max(level.paths[i].vertexSpacing, 0.25f) });
            curve.SetAnchors(LevelReader.Anchors(level.paths[i]), level.paths[i].closed);
            for (var v = 0; v < curve.VertexCount; v++)
            {
                points.Add(curve.VertexPosition(v));
            }
        }
        for (var s = 0; s < level.subjects.Count; s++)
        {
            var subject = level.subjects[s];
            // A position that is not two numbers is the subject check's to report.
            if (!subject.TryGetProperty("at", out var at) || at.ValueKind != JsonValueKind.Array || at.GetArrayLength() < 2
                || at[0].ValueKind != JsonValueKind.Number || at[1].ValueKind != JsonValueKind.Number
                || !at[0].TryGetSingle(out var x) || !at[1].TryGetSingle(out var y))
            {
                continue;
            }
            var seen = points.Exists(p => MathF.Abs(p.X - x) <= VIEW_HALF_WIDTH && MathF.Abs(p.Y - y) <= VIEW_HALF_HEIGHT);
            if (!seen)
            {
                var name = subject.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : "the subject";
                problems.Add(new ContentProblem(file, $"$.subjects[{s}]",
                    string.Create(CultureInfo.InvariantCulture, $"\"{name}\" at [{x}, {y}] is out of view from every route, so no photo can frame it")));
            }
        }
    }
}
