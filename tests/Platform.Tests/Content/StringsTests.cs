/*
 * Checks the string tables by writing small JSON files to a temporary folder and reading them back
 * through the static Strings class. Each test writes its tables first and then, where it needs
 * one, sets Strings.Language, because the choice depends on which files are there and whether they
 * can be used. Problems show up as warnings in Log.Capture rather than as exceptions, so tests
 * check both the text returned and the warnings logged. The system language test needs no files
 * and passes its own environment to SystemLanguage.Pick.
 */
using Fathom.Platform.Content;
using Fathom.Platform.Logging;

namespace Fathom.Platform.Tests.Content;

public sealed class StringsTests : ProcessTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder and
    /// sees no other case's tables.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fathom-strings-").FullName;

    public StringsTests() => Strings.FolderOverride = folder;

    public override void Dispose()
    {
        base.Dispose();
        // The folder still holds the tables, and a delete that is not recursive throws on a folder
        // with files in it.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The first character of separators is the decimal sign and the second the group sign, so both
    /// must be given. The strings and content arguments are pasted in as raw JSON members, quotes
    /// and commas included; an empty one gives an empty object.
    /// </summary>
    private void Table(string code, string name, string separators, string strings, string content = "")
    {
        var json = $$"""
            { "name": "{{name}}", "decimalSeparator": "{{separators[0]}}", "groupSeparator": "{{separators[1]}}",
              "strings": { {{strings}} }, "content": { {{content}} } }
            """;
        File.WriteAllText(Path.Combine(folder, code + ".json"), json);
    }

    /// <summary>
    /// Counts over the whole captured log, so figures add up through a test. Callers put a key in
    /// its quotes, as in "b", so that the bare letter elsewhere in a message does not match.
    /// </summary>
    private static int Warnings(string about) => Log.Capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(about, StringComparison.Ordinal));

    [Fact]
    public void AMissingTextFallsBackToEnglishAndIsWarnedOfOncePerKey()
    {
        Table("en", "English", ".,", """ "a": "Boat", "b": "Fish {0}", "c": "Coral" """, "");
        Table("de", "Deutsch", ",.", """ "a": "Boot" """, """ "Clownfish": "Clownfisch" """);
        Strings.Language = "de";

        Assert.Equal("de", Strings.Language);
        Assert.Equal("Boot", Strings.Get("a"));
        // Three rounds of the same lookups would give three warnings per key if they were not
        // remembered. A key in neither table comes back as itself, and so does a content name with
        // no translation.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("Fish 7", Strings.Format("b", 7));
            Assert.Equal("Coral", Strings.Get("c"));
            Assert.Equal("nope", Strings.Get("nope"));
            Assert.Equal("Sea cucumber", Strings.Content("Sea cucumber"));
        }
        Assert.Equal("Clownfisch", Strings.Content("Clownfish"));
        Assert.Equal(1, Warnings("\"b\""));
        Assert.Equal(1, Warnings("\"c\""));
        Assert.Equal(1, Warnings("\"nope\""));
        Assert.Equal(1, Warnings("\"Sea cucumber\""));
        // Four in total proves that the texts German does have, "a" and "Clownfish", raised none.
        Assert.Equal(4, Warnings("\""));

        // English needs no content table and warns of nothing it lacks there.
        Strings.Language = "en";
        Assert.Equal("Clownfish", Strings.Content("Clownfish"));
        Assert.Equal("Boat", Strings.Get("a"));
        Assert.Equal(4, Warnings("\""));
    }

    /// <summary>
    /// The rows are malformed JSON, an empty text, the same sign for both separators, missing
    /// separators, and no file at all (null). Each reason is only the start of the message, so rows
    /// ending in "$" leave the rest of the path open.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Deutsch", "decimalSeparator": ",", "groupSeparator": ".", "strings": { "a": "Boot", } "x": 1 }""", "de.json: $")]
    [InlineData("""{ "name": "Deutsch", "decimalSeparator": ",", "groupSeparator": ".", "strings": { "a": "" } }""", "de.json: $.strings.a: the text is empty")]
    [InlineData("""{ "name": "Deutsch", "decimalSeparator": ",", "groupSeparator": ",", "strings": { } }""", "de.json: $.decimalSeparator")]
    [InlineData("""{ "name": "Deutsch", "strings": { } }""", "de.json: $")]
    [InlineData(null, "de.json: $: there is no such string table")]
    public void ATableThatCannotBeUsedLeavesTheGameInEnglishAndSaysWhy(string? german, string reason)
    {
        Table("en", "English", ".,", """ "a": "Boat" """);
        if (german != null)
        {
            File.WriteAllText(Path.Combine(folder, "de.json"), german);
        }
        Strings.Language = "de";

        // Setting an unusable language does not throw; the property reads back the language really
        // in use.
        Assert.Equal("en", Strings.Language);
        Assert.Equal("Boat", Strings.Get("a"));
        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(reason, StringComparison.Ordinal) && e.Message.EndsWith("the game stays in English", StringComparison.Ordinal));
    }

    [Fact]
    public void ATranslationThatTakesAValueItsEnglishIsNotGivenIsDroppedForTheEnglish()
    {
        // "one" asks for {1} where English is given only {0}, and "broken" has an unclosed brace,
        // so both are dropped. "two" swaps its values and "once" uses none, which is allowed: a
        // translation may reorder or leave out values but not ask for more. In "brace" the doubled
        // braces are literal text, not a value.
        Table("en", "English", ".,", """ "one": "{0} photos", "two": "{0} of {1}", "brace": "{{0}} and {0}", "once": "{0} time", "broken": "{0} fish" """);
        Table("de", "Deutsch", ",.", """ "one": "{1} Fotos", "two": "{1} von {0}", "brace": "{{0}} und {0}", "once": "Einmal", "broken": "{0 Fische" """);
        Strings.Language = "de";

        Assert.Equal("3 photos", Strings.Format("one", 3));
        Assert.Equal("5 von 4", Strings.Format("two", 4, 5));
        Assert.Equal("{0} und 1", Strings.Format("brace", 1));
        Assert.Equal("Einmal", Strings.Format("once", 1));
        Assert.Equal("2 fish", Strings.Format("broken", 2));
        Assert.Equal(1, Warnings("$.strings.one: the text takes a value its English is not given"));
        Assert.Equal(1, Warnings("$.strings.broken: the text takes a value"));
        Assert.Equal(0, Warnings("$.strings.two"));
        Assert.Equal(0, Warnings("$.strings.once"));
    }

    [Theory]
    [InlineData("en", 1234L, "1234")]
    [InlineData("en", 12345L, "12345")]
    [InlineData("de", 1234L, "1234")]
    [InlineData("de", 12345L, "12.345")]
    [InlineData("de", -2147483648L, "-2.147.483.648")]
    public void WholeNumbersAreWrittenInTheChosenLanguagesFormFromFiveDigitsOn(string code, long n, string expected)
    {
        // Written by hand because Table always takes a group sign from its second character, and
        // this English has an empty one. That is why 12345 stays undivided in English, while
        // German groups it as 12.345 but leaves the four digits of 1234 alone.
        File.WriteAllText(Path.Combine(folder, "en.json"), """{ "name": "English", "decimalSeparator": ".", "groupSeparator": "", "strings": { } }""");
        Table("de", "Deutsch", ",.", "");
        Strings.Language = code;
        Assert.Equal(expected, Strings.Number(n));
    }

    [Fact]
    public void TheInterfacesDecimalSignFollowsTheLanguageWhileTheProcessCultureStaysInvariant()
    {
        Table("en", "English", ".,", """ "x": "×{0}" """);
        Table("de", "Deutsch", ",.", """ "x": "×{0}" """);
        Strings.Language = "de";
        Assert.Equal("1,5", Strings.Number(1.5, "0.#"));
        Assert.Equal("×2,5", Strings.Format("x", 2.5));
        // Checked while German is still chosen: the language must not leak into the thread's
        // culture, or other number formatting would start writing commas.
        Assert.Equal("2.5", 2.5.ToString(System.Globalization.CultureInfo.CurrentCulture));
        Strings.Language = "en";
        Assert.Equal("×2.5", Strings.Format("x", 2.5));
    }

    [Fact]
    public void TheLanguagesAreTheTablesThereAreWithEnglishFirstAndEachNamedInItsOwnWords()
    {
        Table("en", "English", ".,", "");
        Table("de", "Deutsch", ",.", "");
        Table("da", "Dansk", ",.", "");
        // The tables were written in the order en, de, da, so the result does not simply follow
        // creation; English leads and da comes before de.
        Assert.Equal(["en", "da", "de"], Strings.Languages());
        Assert.Equal("Deutsch", Strings.NameOf("de"));
        // A code without a table is its own name.
        Assert.Equal("xx", Strings.NameOf("xx"));
    }

    /// <summary>
    /// Only the part before the underscore counts, so de_AT means de. LANGUAGE is a list whose
    /// first available entry wins, but it is ignored when the locale is C. LC_ALL and LC_MESSAGES
    /// each override LANG, and anything unavailable, empty or POSIX ends in English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, null, "de")]
    [InlineData("en_GB.UTF-8", null, null, null, "en")]
    [InlineData("fr_FR.UTF-8", null, null, null, "en")]
    [InlineData("fr_FR.UTF-8", "fr:de:en", null, null, "de")]
    [InlineData("C.UTF-8", "de", null, null, "en")]
    [InlineData("de_AT.UTF-8", null, "en_US.UTF-8", null, "en")]
    [InlineData("en_US.UTF-8", null, null, "de_CH", "de")]
    [InlineData("", null, null, "POSIX", "en")]
    public void TheSystemsLanguageIsChosenWhenTheGameHasIt(string? lang, string? language, string? lcAll, string? lcMessages, string expected)
    {
        // The lookup is a dictionary, so the machine's real environment has no say; null stands
        // for a variable that is not set.
        var environment = new Dictionary<string, string?> { ["LANG"] = lang, ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages };
        Assert.Equal(expected, SystemLanguage.Pick(["en", "de"], name => environment.GetValueOrDefault(name)));
    }
}
