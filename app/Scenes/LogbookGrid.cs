using Fathom.App.Logbook;
using Fathom.Game.Logbook;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The logbook screen's grid: a tile for every subject the levels contain, in rows, filled afresh
/// each time the screen opens. A found subject shows its best photo and score and opens that photo
/// large on a tap; a missing one is a dark tile with "?".
/// </summary>
public sealed class LogbookGrid : Component
{
    public const int COLUMNS = 6;

    /// <summary>Holds the rows (a <see cref="ScrollColumn"/> stacks them).</summary>
    [Required]
    public SceneObject? rowsRoot;

    /// <summary>Builds one tile for a subject and what the logbook says of it (null: not found yet).</summary>
    public Func<Photo.Subject, LogbookEntry?, Sprite?, SceneObject>? tileTemplate;

    /// <summary>Builds an empty row.</summary>
    [Required]
    public Template? rowTemplate;

    [Required]
    public TextLabel? countText;

    [Required]
    public ConfirmDialog? detail;

    [Required]
    public UiImage? detailPicture;

    [Required]
    public TextLabel? detailTitle;

    [Required]
    public TextLabel? detailBody;

    private readonly Dictionary<string, Sprite?> pictures = new(StringComparer.Ordinal);

    protected override void OnActivate() => Fill();

    /// <summary>"23 / 41 found".</summary>
    public static string CountText(SubjectLog log, IReadOnlyList<Photo.Subject> subjects)
    {
        var found = 0;
        foreach (var s in subjects)
        {
            if (log.Find(s.name) != null)
            {
                found++;
            }
        }
        return Strings.Format("logbook.found", Strings.Number(found), Strings.Number(subjects.Count));
    }

    public void Fill()
    {
        if (rowsRoot == null || tileTemplate == null || rowTemplate == null)
        {
            return;
        }
        var log = Album.LoadLogbook();
        var subjects = LevelSubjects.All();
        if (countText != null)
        {
            countText.text = CountText(log, subjects);
        }
        var old = rowsRoot.Children;
        for (var i = old.Count - 1; i >= 0; i--)
        {
            SceneObject.Destroy(old[i]);
        }
        SceneObject? row = null;
        for (var i = 0; i < subjects.Count; i++)
        {
            if (i % COLUMNS == 0)
            {
                row = SceneObject.Instantiate(rowTemplate, rowsRoot);
            }
            var subject = subjects[i];
            var entry = log.Find(subject.name);
            var picture = entry == null ? null : PictureOf(entry.bestPhoto);
            var tile = tileTemplate(subject, entry, picture);
            tile.SetParent(row);
            var rect = tile.GetComponent<LayoutRect>();
            if (rect != null)
            {
                rect.anchoredPosition = new System.Numerics.Vector2((i % COLUMNS) * (rect.size.X + 12f), 0f);
            }
            var button = tile.GetComponent<Button>();
            if (button != null && entry != null)
            {
                button.Tapped += () => Open(entry, picture);
            }
        }
    }

    private void Open(LogbookEntry entry, Sprite? picture)
    {
        if (detail == null)
        {
            return;
        }
        if (detailPicture != null)
        {
            detailPicture.sprite = picture;
            detailPicture.colour = picture == null ? Art.Palette.Tile : Colour.White;
        }
        var record = RecordOf(entry.bestPhoto);
        if (detailTitle != null)
        {
            detailTitle.text = Strings.Content(entry.name);
        }
        if (detailBody != null)
        {
            var body = new System.Text.StringBuilder();
            if (record != null && record.title != entry.name)
            {
                body.Append(Strings.Format("logbook.bestPhoto", PhotoTexts.Shown(record.title))).Append('\n');
            }
            body.Append(Strings.Format("logbook.bestScore", Strings.Number(entry.bestScore)));
            if (record != null && record.quality.Length > 0)
            {
                body.Append(" · ").Append(Strings.Content(record.quality));
            }
            body.Append('\n').Append(Strings.Format(entry.count == 1 ? "logbook.photographedOnce" : "logbook.photographed", Strings.Number(entry.count)));
            if (record != null)
            {
                body.Append(" · ").Append(Strings.Content(record.level)).Append(", ").Append(Strings.Date(record.takenUtc));
                foreach (var c in record.comments)
                {
                    body.Append("\n• ").Append(PhotoTexts.Shown(c));
                }
            }
            detailBody.text = body.ToString();
        }
        detail.Open();
    }

    private Sprite? PictureOf(string? file)
    {
        if (string.IsNullOrEmpty(file))
        {
            return null;
        }
        if (!pictures.TryGetValue(file, out var sprite))
        {
            var texture = Album.Picture(file);
            sprite = texture == null ? null : Sprite.Create(texture, texture.Width);
            pictures[file] = sprite;
        }
        return sprite;
    }

    private static AlbumRecord? RecordOf(string? picture)
    {
        if (string.IsNullOrEmpty(picture))
        {
            return null;
        }
        foreach (var r in Album.Records())
        {
            if (r.picture == picture)
            {
                return r;
            }
        }
        return null;
    }
}
