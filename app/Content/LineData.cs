namespace Fathom.App.Content;

/// <summary>The strip drawn along a path.</summary>
public sealed class LineData : AttachmentData
{
    public override string Kind => "line";

    public float lineWidth { get; init; } = 0.125f;

    public float thickness { get; init; } = 0.15f;

    public bool flattenSurface { get; init; }

    /// <summary>Whether the strip shows before the submarine starts its path.</summary>
    public bool visibleAtStart { get; init; }
}
