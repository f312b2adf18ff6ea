/*
 * Turns the species file and a level's fish placements into checked objects, adding every fault it
 * finds to a problem list the caller supplies. Load fetches the texts and hands them to Read,
 * which makes an instance only when its own pass added no problem. That instance then checks a
 * level's placements in ReadSchools, and PersonalitiesOf resolves the names of a school that
 * passed. Both readers carry on after a fault, so one run reports as many as it can, and compare
 * the problem count at the end with the one at the start to choose between a result and null.
 */
using System.Text.Json;
using Fathom.App.Art;
using Fathom.Game.Photography;
using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>
/// Reads the species of content/sealife and the schools a level places, against the personalities
/// of the photography content. Anything wrong is reported with the file, the JSON location and the
/// reason, and nothing half-read is used.
/// </summary>
public sealed class SealifeContent
{
    public const string FishFileName = "fish.json";
    public const int MAX_SCHOOL_SIZE = 2000;

    /// <summary>Past this a bent tail folds back over the body.</summary>
    public const float MAX_TAIL_SWING = 40f;

    /// <summary>
    /// Private, so that Read, after its checks, is the one place that makes an instance. The
    /// methods below rely on this when they index the dictionaries without testing the key.
    /// </summary>
    private SealifeContent(Dictionary<string, FishKind> species, IReadOnlyDictionary<string, Personality> personalities)
    {
        Species = species;
        Personalities = personalities;
    }

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "sealife");

    public IReadOnlyDictionary<string, FishKind> Species { get; }

    public IReadOnlyDictionary<string, Personality> Personalities { get; }

    /// <summary>The species file of <paramref name="folder"/> and the personalities of the photography content.</summary>
    public static SealifeContent? Load(string folder, string photographyFolder, List<ContentProblem> problems)
    {
        // Both files are read before either result is tested, so a single load can report the
        // problems of both.
        var photography = PhotographyContent.Load(photographyFolder, problems);
        var text = ContentJson.ReadText(Path.Combine(folder, FishFileName), problems);
        if (photography == null || text == null)
        {
            return null;
        }
        return Read(FishFileName, text, photography.Personalities, problems);
    }

    /// <summary>
    /// Checks a species text that is already in memory. Personalities come from the caller, because
    /// the species only name them.
    /// </summary>
    public static SealifeContent? Read(string file, string json, IReadOnlyDictionary<string, Personality> personalities, List<ContentProblem> problems)
    {
        var data = ContentJson.Deserialize<FishKindFile>(file, json, "$", problems);
        if (data == null)
        {
            return null;
        }
        // The list may already hold problems of other files, so only growth counts: with 3 on
        // entry, one bad species makes it 4, and the file is refused.
        var before = problems.Count;
        // Ordinal comparison makes names case-sensitive, so two that differ only in case are two
        // species.
        var byName = new Dictionary<string, FishKind>(StringComparer.Ordinal);
        for (var i = 0; i < data.species.Count; i++)
        {
            var s = data.species[i];
            var at = $"$.species[{i}]";
            // A blank name never reaches TryAdd, and a repeated one leaves the first species in
            // place. Either way the remaining checks still run on this entry.
            if (string.IsNullOrWhiteSpace(s.name))
            {
                problems.Add(new ContentProblem(file, at + ".name", "a species needs a name"));
            }
            else if (!byName.TryAdd(s.name, s))
            {
                problems.Add(new ContentProblem(file, at + ".name", $"a second species is named \"{s.name}\""));
            }
            if (!FishArt.Has(s.art))
            {
                problems.Add(new ContentProblem(file, at + ".art", $"unknown picture \"{s.art}\""));
            }
            // The comparisons are negated so that NaN is refused too: every comparison with NaN is
            // false, and a plain "less than or equal to 0" would let it through.
            if (!(s.scoreMultiplier > 0f) || !(s.scoreMultiplier <= ContentBounds.MAX_SCORE_MULTIPLIER))
            {
                problems.Add(new ContentProblem(file, at + ".scoreMultiplier", $"must be a number above 0 and at most {ContentBounds.MAX_SCORE_MULTIPLIER}, not {s.scoreMultiplier}"));
            }
            if (!ContentBounds.IsSize(s.length, positive: true) || !ContentBounds.IsSize(s.height, positive: true))
            {
                problems.Add(new ContentProblem(file, at, $"length and height must be numbers above 0 and at most {ContentBounds.MAX_SIZE}"));
            }
            // A species without a tail skips these checks. A swing of exactly 40 passes, 40.5 does
            // not, and NaN fails as it does above.
            if (s.tail is { } tail)
            {
                if (!(tail.swing >= 0f && tail.swing <= MAX_TAIL_SWING) || !(tail.beat >= 0f) || !(tail.beat <= ContentBounds.MAX_SPEED) || !(tail.waves >= 0f) || !(tail.waves <= ContentBounds.MAX_SPEED))
                {
                    problems.Add(new ContentProblem(file, at + ".tail", $"a tail swings 0 to {MAX_TAIL_SWING} degrees, and its beat and waves are numbers from 0"));
                }
                if (s.pulse > 0f)
                {
                    problems.Add(new ContentProblem(file, at + ".tail", "a fish that swims by pulsing has no tail to swing"));
                }
            }
            CheckPersonalities(file, at + ".personalities", s.personalities, personalities, problems);
        }
        return problems.Count == before ? new SealifeContent(byName, personalities) : null;
    }

    /// <summary>Reads a level's schools; null with the problems when any is unsound.</summary>
    public List<SchoolData>? ReadSchools(string file, IReadOnlyList<JsonElement> placements, List<ContentProblem> problems)
    {
        var before = problems.Count;
        var schools = new List<SchoolData>(placements.Count);
        for (var i = 0; i < placements.Count; i++)
        {
            // Each placement is parsed by itself, so this path is passed along to place its faults
            // within the level's fish list. The third placement reports under "$.fish[2]".
            var at = $"$.fish[{i}]";
            var s = ContentJson.Deserialize<SchoolData>(file, placements[i].GetRawText(), at, problems);
            if (s == null)
            {
                // There are no fields to check here, but the placements after it are still read.
                continue;
            }
            if (!Species.ContainsKey(s.species))
            {
                problems.Add(new ContentProblem(file, at + ".species", $"unknown species \"{s.species}\""));
            }
            if (s.at.Length != 2 || !ContentBounds.IsPosition(s.at))
            {
                problems.Add(new ContentProblem(file, at + ".at", $"a position is [x, y], each within ±{ContentBounds.MAX_COORDINATE}"));
            }
            // Both ends are allowed: 1 and 2000 pass, 0 and 2001 are refused.
            if (s.count < 1 || s.count > MAX_SCHOOL_SIZE)
            {
                problems.Add(new ContentProblem(file, at + ".count", $"a school holds 1 to {MAX_SCHOOL_SIZE} fish, not {s.count}"));
            }
            // The length test has to come first. A spread with one number stops there, and
            // spread[1] is not indexed.
            if (s.spread.Length != 2 || !ContentBounds.IsSize(s.spread[0]) || !ContentBounds.IsSize(s.spread[1]))
            {
                problems.Add(new ContentProblem(file, at + ".spread", $"a spread is [width, height], neither below 0 nor above {ContentBounds.MAX_SIZE}"));
            }
            if (!(s.speedMultiplier > 0f) || !(s.speedMultiplier <= ContentBounds.MAX_SCORE_MULTIPLIER))
            {
                problems.Add(new ContentProblem(file, at + ".speedMultiplier", $"must be a number above 0 and at most {ContentBounds.MAX_SCORE_MULTIPLIER}, not {s.speedMultiplier}"));
            }
            if (!ContentBounds.IsSize(s.activeDistance, positive: true))
            {
                problems.Add(new ContentProblem(file, at + ".activeDistance", $"must be a number above 0 and at most {ContentBounds.MAX_SIZE}, not {s.activeDistance}"));
            }
            // Null means the species' own list, which Read has already checked. An empty list is
            // not null, so it is refused rather than treated as a fallback.
            if (s.personalities != null)
            {
                CheckPersonalities(file, at + ".personalities", s.personalities, Personalities, problems);
            }
            // A school with faults is added as well; the return below drops the whole list once
            // the problem count has grown.
            schools.Add(s);
        }
        return problems.Count == before ? schools : null;
    }

    /// <summary>The personality assets a school's fish draw from, in list order.</summary>
    public Personality[] PersonalitiesOf(SchoolData school)
    {
        // A school's own list replaces that of the species and is not joined to it. The school
        // must have passed ReadSchools on this instance, since an unknown species or personality
        // name throws here.
        var names = school.personalities ?? Species[school.species].personalities;
        var result = new Personality[names.Count];
        for (var i = 0; i < result.Length; i++)
        {
            // Repeats are kept, which is what gives a name more weight: a list of a, a, b yields
            // three entries, two of them a.
            result[i] = Personalities[names[i]];
        }
        return result;
    }

    /// <summary>The personalities a fish may draw: at least one, each known and with an animation fish have.</summary>
    internal static void CheckPersonalities(string file, string at, List<string> names, IReadOnlyDictionary<string, Personality> known, List<ContentProblem> problems)
    {
        if (names.Count == 0)
        {
            problems.Add(new ContentProblem(file, at, "a fish needs at least one personality"));
        }
        for (var i = 0; i < names.Count; i++)
        {
            // The animation can only be tested once the name is found, so each name gives at most
            // one problem, located by its index, such as "$.species[2].personalities[1]".
            if (!known.TryGetValue(names[i], out var personality))
            {
                problems.Add(new ContentProblem(file, $"{at}[{i}]", $"unknown personality \"{names[i]}\""));
            }
            else if (!FishTailStates.HasState(personality.animatorStateName))
            {
                problems.Add(new ContentProblem(file, $"{at}[{i}]", $"personality \"{names[i]}\" plays \"{personality.animatorStateName}\", which fish have no animation for"));
            }
        }
    }
}
