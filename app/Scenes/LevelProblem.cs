namespace Fathom.App.Scenes;

/// <summary>Why a level file was refused: the file, where in its JSON, and what is wrong there.</summary>
public readonly record struct LevelProblem(string File, string Location, string Reason)
{
    public override string ToString() => $"{File}: {Location}: {Reason}";
}
