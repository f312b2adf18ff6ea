using Fathom.Game.Photography;
using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>
/// The level check's part for the research board: each request's rule must name subjects the level
/// places, known personalities and bands, a path a route reaches, and a depth and a number of
/// species the level can give, so that no request on the board can never be met. It also resolves
/// each rule's band to its place among the bands.
/// </summary>
public static class LevelRequests
{
    /// <summary>Metres per world unit and the height of the surface, as the depth meter counts them.</summary>
    private const float METRES_PER_UNIT = 3f;
    private const float SURFACE_Y = 20f;

    /// <summary>The depth in metres at world height <paramref name="y"/>.</summary>
    public static float DepthAt(float y) => (SURFACE_Y - y) * METRES_PER_UNIT;

    /// <param name="extraNames">Subjects found only in the level's night dive, which its requests may name too.</param>
    public static List<ContentProblem> Check(string file, LevelData level, IReadOnlyCollection<string> extraNames)
    {
        var problems = new List<ContentProblem>();
        if (level.requests.Count == 0 && level.tiers.Count == 0)
        {
            return problems;
        }
        var names = new HashSet<string>(extraNames, StringComparer.Ordinal);
        var species = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in LevelPlacements.SubjectsOf(file, level) ?? [])
        {
            names.Add(s.name);
            if (s.category == Photographable.Category.Fish)
            {
                species.Add(s.name);
            }
        }
        foreach (var s in LevelPlacements.SchoolsOf(file, level) ?? [])
        {
            names.Add(s.species);
            species.Add(s.species);
        }
        foreach (var n in extraNames)
        {
            species.Add(n);
        }
        var photography = LevelPlacements.Photography;
        var bands = photography?.Bands.photoQualitites ?? [];
        var paths = new Dictionary<string, int>(StringComparer.Ordinal);
        var deepest = float.NegativeInfinity;
        for (var i = 0; i < level.paths.Count; i++)
        {
            paths.TryAdd(level.paths[i].name, i);
            foreach (var a in level.paths[i].anchors)
            {
                deepest = MathF.Max(deepest, DepthAt(a.at[1]));
            }
        }
        var reached = LevelRoutes.Reached(level, paths);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.requests.Count; i++)
        {
            var at = $"$.requests[{i}]";
            var request = level.requests[i];
            void Add(string where, string reason) => problems.Add(new ContentProblem(file, at + where, reason));
            if (string.IsNullOrWhiteSpace(request.id))
            {
                Add(".id", "a request needs an id");
            }
            else if (!ids.Add(request.id))
            {
                Add(".id", $"a second request has the id \"{request.id}\"");
            }
            if (string.IsNullOrWhiteSpace(request.text))
            {
                Add(".text", "a request needs a text");
            }
            if (request.count < 1)
            {
                Add(".count", $"a request takes at least one photo, not {request.count}");
            }
            if (request.points < 0)
            {
                Add(".points", $"points must be at least 0, not {request.points}");
            }
            var rule = request.rule;
            if (rule.ConditionCount == 0)
            {
                Add(".rule", "the rule sets no condition; every photo would meet it");
            }
            if (rule.subject != null && !names.Contains(rule.subject))
            {
                Add(".rule.subject", $"the level places no subject named \"{rule.subject}\"");
            }
            if (rule.personality != null && photography != null && !photography.Personalities.ContainsKey(rule.personality))
            {
                Add(".rule.personality", $"there is no personality named \"{rule.personality}\"");
            }
            if (rule.band != null)
            {
                rule.bandIndex = BandIndex(bands, rule.band);
                if (rule.bandIndex < 0)
                {
                    Add(".rule.band", $"there is no band named \"{rule.band}\"");
                }
            }
            if (rule.path != null)
            {
                if (!paths.TryGetValue(rule.path, out var p))
                {
                    Add(".rule.path", $"unknown path \"{rule.path}\"");
                }
                else if (!reached[p])
                {
                    Add(".rule.path", $"no route from the start reaches path \"{rule.path}\"");
                }
            }
            if (rule.below is { } below && (!float.IsFinite(below) || below >= deepest))
            {
                Add(".rule.below", $"the level's paths go no deeper than {deepest:0} m, so nothing is taken below {below} m");
            }
            if (rule.above is { } above && (!float.IsFinite(above) || above <= 0f || (rule.below is { } b && above <= b)))
            {
                Add(".rule.above", $"no depth is both above {above} m and below {rule.below ?? 0f} m");
            }
            if (rule.species is { } n && (n < 1 || n > species.Count))
            {
                Add(".rule.species", $"the level has {species.Count} species, so a frame cannot hold {n}");
            }
            if (rule.ability != null && rule.ability is not ("SpeedBoost" or "SlowDown" or "ScoreMultiplier"))
            {
                Add(".rule.ability", $"no ability named \"{rule.ability}\" works for a while; those that do are SpeedBoost, SlowDown and ScoreMultiplier");
            }
            if (rule.score is { } score && (score < 0 || (bands.Length > 0 && score > bands[^1].score * 4)))
            {
                Add(".rule.score", $"a score of {score} is out of reach");
            }
        }
        CheckTiers(file, level, problems);
        return problems;
    }

    /// <summary>The band's place among <paramref name="bands"/> by its name, the label without its stars; −1 if none.</summary>
    public static int BandIndex(PhotoQualitySettings.PhotoQuality[] bands, string name)
    {
        for (var i = 0; i < bands.Length; i++)
        {
            if (string.Equals(BandName(bands[i].text), name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A band's label without its stars: "Great Shot ★★★" is "Great Shot".</summary>
    public static string BandName(string text) => text.TrimEnd('★', ' ');

    private static void CheckTiers(string file, LevelData level, List<ContentProblem> problems)
    {
        var previous = 0;
        for (var i = 0; i < level.tiers.Count; i++)
        {
            var tier = level.tiers[i];
            var at = $"$.tiers[{i}]";
            if (tier.requests <= previous || tier.requests > level.requests.Count)
            {
                problems.Add(new ContentProblem(file, at + ".requests",
                    $"tier {i + 2} needs more met requests than the tier before ({previous}) and no more than the board has ({level.requests.Count}), not {tier.requests}"));
            }
            previous = Math.Max(previous, tier.requests);
        }
    }
}
