namespace Fathom.Platform.Content;

/// <summary>Why a content file was refused: the file, where in its JSON, and what is wrong there.</summary>
public readonly record struct ContentProblem(string File, string Location, string Reason)
{
    /// <summary>One line, whatever the parts hold: a name or a reader's message may carry a line break.</summary>
    public override string ToString() => $"{File}: {Location}: {Reason}".ReplaceLineEndings(" ");
}
