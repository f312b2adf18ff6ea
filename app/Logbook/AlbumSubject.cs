using System.Text.Json.Serialization;
using Fathom.Game.Photography;

namespace Fathom.App.Logbook;

/// <summary>A subject of an album photo: its name, category and, for a fish, the personality it showed.</summary>
public sealed class AlbumSubject
{
    public string name { get; set; } = "";

    public Photographable.Category category { get; set; }

    /// <summary>Null for objects and scenery, and in records kept before personalities were.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? personality { get; set; }
}
