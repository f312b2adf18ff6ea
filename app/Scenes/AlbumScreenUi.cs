/*
 * Builds the album screen from scene objects in code and hands the finished pieces to one
 * AlbumGrid, which does the work while the screen is shown. Build makes the scrolling window
 * first, then the header, the large photo and the delete question, so that each later layer lies
 * over the earlier ones. The labels and filter buttons start blank, and the grid receives them as
 * fields together with two templates, one for a row and one for a tile. The tile template calls
 * Tile, which draws one record and also works without a sprite, band settings or a sound.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Logbook;
using Fathom.App.Sound;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The menu's Album screen, opened from the main screen: every kept photo as a tile with its band
/// badge and score, newest first, filtered by level and by subject; a photo opens large with its
/// comments, level, date and subjects, and can be marked a favourite, exported or deleted. The
/// rows scroll like every list.
/// </summary>
public static class AlbumScreenUi
{
    /// <summary>
    /// Scene object names. DETAIL and DELETE_QUESTION name the dimming layers that cover the whole
    /// canvas, not the panels inside them.
    /// </summary>
    public const string ALBUM_BUTTON = "Album Button";
    public const string SCREEN = "Album Screen";
    public const string DETAIL = "Album Photo";
    public const string DELETE_QUESTION = "Delete Photo Question";


    /// <summary>
    /// The row width of 1164 used in Build comes from this: six tiles take 1104 and leave 60, which
    /// is five gaps of 12. Change one and the other has to follow.
    /// </summary>
    private const float TILE_WIDTH = 184f;
    private const float TILE_HEIGHT = 240f;

    /// <summary>
    /// Anchors are fractions of the parent with y running up, so an offset from a top anchor needs
    /// a negative y to go down into the parent.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Builds the screen and its button on the main screen; returns its questions, the innermost first, for the back key.</summary>
    public static ConfirmDialog[] Build(SceneObject main, SceneObject screens, MenuManager menu, AudioSource select)
    {
        var screen = new SceneObject(SCREEN, screens);
        screen.AddComponent(new LayoutRect().Stretch());
        var open = UiBuilder.Button(main, ALBUM_BUTTON, TopLeft, new Vector2(280f, -24f), new Vector2(150f, 56f), Strings.Get("album.title"), Palette.Secondary, Palette.Text, 24f);
        InterfaceSounds.Answer(open, select);
        open.Tapped += () => menu.GotoScreen(screen);

        // The window starts 8 below the 180 high header and ends at 708 of the canvas's 720.
        var viewport = UiBuilder.Node(screen, "Album Window", Top, new Vector2(0f, -188f), new Vector2(1200f, 520f));
        var rowsObject = new SceneObject("Rows", viewport);
        // The height starts at 0 because there are no rows yet; the width must match that of the
        // row template below.
        var rows = rowsObject.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(1164f, 0f)));
        var empty = UiBuilder.Label(screen, "Album Empty", Top, new Vector2(0f, -260f), new Vector2(900f, 80f), "", 22f, TextAlignment.Center);
        empty.colour = Palette.SecondaryText;

        // The header and the filters cover the rows scrolled up under them.
        var header = UiBuilder.Box(screen, "Album Header", TopLeft, Vector2.Zero, new Vector2(1280f, 180f), Palette.Backdrop, 0f);
        // Parented to the header rather than the screen, so the button is drawn with it, above the
        // rows.
        var back = UiBuilder.Button(header.SceneObject, "Back Button", TopLeft, new Vector2(40f, -24f), new Vector2(160f, 64f), Strings.Get("common.back"), Palette.Secondary, Palette.Text, 24f);
        InterfaceSounds.Answer(back, select);
        back.Tapped += menu.GotoPreviousScreen;
        UiBuilder.Label(header.SceneObject, "Album Title", Top, new Vector2(0f, -30f), new Vector2(520f, 52f), Strings.Get("album.title"), 36f, TextAlignment.Center);
        var count = UiBuilder.Label(header.SceneObject, "Album Count", TopRight, new Vector2(-64f, -36f), new Vector2(300f, 40f), "", 28f, TextAlignment.Right);
        // Neither filter gets a tap handler here beyond its sound; both are passed to AlbumGrid
        // with empty captions.
        var level = UiBuilder.Button(header.SceneObject, "Level Filter", TopLeft, new Vector2(40f, -112f), new Vector2(420f, 52f), "", Palette.Panel, Palette.Text, 22f);
        InterfaceSounds.Answer(level, select);
        var subject = UiBuilder.Button(header.SceneObject, "Subject Filter", TopLeft, new Vector2(476f, -112f), new Vector2(480f, 52f), "", Palette.Panel, Palette.Text, 22f);
        InterfaceSounds.Answer(subject, select);

        // Runs from 196 to 700 down the canvas, 8 short of the window at both ends.
        var track = UiBuilder.Box(screen, "Album Scroll Track", TopRight, new Vector2(-24f, -196f), new Vector2(8f, 504f), Palette.Tile, 4f);
        // Track and thumb only show the scroll position, so neither may take a touch.
        track.touchTarget = false;
        var thumb = UiBuilder.Box(track.SceneObject, "Album Scroll Thumb", Top, Vector2.Zero, new Vector2(8f, 80f), Palette.SecondaryText, 4f);
        thumb.touchTarget = false;
        // With a spacing of 12, rows begin at 0, 252 and 504, so the 520 high window shows two
        // full rows and the top 16 units of a third, a hint that there is more to scroll to.
        screen.AddComponent(new ScrollColumn { viewport = viewport.GetComponent<LayoutRect>(), content = rows, spacing = 12f, track = track.Rect, thumb = thumb.Rect });

        // The photo, large, over the grid.
        var dim = UiBuilder.Box(screen, DETAIL, TopLeft, Vector2.Zero, new Vector2(1280f, 720f), Palette.Backdrop.WithAlpha(0.9f), 0f).SceneObject;
        var box = UiBuilder.Box(dim, "Photo Panel", Centre, Vector2.Zero, new Vector2(1120f, 620f), Palette.Panel.WithAlpha(1f)).SceneObject;
        // With the pivot in the middle as well as the anchor, the 1120 × 620 panel sits centred,
        // leaving 80 at the sides and 50 above and below.
        box.GetComponent<LayoutRect>()!.pivot = Centre;
        // The picture ends at 480 across the panel; the text column starts at 512 and is 568 wide,
        // which leaves the same margin of 40 on the right as on the left.
        var picture = UiBuilder.Node(box, "Photo Picture", TopLeft, new Vector2(40f, -40f), new Vector2(440f, 440f)).AddComponent(new UiImage { touchTarget = false });
        var title = UiBuilder.Label(box, "Photo Title", TopLeft, new Vector2(512f, -36f), new Vector2(568f, 80f), "", 28f);
        var body = UiBuilder.Label(box, "Photo Body", TopLeft, new Vector2(512f, -124f), new Vector2(568f, 300f), "", 20f);
        body.colour = Palette.SecondaryText;
        var note = UiBuilder.Label(box, "Photo Note", TopLeft, new Vector2(512f, -430f), new Vector2(568f, 56f), "", 18f);
        note.colour = Palette.Primary;
        // The caption starts as for a photo that is not a favourite; the grid holds the button, so
        // it can change the text for the photo it opens.
        var favourite = UiBuilder.Button(box, "Favourite Photo", BottomLeft, new Vector2(40f, 36f), new Vector2(240f, 64f), AlbumGrid.FavouriteText(false), Palette.Secondary, Palette.Text, 24f);
        var export = UiBuilder.Button(box, "Export Photo", BottomLeft, new Vector2(296f, 36f), new Vector2(200f, 64f), Strings.Get("album.export"), Palette.Secondary, Palette.Text, 24f);
        var delete = UiBuilder.Button(box, "Delete Photo", BottomLeft, new Vector2(512f, 36f), new Vector2(200f, 64f), Strings.Get("album.delete"), Palette.Warning, Palette.Ink, 24f);
        var close = UiBuilder.Button(box, "Close Photo", BottomRight, new Vector2(-40f, 36f), new Vector2(200f, 64f), Strings.Get("album.close"), Palette.Primary, Palette.Ink, 24f);
        foreach (var b in (Button[])[favourite, export, delete, close])
        {
            InterfaceSounds.Answer(b, select);
        }
        // A ConfirmDialog serves as the photo viewer: there is nothing to confirm, so it has only
        // a cancel button, which is Close.
        var detail = screen.AddComponent(new ConfirmDialog { panel = dim, cancelButton = close });

        // The question before a photo is deleted, over the open photo; it opens on "Keep it".
        var askDim = UiBuilder.Box(screen, DELETE_QUESTION, TopLeft, Vector2.Zero, new Vector2(1280f, 720f), Palette.Backdrop.WithAlpha(0.85f), 0f).SceneObject;
        var askBox = UiBuilder.Box(askDim, "Question Panel", Centre, Vector2.Zero, new Vector2(600f, 300f), Palette.Panel.WithAlpha(1f)).SceneObject;
        askBox.GetComponent<LayoutRect>()!.pivot = Centre;
        UiBuilder.Label(askBox, "Question Title", Top, new Vector2(0f, -28f), new Vector2(540f, 44f), Strings.Get("album.delete.title"), 28f, TextAlignment.Center);
        var askBody = UiBuilder.Label(askBox, "Question Body", Top, new Vector2(0f, -84f), new Vector2(540f, 90f), Strings.Get("album.delete.body"), 22f, TextAlignment.Center);
        askBody.colour = Palette.SecondaryText;
        var yes = UiBuilder.Button(askBox, "Confirm Delete Photo", BottomLeft, new Vector2(30f, 30f), new Vector2(250f, 64f), Strings.Get("album.delete"), Palette.Warning, Palette.Ink, 24f);
        var no = UiBuilder.Button(askBox, "Keep Photo", BottomRight, new Vector2(-30f, 30f), new Vector2(250f, 64f), Strings.Get("album.delete.keep"), Palette.Primary, Palette.Ink, 24f);
        InterfaceSounds.Answer(yes, select);
        InterfaceSounds.Answer(no, select);
        // The dialog only asks. Nothing here deletes the photo on "yes"; the grid gets the dialog
        // as deleteQuestion for that.
        var question = screen.AddComponent(new ConfirmDialog
        {
            panel = askDim,
            confirmButton = yes,
            cancelButton = no,
            openSound = new SceneObject("Delete Question Sound", screen).AddComponent(new AudioSource { clip = MenuSounds.Question }),
        });

        // Fetched once and captured by the tile template, so all tiles of this grid are judged by
        // the same settings.
        var bands = AlbumExport.Bands();
        // The initialiser fills the fields before AddComponent runs, so the grid already has its
        // parts when it joins the screen. That is why it comes last, after everything it refers
        // to.
        screen.AddComponent(new AlbumGrid
        {
            rowsRoot = rowsObject,
            rowTemplate = static () =>
            {
                // The row has no parent yet; whoever calls the template has to place it.
                var row = new SceneObject("Album Row");
                row.AddComponent(new LayoutRect().Anchor(Top, Top, Vector2.Zero, new Vector2(1164f, TILE_HEIGHT)));
                return row;
            },
            tileTemplate = (record, sprite) => Tile(record, sprite, bands, select),
            countText = count,
            emptyText = empty,
            levelFilter = level,
            subjectFilter = subject,
            detail = detail,
            detailPicture = picture,
            detailTitle = title,
            detailBody = body,
            detailNote = note,
            favouriteButton = favourite,
            exportButton = export,
            deleteButton = delete,
            deleteQuestion = question,
        });
        return [question, detail];
    }


    /// <summary>An album tile, 184 × 240: the picture with its band badge and a favourite's star, the title and the score.</summary>
    public static SceneObject Tile(AlbumRecord record, Sprite? sprite, PhotoQualitySettings? bands, AudioSource? select)
    {
        // The tile is returned without a parent, at position zero and with no tap action, so the
        // caller must place it and wire its button.
        var tile = new SceneObject("Photo " + record.file);
        tile.AddComponent(new LayoutRect().Anchor(TopLeft, TopLeft, Vector2.Zero, new Vector2(TILE_WIDTH, TILE_HEIGHT)));
        tile.AddComponent(new UiImage { colour = Palette.Panel, cornerRadius = 12f });
        var button = tile.AddComponent(new Button());
        // Without a sound source the tile still works as a button, but silently.
        if (select != null)
        {
            InterfaceSounds.Answer(button, select);
        }
        var frame = UiBuilder.Node(tile, "Picture", Top, new Vector2(0f, -10f), new Vector2(150f, 150f));
        // White leaves the sprite's own colours as they are; without a sprite the frame is a plain
        // square in the tile colour. It takes no touches, so a tap on the picture reaches the
        // tile's button.
        frame.AddComponent(new UiImage { colour = sprite == null ? Palette.Tile : Colour.White, sprite = sprite, cornerRadius = 8f, touchTarget = false });
        // An index into bands.photoQualitites, or a negative number when there is no band to show.
        // The bands! below relies on a null bands giving a negative result.
        var band = AlbumExport.BandOf(record, bands);
        // The tile tells the band by nothing else, so its badge shows whatever the badge setting says.
        if (band >= 0)
        {
            // The picture's corner is at 17 across and 10 down, so a badge at 8 and 6 overlaps it;
            // it is made after the picture to lie on top.
            var badge = UiBuilder.Node(tile, "Band Badge", TopLeft, new Vector2(8f, -6f), new Vector2(44f, 44f));
            badge.AddComponent(new UiImage { sprite = BandBadgeArt.For(band, bands!.photoQualitites[band].gradient), touchTarget = false });
        }
        if (record.favourite)
        {
            // Decided once, when the tile is built: nothing here watches the record, so a later
            // change of favourite does not show on this tile.
            var star = UiBuilder.Label(tile, "Favourite Mark", TopRight, new Vector2(-10f, -8f), new Vector2(40f, 40f), "★", 30f, TextAlignment.Center);
            star.colour = Palette.Primary;
        }
        // The title has 164 to 208 and the score 210 to 236 of the tile's 240, so a taller title
        // box would run into the score.
        var name = UiBuilder.Label(tile, "Name", Top, new Vector2(0f, -164f), new Vector2(172f, 44f), PhotoTexts.Shown(record.title), 18f, TextAlignment.Top);
        name.colour = Palette.Text;
        var score = UiBuilder.Label(tile, "Score", Top, new Vector2(0f, -210f), new Vector2(172f, 26f), Strings.Format("album.score", Strings.Number(record.score)), 18f, TextAlignment.Center);
        score.colour = Palette.Primary;
        return tile;
    }
}
