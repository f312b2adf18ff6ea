using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Files;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Tells the player, on the menu, when the save file could not be read or cannot be written, and
/// where the old file was kept: without it a damaged save looks like lost progress with no word.
/// It follows the save as it goes: a write that fails while the menu is up shows at once.
/// </summary>
public sealed class SaveNotice : Component
{
    [Required]
    public SceneObject? panel;

    [Required]
    public TextLabel? title;

    [Required]
    public TextLabel? body;

    /// <summary>A crash report from the last run that the player has not been told of; null when there is none.</summary>
    public string? crashReport;

    private string? shownTrouble;
    private string? shownError;
    private string? shownKept;
    private bool shownFailed;
    private bool built;

    protected override void OnUpdate()
    {
        var failed = GameSave.LastSaveSucceeded == false;
        if (built && failed == shownFailed && ReferenceEquals(GameSave.LoadTrouble, shownTrouble)
            && ReferenceEquals(GameSave.LastSaveError, shownError) && ReferenceEquals(GameSave.KeptAs, shownKept))
        {
            return;
        }
        built = true;
        shownFailed = failed;
        shownTrouble = GameSave.LoadTrouble;
        shownError = GameSave.LastSaveError;
        shownKept = GameSave.KeptAs;
        var text = Text(out var heading, crashReport);
        panel!.SetActive(text != null);
        title!.text = heading;
        body!.text = text ?? "";
    }

    /// <summary>What to say now, or null when all is well: short, since it shares the menu.</summary>
    public static string? Text(out string heading, string? crashReport = null)
    {
        var folder = DataDirectory.Path;
        if (GameSave.LastSaveSucceeded == false)
        {
            heading = Strings.Get("notice.cannotSave");
            return Strings.Format("notice.cannotSaveBody", folder);
        }
        if (GameSave.LoadTrouble is not { } trouble)
        {
            // Lost progress comes first; a crash the game came through is told when all else is well.
            heading = crashReport == null ? "" : Strings.Get("notice.crashed");
            return crashReport == null ? null : Strings.Format("notice.crashedBody", Path.GetFileName(crashReport), folder);
        }
        heading = Strings.Get("notice.damaged");
        return GameSave.KeptAs is { } kept
            ? Strings.Get(trouble) + " " + Strings.Format("notice.keptAs", Path.GetFileName(kept), folder)
            : Strings.Get(trouble) + " " + Strings.Format("notice.keptAside", folder);
    }
}
