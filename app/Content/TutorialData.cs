namespace Fathom.App.Content;

/// <summary>Makes a level the tutorial expedition: its instruction panels, one per stage, in order.</summary>
public sealed class TutorialData
{
    public required List<TutorialPanelData> panels { get; init; }
}
