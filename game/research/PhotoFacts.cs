namespace Fathom.Game.Research;

/// <summary>
/// What a research rule can ask of one photo: its subjects and their personalities, its score and
/// band, where it was taken (depth in metres, the path) and the dive it was taken on.
/// </summary>
public readonly record struct PhotoFacts(
    IReadOnlyList<string> subjects,
    IReadOnlyList<string> personalities,
    int score,
    int band,
    float depth,
    string? path,
    int species,
    string? ability,
    bool night);
