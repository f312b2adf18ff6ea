using Fathom.Game.Photography;

namespace Fathom.App.Logbook;

/// <summary>A subject of an album photo: its name and category.</summary>
public sealed class AlbumSubject
{
    public string name { get; set; } = "";

    public Photographable.Category category { get; set; }
}
