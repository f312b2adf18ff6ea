namespace Fathom.App.Content;

/// <summary>One authored path: its Bézier anchors, whether it closes on itself, and its attachments.</summary>
public sealed class PathData
{
    public required string name { get; init; }

    public bool closed { get; init; }

    /// <summary>Target spacing of the sampled vertices, world units.</summary>
    public float vertexSpacing { get; init; } = 0.1f;

    public required List<AnchorData> anchors { get; init; }

    public List<AttachmentData> attachments { get; init; } = [];
}
