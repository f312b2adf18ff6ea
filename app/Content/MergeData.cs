namespace Fathom.App.Content;

public sealed class MergeData : AttachmentData
{
    public override string Kind => "merge";

    /// <summary>The path the submarine joins at the end of this one.</summary>
    public required string onto { get; init; }
}
