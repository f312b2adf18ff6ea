using Fathom.Game.Tests;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;

namespace Fathom.App.Tests.Content;

/// <summary>The string tables the game ships: every language says everything English says, with the same values.</summary>
public sealed class StringTableTests : ProcessTest
{
    [Fact]
    public void EveryShippedLanguageHasEveryTextOfEnglishTakingTheSameValues()
    {
        var english = ContentJson.Deserialize<StringTable>("en.json", File.ReadAllText(Path.Combine(Strings.Folder, "en.json")), "$", []);
        Assert.NotNull(english);
        var languages = Strings.Languages();
        Assert.Contains("de", languages);
        foreach (var code in languages)
        {
            var problems = new List<ContentProblem>();
            var table = ContentJson.Deserialize<StringTable>(code + ".json", File.ReadAllText(Path.Combine(Strings.Folder, code + ".json")), "$", problems);
            Assert.NotNull(table);
            table.Check(code + ".json", problems);
            Assert.Empty(problems);
            Assert.Empty(english.strings.Keys.Where(k => !table.strings.ContainsKey(k)).Select(k => code + " lacks " + k));
            Assert.Empty(table.strings.Keys.Where(k => !english.strings.ContainsKey(k)).Select(k => code + " has a text English lacks: " + k));
            Assert.Empty(table.strings.Where(p => Strings.Placeholders(p.Value) != Strings.Placeholders(english.strings[p.Key])).Select(p => code + " takes other values in " + p.Key));
            Strings.Language = code;
            Assert.Equal(code, Strings.Language);
        }
        Assert.DoesNotContain(Log.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }
}
