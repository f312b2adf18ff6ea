/*
 * Reads the JSON string tables from the game's string folder and holds them against the English
 * table and against the interface font. The first test compares keys in both directions, so a
 * language fails for a missing text as well as for an extra one, and then makes each language the
 * current one. The second gathers the characters the font lacks.
 */
using Fathom.Game.Tests;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Content;

/// <summary>The string tables the game ships: every language says everything English says, taking no value English is not given.</summary>
public sealed class StringTableTests : ProcessTest
{
    [Fact]
    public void EveryShippedLanguageHasEveryTextOfEnglishTakingOnlyItsValues()
    {
        var english = ContentJson.Deserialize<StringTable>("en.json", File.ReadAllText(Path.Combine(Strings.Folder, "en.json")), "$", []);
        Assert.NotNull(english);
        var languages = Strings.Languages();
        Assert.Contains("de", languages);
        foreach (var code in languages)
        {
            // A fresh list per language, filled by both the reading and Check, so a failure
            // belongs to this table alone.
            var problems = new List<ContentProblem>();
            var table = ContentJson.Deserialize<StringTable>(code + ".json", File.ReadAllText(Path.Combine(Strings.Folder, code + ".json")), "$", problems);
            Assert.NotNull(table);
            table.Check(code + ".json", problems);
            Assert.Empty(problems);
            Assert.Empty(english.strings.Keys.Where(k => !table.strings.ContainsKey(k)).Select(k => code + " lacks " + k));
            Assert.Empty(table.strings.Keys.Where(k => !english.strings.ContainsKey(k)).Select(k => code + " has a text English lacks: " + k));
            // Looking up p.Key in English relies on the assertion above: a key English lacks would
            // throw here instead of being reported.
            Assert.Empty(table.strings.Where(p => !Strings.TakesOnly(p.Value, english.strings[p.Key])).Select(p => code + " takes a value English is not given in " + p.Key));
            Strings.Language = code;
            Assert.Equal(code, Strings.Language);
        }
        Assert.DoesNotContain(Log.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void EveryLetterOfEveryTableIsOneTheInterfaceFontIsBakedWith()
    {
        var missing = new SortedSet<char>();
        foreach (var code in Strings.Languages())
        {
            var table = ContentJson.Deserialize<StringTable>(code + ".json", File.ReadAllText(Path.Combine(Strings.Folder, code + ".json")), "$", [])!;
            foreach (var text in table.strings.Values.Concat(table.content.Values).Append(table.name))
            {
                foreach (var c in text)
                {
                    // Newline and the characters from space (32) to '~' (126) pass without a
                    // lookup. Anything else, such as 'ü' (252), has to be in Extra.
                    if (c is not ('\n' or (>= ' ' and < (char)127)) && !Fathom.Platform.Desktop.FontLibrary.Extra.Contains(c))
                    {
                        missing.Add(c);
                    }
                }
            }
        }
        Assert.Empty(missing);
    }
}
