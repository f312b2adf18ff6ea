using System.Text.Json.Serialization;

namespace Fathom.App.Content;

/// <summary>Something attached to a path, told apart by its "type": fork, merge, music or line.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(ForkData), "fork")]
[JsonDerivedType(typeof(MergeData), "merge")]
[JsonDerivedType(typeof(MusicData), "music")]
[JsonDerivedType(typeof(LineData), "line")]
public abstract class AttachmentData
{
    /// <summary>The name used in messages about this kind of attachment.</summary>
    [JsonIgnore]
    public abstract string Kind { get; }
}
