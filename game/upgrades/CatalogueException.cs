using Fathom.Platform.Content;

namespace Fathom.Game.Upgrades;

/// <summary>An upgrade catalogue that cannot be used; the problem names the file, the place in it and the reason.</summary>
public sealed class CatalogueException(ContentProblem problem, Exception? inner = null) : Exception(problem.ToString(), inner)
{
    public ContentProblem Problem { get; } = problem;
}
