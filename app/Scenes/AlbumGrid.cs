/*
 * Shows the kept photos as rows of tiles, narrowed by a level filter and a subject filter, and
 * lets one photo be viewed, marked, exported or deleted. Activation clears both filters and calls
 * Reload, which reads the album, sorts it and rebuilds the filter choices, then hands over to Fill
 * to lay out the tiles. A filter tap calls Fill alone, because the records already in memory are
 * enough. Tapping a tile goes through Show, which sets the open record that the favourite, export
 * and delete handlers act on; without one they do nothing.
 */
using System.Text;
using Fathom.App.Art;
using Fathom.App.Logbook;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The album screen's grid: a tile for every kept photo, newest first, in rows, filled afresh each
/// time the screen opens or a filter changes. A tap opens the photo large, where it can be marked
/// a favourite, exported, or deleted after a question whose safe answer keeps it.
/// </summary>
public sealed class AlbumGrid : Component
{
    /// <summary>
    /// Tiles in a full row. Fill uses it both to decide when a new row starts and to place each
    /// tile within its row.
    /// </summary>
    public const int COLUMNS = 6;


    [Required]
    public SceneObject? rowsRoot;

    [Required]
    public Template? rowTemplate;

    /// <summary>Builds one tile for a record and its picture (null: kept without one, or unreadable).</summary>
    public Func<AlbumRecord, Sprite?, SceneObject>? tileTemplate;

    [Required]
    public TextLabel? countText;

    [Required]
    public TextLabel? emptyText;

    [Required]
    public Button? levelFilter;

    [Required]
    public Button? subjectFilter;

    [Required]
    public ConfirmDialog? detail;

    [Required]
    public UiImage? detailPicture;

    [Required]
    public TextLabel? detailTitle;

    [Required]
    public TextLabel? detailBody;

    [Required]
    public TextLabel? detailNote;

    [Required]
    public Button? favouriteButton;

    [Required]
    public Button? exportButton;

    [Required]
    public Button? deleteButton;

    /// <summary>
    /// Only this dialog's confirmation leads to a deletion; the delete button merely opens it.
    /// </summary>
    [Required]
    public ConfirmDialog? deleteQuestion;

    /// <summary>
    /// Sprites by picture file name, kept across refills so that changing a filter does not read
    /// the files again. A null value records that the album gave no picture for that file.
    /// </summary>
    private readonly Dictionary<string, Sprite?> pictures = new(StringComparer.Ordinal);
    /// <summary>
    /// The part of records that passes both filters, in the same order; Fill rebuilds it from
    /// scratch.
    /// </summary>
    private readonly List<AlbumRecord> shown = [];
    private readonly List<string> levels = [];
    private readonly List<string> subjects = [];
    private List<AlbumRecord> records = [];
    /// <summary>
    /// The chosen level's scene name, not its displayed title; null means all levels.
    /// </summary>
    private string? level;
    private string? subject;
    /// <summary>
    /// Set by Show and cleared after a successful deletion. Closing the large view does not clear
    /// it here.
    /// </summary>
    private AlbumRecord? open;
    /// <summary>
    /// Titles by scene name, renewed by Reload and used for captions, the large photo's text and
    /// exports.
    /// </summary>
    private Dictionary<string, string> titles = new(StringComparer.Ordinal);

    /// <summary>The photos the grid shows, newest first.</summary>
    public IReadOnlyList<AlbumRecord> Shown => shown;

    /// <summary>The photo open large, if any.</summary>
    public AlbumRecord? Open => open;

    /// <summary>
    /// The handlers are attached here and not on activation, where each opening of the screen would
    /// add them once more and a single tap would then act several times. A button that is missing
    /// is simply left unwired.
    /// </summary>
    protected override void OnCreate()
    {
        if (levelFilter != null)
        {
            levelFilter.Tapped += NextLevel;
        }
        if (subjectFilter != null)
        {
            subjectFilter.Tapped += NextSubject;
        }
        if (favouriteButton != null)
        {
            favouriteButton.Tapped += ToggleFavourite;
        }
        if (exportButton != null)
        {
            exportButton.Tapped += ExportOpen;
        }
        if (deleteButton != null)
        {
            deleteButton.Tapped += AskDelete;
        }
        if (deleteQuestion != null)
        {
            deleteQuestion.Confirmed += DeleteOpen;
        }
    }

    /// <summary>
    /// The filters are reset before the reload, so the screen opens on the whole album. Reload
    /// itself keeps the filters, which is what lets a deletion leave the player's choice in place.
    /// </summary>
    protected override void OnActivate()
    {
        level = null;
        subject = null;
        Reload();
    }

    /// <summary>Reads the album again and lays out what the filters let through.</summary>
    public void Reload()
    {
        // Needed before Fill, which turns the chosen level into its title for the caption.
        titles = AlbumExport.TitlesOf(ExpeditionLevels.Registered);
        records = Album.Records();
        // Newest first; photos of one second keep the order they were written in, the last first.
        records.Sort(static (a, b) => b.takenUtc != a.takenUtc ? b.takenUtc.CompareTo(a.takenUtc) : string.CompareOrdinal(b.file, a.file));
        levels.Clear();
        subjects.Clear();
        foreach (var r in records)
        {
            AddOnce(levels, r.level);
            foreach (var s in r.subjects)
            {
                AddOnce(subjects, s.name);
            }
        }
        levels.Sort(StringComparer.Ordinal);
        subjects.Sort(StringComparer.Ordinal);
        // A filter whose last photo has gone falls back to all. If the only photo of a level is
        // deleted while that level is chosen, the grid shows the whole album and not an empty
        // page.
        if (level != null && !levels.Contains(level))
        {
            level = null;
        }
        if (subject != null && !subjects.Contains(subject))
        {
            subject = null;
        }
        Fill();
    }

    /// <summary>
    /// Adds a name unless it is empty or already listed. A photo with an empty level therefore
    /// offers no filter choice of its own, but still appears when all levels are shown.
    /// </summary>
    private static void AddOnce(List<string> list, string name)
    {
        if (name.Length > 0 && !list.Contains(name))
        {
            list.Add(name);
        }
    }

    private void NextLevel()
    {
        level = Next(levels, level);
        Fill();
    }

    private void NextSubject()
    {
        subject = Next(subjects, subject);
        Fill();
    }

    /// <summary>All, then each name in turn, then All again.</summary>
    private static string? Next(List<string> names, string? current)
    {
        // With two names, null gives -1 and so the first name, the first gives the second, and the
        // second gives index 2, past the end, so null again. An empty list stays at null.
        var at = current == null ? -1 : names.IndexOf(current);
        return at + 1 < names.Count ? names[at + 1] : null;
    }

    /// <summary>
    /// Both filters must agree, and a null filter lets everything through. One matching subject is
    /// enough, so a photo without subjects passes only while no subject is chosen.
    /// </summary>
    private bool Passes(AlbumRecord r)
    {
        if (level != null && r.level != level)
        {
            return false;
        }
        if (subject == null)
        {
            return true;
        }
        foreach (var s in r.subjects)
        {
            if (s.name == subject)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Rebuilds the captions, the shown list, the counts and the tiles from records and the two
    /// filters, without reading the album's records again. The texts come first, so they are up to
    /// date even when the parts needed for the tiles are missing.
    /// </summary>
    private void Fill()
    {
        SetCaption(levelFilter, Strings.Format("album.level", level == null ? Strings.Get("album.all") : TitleOf(level)));
        SetCaption(subjectFilter, Strings.Format("album.subject", subject == null ? Strings.Get("album.all") : Strings.Content(subject)));
        shown.Clear();
        foreach (var r in records)
        {
            if (Passes(r))
            {
                shown.Add(r);
            }
        }
        if (countText != null)
        {
            // The two counts are compared, not the filters: a filter that every photo passes still
            // gives the plain total.
            countText.text = shown.Count == records.Count
                ? Count(records.Count)
                : Strings.Format("album.count.filtered", Strings.Number(shown.Count), Count(records.Count));
        }
        if (emptyText != null)
        {
            // An empty album and filters that match nothing get different messages; otherwise the
            // text is blank.
            emptyText.text = records.Count == 0 ? Strings.Get("album.empty") : shown.Count == 0 ? Strings.Get("album.none_match") : "";
        }
        if (rowsRoot == null || rowTemplate == null || tileTemplate == null)
        {
            return;
        }
        var old = rowsRoot.Children;
        // Going from the last child to the first keeps the remaining indexes valid should the list
        // shrink as rows are destroyed.
        for (var i = old.Count - 1; i >= 0; i--)
        {
            old[i].SetActive(false);
            SceneObject.Destroy(old[i]);
        }
        SceneObject? row = null;
        for (var i = 0; i < shown.Count; i++)
        {
            // A row starts at tiles 0, 6, 12 and so on, so 14 photos make three rows, the last
            // holding two.
            if (i % COLUMNS == 0)
            {
                row = SceneObject.Instantiate(rowTemplate, rowsRoot);
            }
            // Declared inside the loop so that each tile's tap handler captures its own record;
            // the loop's counter is shared and would have moved on by the time of a tap.
            var record = shown[i];
            var tile = tileTemplate(record, PictureOf(record.picture));
            tile.SetParent(row);
            if (tile.GetComponent<LayoutRect>() is { } rect)
            {
                // Tile 8 falls in column 2; with tiles 100 wide it starts at 2 * (100 + 12) = 224.
                rect.anchoredPosition = new System.Numerics.Vector2(i % COLUMNS * (rect.size.X + 12f), 0f);
            }
            if (tile.GetComponent<Button>() is { } button)
            {
                button.Tapped += () => Show(record);
            }
        }
    }

    /// <summary>A level as the menu names it.</summary>
    private string TitleOf(string sceneName) => Strings.Content(titles.TryGetValue(sceneName, out var title) ? title : sceneName);

    private static string Count(int n) => n == 1 ? Strings.Get("album.count.one") : Strings.Format("album.count", Strings.Number(n));

    /// <summary>Opens a photo large with all the album knows of it.</summary>
    public void Show(AlbumRecord record)
    {
        if (detail == null)
        {
            return;
        }
        // The buttons of the large view work on this record, so it is set before the dialog opens.
        open = record;
        var picture = PictureOf(record.picture);
        if (detailPicture != null)
        {
            detailPicture.sprite = picture;
            detailPicture.colour = picture == null ? Palette.Tile : Colour.White;
        }
        if (detailTitle != null)
        {
            detailTitle.text = PhotoTexts.Shown(record.title);
        }
        if (detailBody != null)
        {
            detailBody.text = Describe(record);
        }
        if (detailNote != null)
        {
            // Clears the note, so a message about the photo seen before is not taken to be about
            // this one.
            detailNote.text = "";
        }
        SetCaption(favouriteButton, FavouriteText(record.favourite));
        detail.Open();
    }

    /// <summary>The large photo's text: score and band, level and date, subjects, then each comment.</summary>
    public string Describe(AlbumRecord r)
    {
        var b = new StringBuilder();
        b.Append(Strings.Format("album.score", Strings.Number(r.score)));
        // Without a quality the separating dot is left out too, and the line ends at the score.
        if (r.quality.Length > 0)
        {
            b.Append(" · ").Append(Strings.Content(r.quality));
        }
        b.Append('\n').Append(TitleOf(r.level)).Append(" · ").Append(Strings.Date(r.takenUtc)).Append(", ").Append(r.takenUtc.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        if (r.subjects.Count > 0)
        {
            b.Append('\n');
            for (var i = 0; i < r.subjects.Count; i++)
            {
                // A fish seen with two personalities in one photo is two subjects of one name, so
                // each says which it was.
                var s = r.subjects[i];
                var name = Strings.Content(s.name);
                // A null or empty personality gives the bare name. The separator goes before each
                // subject but the first, so none trails at the end.
                b.Append(i == 0 ? "" : ", ").Append(s.personality is { Length: > 0 } p ? Strings.Format("guide.notice.name", name, Strings.Content(p)) : name);
            }
        }
        foreach (var c in r.comments)
        {
            b.Append("\n• ").Append(PhotoTexts.Shown(c));
        }
        return b.ToString();
    }

    private void ToggleFavourite()
    {
        if (open == null)
        {
            return;
        }
        if (!Album.SetFavourite(open, !open.favourite))
        {
            SetNote(Strings.Get("album.favourite.failed"));
        }
        // The caption is read back from the record after the attempt, not assumed from the tap.
        // Fill is enough afterwards, since a favourite mark affects neither the order nor the
        // filters.
        SetCaption(favouriteButton, FavouriteText(open.favourite));
        Fill();
    }

    private void AskDelete()
    {
        if (open != null)
        {
            deleteQuestion?.Open();
        }
    }

    private void DeleteOpen()
    {
        if (open == null)
        {
            return;
        }
        // On failure the photo stays open with a note, so the player can try again.
        if (!Album.Delete(open))
        {
            SetNote(Strings.Get("album.delete.failed"));
            return;
        }
        // The cached picture is dropped while the open record still gives its file name; only then
        // is the record let go and the album read again.
        pictures.Remove(open.picture);
        open = null;
        detail?.Close();
        Reload();
    }

    private void ExportOpen()
    {
        if (open == null)
        {
            return;
        }
        try
        {
            var done = AlbumExport.Export([open], AlbumExport.ScreenFolder, levelTitles: titles);
            // The message depends on whether the folder could be opened; both wordings are given
            // its path.
            SetNote(Strings.Format(FolderOpener.Open(done.Folder) ? "album.exported" : "album.exported.path", done.Folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            SetNote(Strings.Format("album.export.failed", AlbumExport.ScreenFolder, e.Message));
        }
    }

    /// <summary>The favourite button's caption: a full star while the photo is one.</summary>
    public static string FavouriteText(bool favourite) => Strings.Get(favourite ? "album.favourite.on" : "album.favourite.off");

    private void SetNote(string text)
    {
        if (detailNote != null)
        {
            detailNote.text = text;
        }
    }

    private static void SetCaption(Button? button, string text)
    {
        if (button != null && UiBuilder.Caption(button) is { } caption)
        {
            caption.text = text;
        }
    }

    private Sprite? PictureOf(string file)
    {
        if (file.Length == 0)
        {
            return null;
        }
        // Tests whether the key is present, not whether the sprite is null, so a picture that
        // could not be had is not asked for again at every refill.
        if (!pictures.TryGetValue(file, out var sprite))
        {
            var texture = Album.Picture(file);
            sprite = texture == null ? null : Sprite.Create(texture, texture.Width);
            pictures[file] = sprite;
        }
        return sprite;
    }
}
