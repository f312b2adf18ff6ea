namespace Fathom.App.Content;

/// <summary>One choice of a fork: the button's label, its description and the path it starts.</summary>
public sealed class ChoiceData
{
    public required string name { get; init; }

    public string info { get; init; } = "";

    public required string path { get; init; }
}
