using System.Collections.Frozen;
using Fathom.Platform.Content;

namespace Fathom.Game.Photography;

/// <summary>
/// A photo's own texts (its name, its description, its comments) are kept in English in the photo
/// and in the album, so a record reads the same whatever language it was taken in. These give them
/// in the player's language where they are shown: the game's own words by their key, a subject's
/// or a personality's name from the content's table, and the texts made of pieces piece by piece.
/// </summary>
public static class PhotoTexts
{
    /// <summary>The end of the comment a dive of the day gives a doubled personality.</summary>
    public const string DOUBLED_TODAY = " ×2 today";

    private static readonly FrozenDictionary<string, string> keys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Perfect Framing"] = "comment.perfectFraming",
        ["Good Framing"] = "comment.goodFraming",
        ["Rare Personality"] = "comment.rarePersonality",
        ["Good Personality"] = "comment.goodPersonality",
        ["Excellent Variety"] = "comment.excellentVariety",
        ["Good Variety"] = "comment.goodVariety",
        ["Rare Fish"] = "comment.rareFish",
        ["Good Fish"] = "comment.goodFish",
        ["Many Objects"] = "comment.manyObjects",
        ["Lots of Objects"] = "comment.lotsOfObjects",
        ["Score Multiplier"] = "comment.scoreMultiplier",
        ["Nothing"] = "photo.nothing",
        ["It's just the sea..."] = "photo.justTheSea",
        ["Environment"] = "category.environment",
        ["Objects"] = "category.objects",
        ["Fishes"] = "category.fishes",
        ["much epic wow"] = "category.important",
        ["None"] = "common.none",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The English texts the game itself gives photos, with the key of each.</summary>
    public static IReadOnlyDictionary<string, string> Keys => keys;

    /// <summary>
    /// <paramref name="english"/> as the player reads it: line by line, "Name (Personality)" name and
    /// personality apart, "Timid ×2 today" as the day's comment.
    /// </summary>
    public static string Shown(string? english)
    {
        if (string.IsNullOrEmpty(english))
        {
            return "";
        }
        if (english.Contains('\n'))
        {
            var lines = english.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                lines[i] = Line(lines[i]);
            }
            return string.Join('\n', lines);
        }
        return Line(english);
    }

    private static string Line(string english)
    {
        if (english.EndsWith(DOUBLED_TODAY, StringComparison.Ordinal))
        {
            return Strings.Format("comment.doubledToday", Word(english[..^DOUBLED_TODAY.Length]));
        }
        var open = english.LastIndexOf(" (", StringComparison.Ordinal);
        if (open > 0 && english.EndsWith(')'))
        {
            return Strings.Format("photo.nameWithPersonality", Word(english[..open]), Word(english[(open + 2)..^1]));
        }
        return Word(english);
    }

    private static string Word(string english) => keys.TryGetValue(english, out var key) ? Strings.Get(key) : Strings.Content(english);
}
