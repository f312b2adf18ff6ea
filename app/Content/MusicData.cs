namespace Fathom.App.Content;

public sealed class MusicData : AttachmentData
{
    public override string Kind => "music";

    public required string clip { get; init; }
}
