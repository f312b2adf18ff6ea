using System.Text.Json.Serialization;
using Fathom.Platform.Drawing;

namespace Fathom.App.Logbook;

/// <summary>What the album keeps beside each photo's picture, as JSON.</summary>
public sealed class AlbumRecord
{
    /// <summary>The level (scene name) the photo was taken in.</summary>
    public string level { get; set; } = "";

    /// <summary>When it was taken, UTC, ISO 8601.</summary>
    public DateTime takenUtc { get; set; }

    public string title { get; set; } = "";

    public string description { get; set; } = "";

    public int score { get; set; }

    /// <summary>The quality band's label, such as "Snapshot ★".</summary>
    public string quality { get; set; } = "";

    public List<string> comments { get; set; } = [];

    public List<AlbumSubject> subjects { get; set; } = [];

    /// <summary>The picture's file name in the album folder; empty for a photo kept without one.</summary>
    public string picture { get; set; } = "";

    /// <summary>This record's own file name in the album folder; known from where it was read or written, not stored in it.</summary>
    [JsonIgnore]
    public string file { get; set; } = "";

    /// <summary>Marked by the player on the album screen.</summary>
    public bool favourite { get; set; }

    /// <summary>How the kept picture was developed (its crop and look); null for a photo kept as taken, as every record from before the darkroom is.</summary>
    public Development? development { get; set; }
}
