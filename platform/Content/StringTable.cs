using System.Globalization;

namespace Fathom.Platform.Content;

/// <summary>
/// One language's texts, as content/strings/&lt;language&gt;.json holds them: the language's own
/// name, how it writes numbers, the interface's texts by key, and the content's texts (names,
/// comments, panels) by their English, which the content files themselves hold.
/// </summary>
public sealed class StringTable
{
    /// <summary>The language's name in its own words, as the settings list shows it.</summary>
    public required string name;

    public required string decimalSeparator;

    /// <summary>What stands between groups of three digits from five digits on; empty for plain digits.</summary>
    public required string groupSeparator;

    /// <summary>Interface texts by key; "{0}" and the like stand for the values a text is given.</summary>
    public required Dictionary<string, string> strings;

    /// <summary>Content texts by their English; English itself needs none.</summary>
    public Dictionary<string, string> content = [];

    private CultureInfo? culture;

    /// <summary>
    /// The number form as a culture: the invariant one with this table's separators. The game runs
    /// with invariant globalization, so a system culture is neither there nor wanted; numbers in
    /// files and logs stay invariant whatever the interface shows.
    /// </summary>
    public CultureInfo Culture => culture ??= MakeCulture();

    /// <summary>Whether whole numbers of five digits and more are written in groups.</summary>
    public bool Groups => groupSeparator.Length > 0;

    /// <summary>What is wrong with the table, each problem recorded under <paramref name="file"/>.</summary>
    public void Check(string file, List<ContentProblem> problems)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            problems.Add(new ContentProblem(file, "$.name", "the language needs its name"));
        }
        if (decimalSeparator.Length != 1 || groupSeparator.Length > 1 || decimalSeparator == groupSeparator)
        {
            problems.Add(new ContentProblem(file, "$.decimalSeparator", "the decimal separator is one character and the group separator one or none, and they differ"));
        }
        CheckTexts(file, "$.strings", strings, problems);
        CheckTexts(file, "$.content", content, problems);
    }

    /// <summary>What a translation lacks or says otherwise than <paramref name="english"/>: each such text shows in English.</summary>
    public void CheckAgainst(string file, StringTable english, List<ContentProblem> problems)
    {
        foreach (var (key, text) in english.strings)
        {
            if (!strings.TryGetValue(key, out var translated))
            {
                problems.Add(new ContentProblem(file, "$.strings", $"there is no text for \"{key}\", so it shows in English"));
            }
            else if (!Strings.TakesOnly(translated, text))
            {
                problems.Add(new ContentProblem(file, "$.strings." + key, "the text takes a value its English is not given, so English shows instead"));
            }
        }
        foreach (var key in strings.Keys)
        {
            if (!english.strings.ContainsKey(key))
            {
                problems.Add(new ContentProblem(file, "$.strings." + key, "English has no such text, so the game never shows it"));
            }
        }
    }

    private static void CheckTexts(string file, string at, Dictionary<string, string> texts, List<ContentProblem> problems)
    {
        foreach (var (key, text) in texts)
        {
            if (key.Length == 0)
            {
                problems.Add(new ContentProblem(file, at, "a text needs a key"));
            }
            else if (string.IsNullOrEmpty(text))
            {
                problems.Add(new ContentProblem(file, $"{at}.{key}", "the text is empty; leave the key out to use English"));
            }
        }
    }

    private CultureInfo MakeCulture()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        c.NumberFormat.NumberGroupSeparator = groupSeparator;
        c.NumberFormat.PercentDecimalSeparator = decimalSeparator;
        c.NumberFormat.PercentGroupSeparator = groupSeparator;
        return CultureInfo.ReadOnly(c);
    }
}
