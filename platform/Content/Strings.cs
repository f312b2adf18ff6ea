using System.Globalization;
using Fathom.Platform.Logging;

namespace Fathom.Platform.Content;

/// <summary>
/// The texts the player reads, in the chosen language, from the string tables in content/strings
/// (read by <see cref="ContentJson"/> like every other content file). A text the chosen table lacks
/// falls back to English, and a key English lacks too shows as itself; either is said once per key
/// in the log. Look a text up when a label is built or its value changes: a lookup is a dictionary
/// read, but anything made from it is a new string.
/// </summary>
public static class Strings
{
    public const string ENGLISH = "en";

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, StringTable?> tables = new(StringComparer.Ordinal);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private static volatile StringTable? english;
    private static volatile StringTable? current;
    private static string language = ENGLISH;

    static Strings() => ProcessState.Register(static () =>
    {
        lock (gate)
        {
            tables.Clear();
            warned.Clear();
            english = null;
            current = null;
            language = ENGLISH;
            FolderOverride = null;
        }
    });

    public static string Folder => FolderOverride ?? Path.Combine(AppContext.BaseDirectory, "content", "strings");

    /// <summary>Another folder of tables, for tests of what a damaged or partial table does.</summary>
    public static string? FolderOverride { get; set; }

    /// <summary>
    /// The chosen language's code ("en", "de"). Choosing one whose table is missing or refused keeps
    /// English, with the reason in the log.
    /// </summary>
    public static string Language
    {
        get => language;
        set
        {
            var table = Table(value);
            lock (gate)
            {
                language = table == null ? ENGLISH : value;
                current = table;
            }
        }
    }

    /// <summary>The codes of the tables there are, English first, then by code.</summary>
    public static List<string> Languages()
    {
        var found = new List<string> { ENGLISH };
        try
        {
            foreach (var file in Directory.GetFiles(Folder, "*.json"))
            {
                var code = Path.GetFileNameWithoutExtension(file);
                if (code != ENGLISH)
                {
                    found.Add(code);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The string tables in {Folder} could not be listed: {e.Message}");
        }
        found.Sort(1, found.Count - 1, StringComparer.Ordinal);
        return found;
    }

    /// <summary>A language's name in its own words, or its code when its table cannot be read.</summary>
    public static string NameOf(string code) => Table(code)?.name ?? code;

    /// <summary>The chosen language's number form; files and logs use the invariant culture instead.</summary>
    public static CultureInfo Culture => (current ?? English)?.Culture ?? CultureInfo.InvariantCulture;

    /// <summary>The text of <paramref name="key"/> in the chosen language.</summary>
    public static string Get(string key)
    {
        var chosen = current;
        if (chosen != null && chosen.strings.TryGetValue(key, out var text))
        {
            return text;
        }
        var fallback = English;
        if (fallback != null && fallback.strings.TryGetValue(key, out text))
        {
            if (chosen != null && chosen != fallback)
            {
                WarnOnce(key, $"The string table {language}.json has no text for \"{key}\"; it shows in English.");
            }
            return text;
        }
        WarnOnce(key, $"No string table has a text for \"{key}\"; the key shows in its place.");
        return key;
    }

    public static string Format(string key, object? a) => string.Format(Culture, Get(key), a);

    public static string Format(string key, object? a, object? b) => string.Format(Culture, Get(key), a, b);

    public static string Format(string key, object? a, object? b, object? c) => string.Format(Culture, Get(key), a, b, c);

    /// <summary>
    /// A text from a content file (a fish's name, a comment, a panel) in the chosen language. The
    /// content holds the English, which is also the key, so a content file is never edited twice.
    /// </summary>
    public static string Content(string englishText)
    {
        var chosen = current;
        if (chosen == null || chosen == English || englishText.Length == 0)
        {
            return englishText;
        }
        if (chosen.content.TryGetValue(englishText, out var text))
        {
            return text;
        }
        WarnOnce("content:" + englishText, $"The string table {language}.json has no text for the content's \"{englishText}\"; it shows in English.");
        return englishText;
    }

    /// <summary>
    /// A whole number as the chosen language writes it: in groups from five digits on where the
    /// language groups them ("12.345"), else in plain digits, as the English interface always has.
    /// </summary>
    public static string Number(long n)
    {
        var table = current ?? English;
        var grouped = table != null && table.Groups && n is >= 10_000 or <= -10_000;
        return n.ToString(grouped ? "#,0" : "0", Culture);
    }

    /// <summary>A number with the chosen language's decimal sign, such as "1.5" or "1,5" for "0.#".</summary>
    public static string Number(double value, string format) => value.ToString(format, Culture);

    /// <summary>A day as the chosen language writes it, such as "3 Jan 2027" or "3. Jan. 2027".</summary>
    public static string Date(DateTime day)
    {
        var months = Get("date.months").Split(' ');
        var month = months.Length == 12 ? months[day.Month - 1] : day.Month.ToString(CultureInfo.InvariantCulture);
        return Format("date", day.Day, month, day.Year);
    }

    private static StringTable? English
    {
        get
        {
            var table = english;
            if (table == null)
            {
                table = Table(ENGLISH);
                english = table;
            }
            return table;
        }
    }

    /// <summary>The table of a language, read once; null (with the problems logged once) when it cannot be used.</summary>
    private static StringTable? Table(string code)
    {
        lock (gate)
        {
            if (tables.TryGetValue(code, out var known))
            {
                return known;
            }
        }
        var table = Read(code);
        lock (gate)
        {
            tables[code] = table;
        }
        return table;
    }

    private static StringTable? Read(string code)
    {
        var file = code + ".json";
        var problems = new List<ContentProblem>();
        if (code.Length == 0 || code.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || code.Contains('.'))
        {
            problems.Add(new ContentProblem(file, "$", "not a language code"));
        }
        else if (!File.Exists(Path.Combine(Folder, file)))
        {
            problems.Add(new ContentProblem(file, "$", "there is no such string table"));
        }
        else if (ContentJson.ReadText(Path.Combine(Folder, file), problems) is string json
            && ContentJson.Deserialize<StringTable>(file, json, "$", problems) is StringTable read)
        {
            read.Check(file, problems);
            if (problems.Count == 0)
            {
                if (code != ENGLISH)
                {
                    DropMismatchedValues(file, read);
                }
                return read;
            }
        }
        foreach (var p in problems)
        {
            Log.Warning(p + (code == ENGLISH ? "; texts show as their keys" : "; the game stays in English"));
        }
        return null;
    }

    /// <summary>
    /// A translation that asks for a value its English is not given ("{1}" where English has only
    /// "{0}") would throw when filled in; it is dropped, so English shows there instead. One that
    /// leaves a value out ("Einmal" for "{0} time") is fine.
    /// </summary>
    private static void DropMismatchedValues(string file, StringTable table)
    {
        var fallback = English;
        if (fallback == null)
        {
            return;
        }
        List<string>? wrong = null;
        foreach (var (key, text) in table.strings)
        {
            if (fallback.strings.TryGetValue(key, out var en) && !TakesOnly(text, en))
            {
                (wrong ??= []).Add(key);
            }
        }
        foreach (var key in wrong ?? [])
        {
            table.strings.Remove(key);
            Log.Warning(new ContentProblem(file, "$.strings." + key, "the text takes a value its English is not given; English shows instead").ToString());
        }
    }

    /// <summary>Whether <paramref name="translation"/> is a valid format that takes no value <paramref name="english"/> is not given.</summary>
    public static bool TakesOnly(string translation, string english)
    {
        var taken = Placeholders(translation);
        var given = Placeholders(english);
        return taken >= 0 && given >= 0 && (taken & ~given) == 0;
    }

    /// <summary>Which of the values {0} to {31} a text takes, as bits; a text that is not a valid format gives -1.</summary>
    private static long Placeholders(string text)
    {
        long found = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{')
            {
                if (i + 1 < text.Length && text[i + 1] == '{')
                {
                    i++;
                    continue;
                }
                var close = text.IndexOf('}', i);
                var end = text.IndexOfAny([',', ':', '}'], i);
                if (close < 0 || !int.TryParse(text.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index > 31)
                {
                    return -1;
                }
                found |= 1L << index;
                i = close;
            }
            else if (text[i] == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i++;
                    continue;
                }
                return -1;
            }
        }
        return found;
    }

    private static void WarnOnce(string key, string message)
    {
        lock (gate)
        {
            if (!warned.Add(key))
            {
                return;
            }
        }
        Log.Warning(message);
    }
}
