using Fathom.Game.Photography;

namespace Fathom.App.Content;

/// <summary>One subject of a level's field guide: its personalities, in the order the level first places them, and where to look for each.</summary>
public sealed class GuideSubject(string name, Photographable.Category category, string hint)
{
    public readonly string name = name;
    public readonly Photographable.Category category = category;

    /// <summary>Where the level first places the subject.</summary>
    public readonly string hint = hint;

    public List<string> Personalities { get; } = [];

    /// <summary>Where the level first places a fish of each personality, in the same order.</summary>
    public List<string> PersonalityHints { get; } = [];

    public string HintOf(string personality)
    {
        var i = Personalities.IndexOf(personality);
        return i < 0 ? hint : PersonalityHints[i];
    }
}
