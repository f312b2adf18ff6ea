using Fathom.Game.Photography;

namespace Fathom.Game.Logbook;

/// <summary>One subject in the logbook: how often it was in a kept photo, the best score of those, and that photo's album file.</summary>
public sealed class LogbookEntry
{
    public string name { get; set; } = "";

    public Photographable.Category category { get; set; }

    public int count { get; set; }

    public int bestScore { get; set; }

    /// <summary>The album picture (file name inside the album folder) of the best photo; null when it was not kept.</summary>
    public string? bestPhoto { get; set; }
}
