using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>A level read from its file: the data when it is sound, otherwise every problem found.</summary>
public sealed class LevelReadResult
{
    internal LevelReadResult(string file, LevelData? level, IReadOnlyList<ContentProblem> problems)
    {
        File = file;
        Level = problems.Count == 0 ? level : null;
        Problems = problems;
    }

    public string File { get; }

    /// <summary>The level, or null when any problem was found.</summary>
    public LevelData? Level { get; }

    public IReadOnlyList<ContentProblem> Problems { get; }

    public bool IsValid => Level != null;
}
