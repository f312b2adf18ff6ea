using Fathom.App.Content;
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

    /// <summary>The page's personalities: its heading and rows (see <see cref="FieldGuidePage"/>).</summary>
    public TextLabel? personalitiesHeading;

    public List<PersonalityRow> personalityRows = [];

    /// <summary>What a hidden personality shows in place of its name.</summary>
    public const string HIDDEN = "?";

    private readonly Dictionary<string, Sprite?> pictures = new(StringComparer.Ordinal);

    /// <summary>What the player has looked at, read each time the screen opens.</summary>
    private GuideMarks marks = new();

    /// <summary>Every level's field guide, read each time the screen opens, for the pages' hints.</summary>
    private List<LevelGuide> guides = [];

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
        marks = GuideMarks.Load();
        guides = FieldGuide.All();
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
            // Found since the guide was last looked at: marked until its page is opened.
            var mark = entry != null && marks.IsNew(entry) ? NewMark(tile) : null;
            var button = tile.GetComponent<Button>();
            if (button != null)
            {
                // A missing subject opens too: its page tells where to look.
                button.interactable = true;
                button.Tapped += () =>
                {
                    Open(subject, entry, picture);
                    mark?.SetActive(false);
                };
            }
        }
    }

    private static SceneObject NewMark(SceneObject tile)
    {
        var box = UiBuilder.Box(tile, "New Mark", new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(-8f, -8f), new System.Numerics.Vector2(56f, 26f), Art.Palette.Primary, 8f);
        box.Rect.pivot = new System.Numerics.Vector2(1f, 1f);
        box.touchTarget = false;
        var text = UiBuilder.Label(box.SceneObject, "Text", new System.Numerics.Vector2(0f, 1f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(56f, 26f), Strings.Get("guide.new"), 18f, TextAlignment.Center);
        text.colour = Art.Palette.Ink;
        text.wrap = false;
        return box.SceneObject;
    }

    private void Open(Photo.Subject subject, LogbookEntry? entry, Sprite? picture)
    {
        if (detail == null)
        {
            return;
        }
        ShowPersonalities(subject, entry);
        if (entry == null)
        {
            OpenMissing(subject);
            return;
        }
        if (marks.View(entry))
        {
            marks.Save();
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

    /// <summary>The page of a subject not found yet: its shape, dark, and where to look.</summary>
    private void OpenMissing(Photo.Subject subject)
    {
        if (detailPicture != null)
        {
            detailPicture.sprite = null;
            detailPicture.colour = Art.Palette.Tile;
        }
        if (detailTitle != null)
        {
            // What its tile says, so the page names the kind of thing still missing.
            detailTitle.text = MenuScene.Unknown(subject.category);
        }
        if (detailBody != null)
        {
            var hint = FieldGuide.HintOf(guides, subject.name);
            detailBody.text = hint == null ? Strings.Get("guide.page.missing") : Strings.Get("guide.page.missing") + "\n" + Strings.Format("guide.page.look", hint);
        }
        detail!.Open();
    }

    /// <summary>
    /// A fish's personalities on its page: each found one by name with its count and best score,
    /// the rest as "?" with where to look. Objects and scenery have none to show.
    /// </summary>
    private void ShowPersonalities(Photo.Subject subject, LogbookEntry? entry)
    {
        foreach (var row in personalityRows)
        {
            row.SceneObject.SetActive(false);
        }
        var all = subject.category == Photographable.Category.Fish ? FieldGuide.PersonalitiesOf(guides, subject.name) : [];
        // A personality kept in the logbook that no level places now still shows.
        foreach (var p in entry?.personalities ?? [])
        {
            if (!all.Contains(p.name))
            {
                all.Add(p.name);
            }
        }
        personalitiesHeading?.SceneObject.SetActive(all.Count > 0);
        if (personalitiesHeading != null && all.Count > 0)
        {
            var found = 0;
            foreach (var p in all)
            {
                if (entry?.FindPersonality(p) != null)
                {
                    found++;
                }
            }
            personalitiesHeading.text = Strings.Format("guide.page.personalities", Strings.Number(found), Strings.Number(all.Count));
        }
        for (var i = 0; i < all.Count && i < personalityRows.Count; i++)
        {
            var name = all[i];
            var p = entry?.FindPersonality(name);
            if (p != null)
            {
                var detail = p.count == 1
                    ? Strings.Format("guide.page.once", Strings.Number(p.bestScore))
                    : Strings.Format("guide.page.times", Strings.Number(p.count), Strings.Number(p.bestScore));
                personalityRows[i].Show(Strings.Content(name), detail, marks.IsNew(subject.name, name), true);
            }
            else
            {
                personalityRows[i].Show(HIDDEN, FieldGuide.HintOf(guides, subject.name, name) ?? "", false, false);
            }
        }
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
