using System.Text.Json;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>
/// Reads the photography content: the quality bands and the personalities from content/photography,
/// and the subjects a level places. Anything wrong is reported with the file, the JSON location and
/// the reason, and nothing half-read is used.
/// </summary>
public sealed class PhotographyContent
{
    public const string BandsFile = "quality.json";
    public const string PersonalitiesFile = "personalities.json";

    private PhotographyContent(PhotoQualitySettings bands, Dictionary<string, Personality> personalities)
    {
        Bands = bands;
        Personalities = personalities;
    }

    public PhotoQualitySettings Bands { get; }

    /// <summary>The same bands with other personalities: what a changed personalities file would make of the content.</summary>
    public PhotographyContent WithPersonalities(Dictionary<string, Personality> personalities) => new(Bands, personalities);

    /// <summary>Personality assets by display name.</summary>
    public IReadOnlyDictionary<string, Personality> Personalities { get; }

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "photography");

    /// <summary>Reads both files of <paramref name="folder"/>; null with the problems when either is unsound.</summary>
    public static PhotographyContent? Load(string folder, List<ContentProblem> problems)
    {
        var before = problems.Count;
        var bandsText = ContentJson.ReadText(Path.Combine(folder, BandsFile), problems);
        var personalitiesText = ContentJson.ReadText(Path.Combine(folder, PersonalitiesFile), problems);
        if (bandsText == null || personalitiesText == null)
        {
            return null;
        }
        var bands = ReadBands(BandsFile, bandsText, problems);
        var personalities = ReadPersonalities(PersonalitiesFile, personalitiesText, problems);
        return problems.Count == before && bands != null && personalities != null ? new PhotographyContent(bands, personalities) : null;
    }

    public static PhotoQualitySettings? ReadBands(string file, string json, List<ContentProblem> problems)
    {
        var data = ContentJson.Deserialize<QualityBandFile>(file, json, "$", problems);
        if (data == null)
        {
            return null;
        }
        var before = problems.Count;
        if (data.bands.Count == 0)
        {
            problems.Add(new ContentProblem(file, "$.bands", "the table needs at least one band"));
        }
        var result = new PhotoQualitySettings.PhotoQuality[data.bands.Count];
        for (var i = 0; i < data.bands.Count; i++)
        {
            var b = data.bands[i];
            var at = $"$.bands[{i}]";
            if (string.IsNullOrWhiteSpace(b.text))
            {
                problems.Add(new ContentProblem(file, at + ".text", "a band needs a label"));
            }
            if (i > 0 && b.score <= data.bands[i - 1].score)
            {
                problems.Add(new ContentProblem(file, at + ".score", $"minimums must rise: {b.score} does not exceed {data.bands[i - 1].score}"));
            }
            var gradient = GradientPresets.Find(b.gradient);
            if (gradient == null)
            {
                problems.Add(new ContentProblem(file, at + ".gradient", $"unknown gradient \"{b.gradient}\""));
            }
            var clip = b.sound == null ? null : PhotoSounds.Band(b.sound);
            if (b.sound != null && clip == null)
            {
                problems.Add(new ContentProblem(file, at + ".sound", $"unknown sound \"{b.sound}\""));
            }
            result[i] = new PhotoQualitySettings.PhotoQuality { text = b.text, score = b.score, gradient = gradient, audioClip = clip };
        }
        return problems.Count == before ? new PhotoQualitySettings { photoQualitites = result } : null;
    }

    public static Dictionary<string, Personality>? ReadPersonalities(string file, string json, List<ContentProblem> problems)
    {
        var data = ContentJson.Deserialize<PersonalityFile>(file, json, "$", problems);
        if (data == null)
        {
            return null;
        }
        var before = problems.Count;
        var byName = new Dictionary<string, Personality>(StringComparer.Ordinal);
        for (var i = 0; i < data.personalities.Count; i++)
        {
            var p = data.personalities[i];
            var at = $"$.personalities[{i}]";
            if (string.IsNullOrWhiteSpace(p.displayName))
            {
                problems.Add(new ContentProblem(file, at + ".displayName", "a personality needs a name"));
            }
            else if (!byName.TryAdd(p.displayName, p))
            {
                problems.Add(new ContentProblem(file, at + ".displayName", $"a second personality is named \"{p.displayName}\""));
            }
            if (!float.IsFinite(p.scoreMultiplier) || p.scoreMultiplier <= 0f || p.scoreMultiplier > ContentBounds.MAX_SCORE_MULTIPLIER)
            {
                problems.Add(new ContentProblem(file, at + ".scoreMultiplier", $"must be a number above 0 and at most {ContentBounds.MAX_SCORE_MULTIPLIER}, not {p.scoreMultiplier}"));
            }
            if (!float.IsFinite(p.speed) || p.speed < 0f || !float.IsFinite(p.fleeSpeed) || p.fleeSpeed < 0f || p.speed > ContentBounds.MAX_SPEED || p.fleeSpeed > ContentBounds.MAX_SPEED)
            {
                problems.Add(new ContentProblem(file, at, $"speeds must be numbers from 0 to {ContentBounds.MAX_SPEED}"));
            }
        }
        return problems.Count == before ? byName : null;
    }

    /// <summary>Reads a level's subject placements; null with the problems when any is unsound.</summary>
    public List<SubjectData>? ReadSubjects(string file, IReadOnlyList<JsonElement> placements, List<ContentProblem> problems)
    {
        var before = problems.Count;
        var subjects = new List<SubjectData>(placements.Count);
        for (var i = 0; i < placements.Count; i++)
        {
            var at = $"$.subjects[{i}]";
            var s = ContentJson.Deserialize<SubjectData>(file, placements[i].GetRawText(), at, problems);
            if (s == null)
            {
                continue;
            }
            if (string.IsNullOrWhiteSpace(s.name))
            {
                problems.Add(new ContentProblem(file, at + ".name", "a subject needs a name"));
            }
            if (!Enum.IsDefined(s.category))
            {
                problems.Add(new ContentProblem(file, at + ".category", $"unknown category {s.category}"));
            }
            if (!float.IsFinite(s.scoreMultiplier) || s.scoreMultiplier <= 0f || s.scoreMultiplier > ContentBounds.MAX_SCORE_MULTIPLIER)
            {
                problems.Add(new ContentProblem(file, at + ".scoreMultiplier", $"must be a number above 0 and at most {ContentBounds.MAX_SCORE_MULTIPLIER}, not {s.scoreMultiplier}"));
            }
            if (s.at.Length != 2 || !ContentBounds.IsPosition(s.at))
            {
                problems.Add(new ContentProblem(file, at + ".at", $"a position is [x, y], each within ±{ContentBounds.MAX_COORDINATE}"));
            }
            if (s.size.Length != 2 || !ContentBounds.IsSize(s.size[0], positive: true) || !ContentBounds.IsSize(s.size[1], positive: true))
            {
                problems.Add(new ContentProblem(file, at + ".size", $"a size is [width, height], both above 0 and at most {ContentBounds.MAX_SIZE}"));
            }
            if (!SubjectArt.Has(s.art))
            {
                problems.Add(new ContentProblem(file, at + ".art", $"unknown picture \"{s.art}\""));
            }
            if (s.collider is not ("box" or "circle" or "polygon"))
            {
                problems.Add(new ContentProblem(file, at + ".collider", $"a collider is \"box\", \"circle\" or \"polygon\", not \"{s.collider}\""));
            }
            if (s.category == Photographable.Category.Fish)
            {
                // A fish swims like every other fish, so it needs personalities to draw from.
                SealifeContent.CheckPersonalities(file, at + ".personalities", s.personalities ?? [], Personalities, problems);
            }
            else if (s.personalities != null)
            {
                problems.Add(new ContentProblem(file, at + ".personalities", "only fish have personalities"));
            }
            subjects.Add(s);
        }
        return problems.Count == before ? subjects : null;
    }
}
