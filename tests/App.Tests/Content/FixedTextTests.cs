/*
 * Checks the game's texts at two levels. The fixed texts are compared with the English table as it
 * stands in its file, while the photo texts go through Strings and PhotoTexts, the path by which
 * English words kept in a photo are turned into the chosen language. The last theory builds a
 * folder of string tables of its own, so its German content words do not depend on the shipped
 * ones.
 */
using Fathom.Game.Photography;
using Fathom.Game.Tests;
using Fathom.Platform.Content;

namespace Fathom.App.Tests.Content;

/// <summary>
/// The game's fixed texts: words the game has always shown exactly so, which the English table
/// must give letter for letter ("{0}" marks where a number or a name goes), and the texts the game
/// keeps in English in a photo, which must show as their own words in every language.
/// </summary>
public sealed class FixedTextTests : ProcessTest
{
    /// <summary>
    /// The check runs from this list to the table: a text changed in en.json must be changed here
    /// too, but a key that only the table has goes unnoticed.
    /// </summary>
    public static TheoryData<string, string> FixedTexts => new()
    {
        { "end.backToMenu", "Back to Menu" },
        { "shop.buyFor", "Buy for {0} points" },
        { "end.chooseBest", "Choose your best {0} photos to submit for scoring!" },
        { "end.congratulations", "Congratulations!" },
        { "common.continue", "Continue" },
        { "dive.depth", "Depth: {0}m" },
        { "shop.equip", "Equip" },
        { "shop.equipped", "Equipped" },
        { "shop.locked", "Locked" },
        { "end.greatWork", "Great work, you earned a total score of:" },
        { "common.none", "None" },
        { "gallery.page", "Page: {0}" },
        { "gallery.personality", "Personality: {0}" },
        { "photo.storageFull", "Photo Storage Full" },
        { "end.photos", "Photos {0} / {1}" },
        { "end.chosen", "{0} / {1}" },
        { "menu.points", "Points: {0}" },
        { "photo.multiplier", "Score ×{0}" },
        { "end.select", "Select Photos" },
        { "dive.needHull", "You need a stronger hull" },
        { "photo.nothing", "Nothing" },
        { "photo.justTheSea", "It's just the sea..." },
        { "comment.perfectFraming", "Perfect Framing" },
        { "comment.goodFraming", "Good Framing" },
        { "comment.rarePersonality", "Rare Personality" },
        { "comment.goodPersonality", "Good Personality" },
        { "comment.excellentVariety", "Excellent Variety" },
        { "comment.goodVariety", "Good Variety" },
        { "comment.rareFish", "Rare Fish" },
        { "comment.goodFish", "Good Fish" },
        { "comment.manyObjects", "Many Objects" },
        { "comment.lotsOfObjects", "Lots of Objects" },
        { "comment.scoreMultiplier", "Score Multiplier" },
        { "category.environment", "Environment" },
        { "category.objects", "Objects" },
        { "category.fishes", "Fishes" },
        { "category.important", "much epic wow" },
    };

    [Theory]
    [MemberData(nameof(FixedTexts))]
    public void TheEnglishTableGivesEachFixedTextLetterForLetter(string key, string text)
    {
        // Reads the file itself rather than asking Strings, so the chosen language plays no part
        // and marks such as {0} are compared unfilled.
        var english = ContentJson.Deserialize<StringTable>("en.json", File.ReadAllText(Path.Combine(Strings.Folder, "en.json")), "$", [])!;
        Assert.Equal(text, english.strings[key]);
    }

    [Fact]
    public void EveryTextTheGameKeepsInAPhotoShowsAsItselfInEnglish()
    {
        foreach (var (text, key) in PhotoTexts.Keys)
        {
            // The first check ties the key to its English text, the second shows that the photo's
            // text passes through unchanged. Both rely on English being the language in force, as
            // the test chooses none.
            Assert.Equal(text, Strings.Get(key));
            Assert.Equal(text, PhotoTexts.Shown(text));
        }
    }

    /// <summary>
    /// The cases cover a name with its personality in brackets, several lines in one text, a
    /// personality followed by a multiplier, whole interface texts, and a text no table knows,
    /// which comes back unchanged. In "Seahorse (None)" the two pieces come from different places:
    /// Seepferdchen from the content written below, Keine from the shipped German strings.
    /// </summary>
    [Theory]
    [InlineData("en", "Seahorse (Lazy)", "Seahorse (Lazy)")]
    [InlineData("de", "Seahorse (Lazy)", "Seepferdchen (Träge)")]
    [InlineData("de", "Seahorse (None)\nGrouper (Lazy)", "Seepferdchen (Keine)\nZackenbarsch (Träge)")]
    [InlineData("de", "Lazy ×2 today", "Träge ×2 heute")]
    [InlineData("de", "Fishes", "Fische")]
    [InlineData("de", "It's just the sea...", "Nur das Meer …")]
    [InlineData("de", "An Unknown Thing", "An Unknown Thing")]
    public void APhotosTextsMadeOfPiecesShowPieceByPieceInTheChosenLanguage(string language, string english, string shown)
    {
        var folder = Directory.CreateTempSubdirectory("fathom-photo-texts-").FullName;
        try
        {
            // The game's own table, with a content part of its own.
            File.Copy(Path.Combine(Strings.Folder, "en.json"), Path.Combine(folder, "en.json"));
            var german = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Strings.Folder, "de.json")))!;
            // Replaces the whole content part, so only these three words have a German content
            // text, while the interface strings stay as shipped.
            german["content"] = new System.Text.Json.Nodes.JsonObject { ["Seahorse"] = "Seepferdchen", ["Grouper"] = "Zackenbarsch", ["Lazy"] = "Träge" };
            File.WriteAllText(Path.Combine(folder, "de.json"), german.ToJsonString());
            // The folder is set before the language, so that the chosen language is looked up
            // among the tables just written.
            Strings.FolderOverride = folder;
            Strings.Language = language;
            // Makes sure the choice took effect. Without it, the case of the unknown text would
            // pass even if the game had stayed in English.
            Assert.Equal(language, Strings.Language);
            Assert.Equal(shown, PhotoTexts.Shown(english));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
