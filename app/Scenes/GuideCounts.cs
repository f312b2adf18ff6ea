using Fathom.App.Logbook;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Keeps the main screen's counts of the logbook true while the menu stays up: a photo deleted on
/// the album screen rebuilds the logbook, so the level buttons' "found n / m" and the found count
/// are counted again when the main screen comes back, and only then.
/// </summary>
public sealed class GuideCounts : Component
{
    public readonly List<LevelGuideTag> tags = [];

    public TextLabel? foundText;

    /// <summary>The logbook's writes as of the last count.</summary>
    public int countedAt;

    protected override void OnActivate()
    {
        if (countedAt == Album.LogbookSaves)
        {
            return;
        }
        countedAt = Album.LogbookSaves;
        var log = Album.LoadLogbook();
        foreach (var tag in tags)
        {
            tag.Count(log);
        }
        if (foundText != null)
        {
            foundText.text = LogbookGrid.CountText(log, LevelSubjects.All());
        }
    }
}
