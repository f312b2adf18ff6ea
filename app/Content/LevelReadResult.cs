using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>A level read from its file: the data when it is sound, otherwise every problem found.</summary>
public sealed class LevelReadResult
{
    internal LevelReadResult(string file, LevelData? level, IReadOnlyList<ContentProblem> problems, IReadOnlyList<ContentProblem>? warnings = null)
    {
        File = file;
        Level = problems.Count == 0 ? level : null;
        Problems = problems;
        Warnings = warnings ?? [];
    }

    public string File { get; }

    /// <summary>The level, or null when any problem was found.</summary>
    public LevelData? Level { get; }

    /// <summary>What refuses the level.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>What the level's routes show its author (see <see cref="LevelRoutes"/>); the level plays all the same.</summary>
    public IReadOnlyList<ContentProblem> Warnings { get; }

    public bool IsValid => Level != null;
}
