using System.Numerics;
using Fathom.App.Art;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The photo tile: the picture, the subject's name, the quality band's label, a score sticker, a
/// mark for a chosen tile and the band badge, wired to a <see cref="PhotoUI"/>. The gallery's slots
/// and the end screen's grid both build their tiles here, each in its own <see cref="Look"/>.
/// </summary>
public static class PhotoTile
{
    /// <summary>How a chosen tile is marked.</summary>
    public enum Mark
    {
        /// <summary>A translucent yellow laid over the whole tile.</summary>
        Tint,

        /// <summary>A yellow ring round the tile's card, which sits inset on it.</summary>
        Ring,
    }

    /// <summary>Where a part sits on the tile, as <see cref="LayoutRect.Anchor"/> takes it.</summary>
    public readonly record struct Place(Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size);

    /// <summary>Where a tile's parts sit and how big its text is.</summary>
    public sealed record Look
    {
        public required Mark Mark { get; init; }
        public required Place Picture { get; init; }
        public required Place Name { get; init; }
        public required TextAlignment NameAlignment { get; init; }
        public required Place Quality { get; init; }
        public required float QualitySize { get; init; }
        public required Place Sticker { get; init; }
        public required float StickerRadius { get; init; }
        public required float ScoreSize { get; init; }

        /// <summary>Whether the score sticker shows from the start, or only once the tile is told to show it.</summary>
        public required bool ScoreShown { get; init; }

        /// <summary>The band badge's offset from the tile's top-left corner, pinned over the picture's corner like a sticker.</summary>
        public required Vector2 Badge { get; init; }
    }

    /// <summary>A gallery slot's tile, stretched over its slot: the name's two lines and the band under a small picture, the score in the top-right corner.</summary>
    public static readonly Look Gallery = new()
    {
        Mark = Mark.Tint,
        Picture = new(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(100f, 100f)),
        // A fish's name with its personality takes two lines.
        Name = new(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(188f, 46f)),
        NameAlignment = TextAlignment.Center,
        Quality = new(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(188f, 26f)),
        QualitySize = 18f,
        Sticker = new(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(56f, 30f)),
        StickerRadius = 12f,
        ScoreSize = 18f,
        ScoreShown = true,
        Badge = new Vector2(4f, -4f),
    };

    /// <summary>A tile of the end screen's grid, 188 × 226: the score sticker takes the band label's place once the photo is scored.</summary>
    public static readonly Look EndScreen = new()
    {
        Mark = Mark.Ring,
        // Photos are square, and so is their place on the tile.
        Picture = new(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(124f, 124f)),
        Name = new(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -138f), new Vector2(176f, 48f)),
        NameAlignment = TextAlignment.Top,
        Quality = new(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(168f, 34f)),
        QualitySize = 20f,
        Sticker = new(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(96f, 36f)),
        StickerRadius = 18f,
        ScoreSize = 24f,
        ScoreShown = false,
        Badge = new Vector2(8f, -6f),
    };

    /// <summary>
    /// Fills <paramref name="tile"/>, which already has its own rectangle (and, with a tint mark,
    /// its own background), with a tile's parts in <paramref name="look"/>. The parts are laid in
    /// drawing order; <paramref name="button"/> is the tile's, if it can be tapped.
    /// </summary>
    public static PhotoUI Build(SceneObject tile, Look look, PhotoQualitySettings? bands, Button? button = null)
    {
        var selector = look.Mark == Mark.Ring ? RingAndCard(tile) : null;
        var picture = Part(tile, "Picture", look.Picture);
        var image = picture.AddComponent(new UiImage { colour = Colour.White, touchTarget = false });
        var name = Label(Part(tile, "Name", look.Name), 18f, Palette.Text, look.NameAlignment);
        var quality = Label(Part(tile, "Quality", look.Quality), look.QualitySize, Palette.Text, TextAlignment.Center);
        var sticker = Part(tile, "Score Sticker", look.Sticker);
        sticker.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = look.StickerRadius, touchTarget = false });
        var score = Label(Part(sticker, "Score"), look.ScoreSize, Palette.Ink, TextAlignment.Center);
        selector ??= Tint(tile);
        sticker.SetActive(look.ScoreShown);
        selector.SetActive(false);
        var photoUi = tile.AddComponent(new PhotoUI
        {
            photoImage = image,
            nameText = name,
            scoreSticker = sticker,
            scoreText = score,
            button = button,
            selector = selector,
            qualityText = quality,
            photoQualitySettings = bands,
        });
        BandBadge.Add(tile, bands, () => photoUi.Photo, new Vector2(0f, 1f), look.Badge, 44f);
        return photoUi;
    }

    /// <summary>The ring mark and the card inset on it, laid first so only the ring's rim shows round the card.</summary>
    private static SceneObject RingAndCard(SceneObject tile)
    {
        var ring = Part(tile, "Selector");
        ring.AddComponent(new UiImage { colour = Palette.Primary, cornerRadius = 14f });
        var card = new SceneObject("Face", tile);
        card.AddComponent(new LayoutRect { anchorMin = Vector2.Zero, anchorMax = Vector2.One, size = new Vector2(-10f, -10f) });
        card.AddComponent(new UiImage { colour = Palette.Tile, cornerRadius = 10f });
        return ring;
    }

    /// <summary>The tint mark, laid last over everything; touches go through it to what is beneath.</summary>
    private static SceneObject Tint(SceneObject tile)
    {
        var tint = Part(tile, "Selector");
        tint.AddComponent(new UiImage { colour = Palette.Primary.WithAlpha(0.3f), cornerRadius = 8f, touchTarget = false });
        return tint;
    }

    /// <summary>A part stretched over its parent.</summary>
    private static SceneObject Part(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect().Stretch());
        return o;
    }

    private static SceneObject Part(SceneObject parent, string name, Place place)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new LayoutRect().Anchor(place.Anchor, place.Pivot, place.Position, place.Size));
        return o;
    }

    private static TextLabel Label(SceneObject o, float size, Colour colour, TextAlignment alignment) =>
        o.AddComponent(new TextLabel { fontSize = size, colour = colour, alignment = alignment });
}
