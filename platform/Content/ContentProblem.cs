namespace Fathom.Platform.Content;

/// <summary>Why a content file was refused: the file, where in its JSON, and what is wrong there.</summary>
public readonly record struct ContentProblem(string File, string Location, string Reason)
{
    public override string ToString() => $"{File}: {Location}: {Reason}";
}
