using System.Text.Json;
using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>
/// Night dives: a level's night is its day level with the night file's light, fish variants and
/// subjects laid over it, and the whole goes through the one level check like any level. The
/// reading is kept with the day level's data, so the check, the menu and the scene build share it.
/// </summary>
public static class NightDives
{
    public const string FOLDER = "night";

    private static readonly LevelOverlay<NightData> overlay = new(FOLDER, static (day, night, _, _) => Merge(day, night));

    /// <summary>Where night files are read from: the shipped levels' night folder unless set.</summary>
    public static string Folder
    {
        get => overlay.Folder;
        set => overlay.Folder = value;
    }

    /// <summary>The name of the night file the level's tiers open, or null when it has none.</summary>
    public static string? NightOf(LevelData level)
    {
        foreach (var tier in level.tiers)
        {
            if (tier.night != null)
            {
                return tier.night;
            }
        }
        return null;
    }

    /// <summary>The level's night dive as read and checked, or null when the level has none.</summary>
    public static LevelReadResult? Read(LevelData day)
    {
        var night = NightOf(day);
        if (night == null)
        {
            return null;
        }
        return overlay.Read(day, night);
    }

    /// <summary>
    /// Checks the level's night dive, adding its problems to <paramref name="problems"/>, and gives
    /// the names of what swims there only at night, which the day level's requests may name.
    /// </summary>
    public static List<string> SubjectNames(string file, LevelData day, List<ContentProblem> problems)
    {
        var reading = Read(day);
        if (reading == null)
        {
            return [];
        }
        problems.AddRange(reading.Problems);
        return NamesOf(reading);
    }

    /// <summary>The names of the subjects and species a reading places.</summary>
    public static List<string> NamesOf(LevelReadResult reading)
    {
        var names = new List<string>();
        if (reading.Level is { } level)
        {
            foreach (var s in LevelPlacements.SubjectsOf(reading.File, level) ?? [])
            {
                names.Add(s.name);
            }
            foreach (var s in LevelPlacements.SchoolsOf(reading.File, level) ?? [])
            {
                names.Add(s.species);
            }
        }
        return names;
    }

    /// <summary>
    /// The night laid over <paramref name="level"/>, a form of <paramref name="day"/> such as the day
    /// with its branch; null when the day has no sound night. Each part was checked with the day.
    /// </summary>
    public static LevelData? Over(LevelData level, LevelData day)
    {
        if (Read(day)?.Level == null || NightOf(day) is not { } night)
        {
            return null;
        }
        var text = ContentJson.ReadText(Path.Combine(Folder, night + ".json"), []);
        var data = text == null ? null : ContentJson.Deserialize<NightData>(night, text, "$", []);
        return data == null ? null : Merge(level, data);
    }

    private static LevelData Merge(LevelData day, NightData night)
    {
        var fish = new List<JsonElement>(day.fish.Count + night.fish.Count);
        foreach (var school in day.fish)
        {
            fish.Add(Swap(school, night.variants));
        }
        fish.AddRange(night.fish);
        var subjects = new List<JsonElement>(day.subjects);
        subjects.AddRange(night.subjects);
        return new LevelData
        {
            name = day.name,
            title = day.title,
            order = day.order,
            speed = day.speed,
            startPath = day.startPath,
            submarineStart = day.submarineStart,
            paths = day.paths,
            lighting = night.lighting,
            pressure = day.pressure,
            subjects = subjects,
            fish = fish,
            farSwimmers = day.farSwimmers,
        };
    }

    /// <summary>The school with its species swapped for the night's variant, if the night names one.</summary>
    private static JsonElement Swap(JsonElement school, Dictionary<string, string> variants)
    {
        if (school.ValueKind != JsonValueKind.Object || !school.TryGetProperty("species", out var s) || s.ValueKind != JsonValueKind.String
            || !variants.TryGetValue(s.GetString()!, out var variant))
        {
            return school;
        }
        var copy = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in school.EnumerateObject())
        {
            copy[p.Name] = p.Value;
        }
        copy["species"] = JsonSerializer.SerializeToElement(variant);
        return JsonSerializer.SerializeToElement(copy);
    }
}
