using System.Numerics;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Raylib_cs;
using Camera2D = Fathom.Platform.Drawing.Camera2D;
using Texture = Fathom.Platform.Drawing.Texture;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Builds the light map of a view in a small off-screen image and multiplies it over what the
/// camera drew: one quad over the camera's area with blending dst × map × 2, so every pixel is lit
/// once however many layers were drawn on it, and the world itself draws with the plain shader.
/// The map holds half the light, so it can brighten up to twice; a view lit only by white global
/// light summing to exactly 1 skips the map altogether and stays exactly unlit. The map is drawn
/// at a quarter of the view's width and height and filtered up, as light has no sharp detail.
/// Each cone is one quad with a picture of its soft angular and radial fall-off; the pictures
/// share one atlas, so every cone goes out in one draw of the quad batch. Because the light falls
/// on the finished picture, a camera that draws over another without clearing lights what lies
/// beneath it too.
/// A screen camera drawn every frame is lit by the map drawn for it the frame before, laid where
/// that view stood, while this frame's map is drawn for the next: a software GL finishes every
/// picture a frame has drawn so far before it lets a map drawn in the same frame be read, which
/// stalled the frame for as long as the world took to rasterise. Lights that move show one frame
/// late; the world's own scrolling does not, and a view that was not drawn just before, or
/// changed size, is lit by its own frame's map.
/// </summary>
internal sealed class LightPainter(QuadBatch batch) : IDisposable
{
    /// <summary>Width of a cone's fall-off picture; filtered up, it is smooth at any size on screen.</summary>
    private const int ConePictureSize = 128;

    /// <summary>Cone shapes kept painted, in an atlas of this many columns and rows of pictures.</summary>
    private const int AtlasColumns = 8;
    private const int AtlasRows = 4;
    private const int MaxConePictures = AtlasColumns * AtlasRows;

    /// <summary>
    /// Light maps kept for views of different sizes (the screen's two in turn, photos, the live
    /// camera), so none is remade every frame.
    /// </summary>
    private const int MaxMaps = 4;

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcColor = 0x0300;
    private const int GlDstColor = 0x0306;
    private const int GlFuncAdd = 0x8006;

    private readonly Vector2[] corners = new Vector2[4];
    private readonly Dictionary<(int Inner, int Outer, int Radius), ConeShape> cones = [];
    private readonly byte[] conePixels = new byte[ConePictureSize * ConePictureSize * 4];
    private readonly List<LightTarget> maps = [];

    /// <summary>White copies of light-blocking pictures, keeping their alpha, so a tint gives the light's own colour.</summary>
    private readonly Dictionary<Texture, (int version, Texture white)> silhouettes = [];

    private Texture2D atlas;
    private LightTarget? map;

    /// <summary>What the next composite lays down: this frame's map, or the one drawn the frame before, and the view it was drawn for.</summary>
    private LightTarget? shown;
    private Bounds2 shownView;

    /// <summary>The map last drawn for a screen camera, for that camera's next frame.</summary>
    private LightTarget? kept;
    private Camera2D? keptFor;
    private Bounds2 keptView;
    private long keptFrame = -2;
    private long frame;
    private Bounds2 view;
    private float sx;
    private float sy;

    /// <summary>The map is drawn at this fraction of the view's width and height: light is soft, and pixels cost.</summary>
    internal float MapScale { get; set; } = 0.25f;

    /// <summary>
    /// A painted cone shape: its place in the atlas, how much of its square it is drawn over, and
    /// the frame it was last drawn in. A beam no wider than 90 degrees is drawn over a wedge just
    /// wider than itself, from <see cref="Near"/> either side of the light to <see cref="Far"/> either
    /// side of the beam's far end (fractions of the radius): a narrow beam's square is mostly dark,
    /// and every pixel of it costs.
    /// </summary>
    private sealed class ConeShape(int cell, bool behind, float near, float far)
    {
        public readonly int Cell = cell;
        public readonly bool Behind = behind;
        public readonly float Near = near;
        public readonly float Far = far;
        public long LastUsed;
    }

    private sealed class LightTarget(RenderTexture2D target, int width, int height, int slot)
    {
        public readonly RenderTexture2D Target = target;
        public readonly int Width = width;
        public readonly int Height = height;
        public readonly int Slot = slot;
        public long LastUsed;
    }

    /// <summary>Whether the view needs a light map at all.</summary>
    public bool NeedsLightMap(Bounds2 viewBounds)
    {
        if (!LightMap.IsLit)
        {
            return false;
        }
        var lights = Light2D.Active;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.kind == LightKind.Cone && l.intensity > 0f && ConeBounds(l).Overlaps(viewBounds))
            {
                return true;
            }
        }
        return LightMap.Ambient() != Vector3.One;
    }

    /// <summary>Whether the view whose map was drawn last is lit by the map drawn for it the frame before.</summary>
    public bool LitByLastFrame { get; private set; }

    /// <summary>
    /// Draws the light map of a view that is drawn <paramref name="width"/> × <paramref name="height"/> pixels.
    /// A screen camera (<paramref name="screen"/> given) drawn the frame before at the same size
    /// is lit by that frame's map, and this one is kept for its next frame.
    /// </summary>
    public void Render(Bounds2 viewBounds, int width, int height, int cullingMask, GpuResources gpu, Camera2D? screen = null)
    {
        frame++;
        view = viewBounds;
        var mapWidth = Math.Max(1, (int)MathF.Round(width * MapScale));
        var mapHeight = Math.Max(1, (int)MathF.Round(height * MapScale));
        var now = Time.FrameCount;
        var follows = screen != null && ReferenceEquals(screen, keptFor) && keptFrame == now - 1
            && kept != null && kept.Width == mapWidth && kept.Height == mapHeight && SameSize(keptView, viewBounds);
        if (follows)
        {
            // Read this frame, the kept map is never the one given up to make room.
            kept!.LastUsed = frame;
        }
        // A screen view's maps take slots 0 and 1 in turn; other views take 2, so they never draw
        // over a map kept for the screen.
        map = MapFor(mapWidth, mapHeight, screen == null ? 2 : follows ? 1 - kept!.Slot : 0);
        (shown, shownView) = follows ? (kept!, keptView) : (map, viewBounds);
        LitByLastFrame = follows;
        if (screen != null)
        {
            (kept, keptFor, keptView, keptFrame) = (map, screen, viewBounds, now);
        }
        sx = map.Width / Math.Max(1e-6f, view.Size.X);
        sy = map.Height / Math.Max(1e-6f, view.Size.Y);
        var ambient = LightMap.Ambient() * 0.5f;
        var ambientColour = new Color(Channel(ambient.X), Channel(ambient.Y), Channel(ambient.Z), (byte)255);
        // What was drawn before goes out to its own target first.
        batch.Flush();
        var onScreen = gpu.Box.Suspend();
        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(ambientColour);
        Raylib.BeginBlendMode(BlendMode.AddColors);
        var lights = Light2D.Active;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.kind == LightKind.Cone && l.intensity > 0f && l.outerRadius > 0f && ConeBounds(l).Overlaps(view))
            {
                DrawCone(l);
            }
        }
        batch.Flush();
        Raylib.EndBlendMode();
        BlockCones(ambientColour, cullingMask, gpu);
        Raylib.EndTextureMode();
        gpu.Box.Resume(onScreen);
    }

    /// <summary>
    /// Multiplies the map just rendered (× 2) over the camera's area, which is
    /// <paramref name="width"/> × <paramref name="height"/> pixels from the origin of what is drawn
    /// to; the alpha drawn stays as it is. Clamping happens once, on the lit picture, so a
    /// see-through white line under strong light stays as bright as under a solid one.
    /// </summary>
    public void Composite(int width, int height)
    {
        if (map == null || shown == null)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlDstColor, GlSrcColor, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Render textures come out upside down: the map's bottom row is its first, so v runs up
        // the world. A map drawn for where the view stood a frame ago is laid at that place.
        var lo = Vector2.Zero;
        var hi = Vector2.One;
        if (shownView != view)
        {
            var size = shownView.Size;
            lo = (view.Min - shownView.Min) / size;
            hi = (view.Max - shownView.Min) / size;
        }
        batch.Add(shown.Target.Texture.Id, Vector2.Zero, new Vector2(0f, height), new Vector2(width, height), new Vector2(width, 0f),
            new Vector2(lo.X, hi.Y), lo, new Vector2(hi.X, lo.Y), hi, Color.White);
        batch.Flush();
        Raylib.EndBlendMode();
        map = null;
        shown = null;
    }

    /// <summary>A map of this size in one of the slots <see cref="Render"/> gives out.</summary>
    private LightTarget MapFor(int width, int height, int slot)
    {
        LightTarget? found = null;
        LightTarget? oldest = null;
        foreach (var m in maps)
        {
            if (m.Width == width && m.Height == height && m.Slot == slot)
            {
                found = m;
            }
            if (oldest == null || m.LastUsed < oldest.LastUsed)
            {
                oldest = m;
            }
        }
        if (found == null)
        {
            if (maps.Count >= MaxMaps && oldest != null)
            {
                Raylib.UnloadRenderTexture(oldest.Target);
                maps.Remove(oldest);
                if (ReferenceEquals(oldest, kept))
                {
                    kept = null;
                    keptFor = null;
                }
            }
            var target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            found = new LightTarget(target, width, height, slot);
            maps.Add(found);
        }
        found.LastUsed = frame;
        return found;
    }

    /// <summary>Lays the global light back over the cones wherever a light-blocking sprite stands.</summary>
    private void BlockCones(Color ambient, int cullingMask, GpuResources gpu)
    {
        var renderers = Graphics.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer { blocksConeLight: true, sprite: { } sprite } s
                || (cullingMask & (1 << (s.layer & 31))) == 0 || !s.Bounds.Overlaps(view))
            {
                continue;
            }
            s.GetCorners(corners);
            Gpu.SpriteUv(s, sprite, out var u0, out var u1, out var vTop, out var vBottom);
            // Alpha blending: the sprite's shape takes the global light, its edges blend into the cone.
            batch.Add(gpu.Get(Silhouette(sprite.Texture)).Id, ToPixel(corners[3]), ToPixel(corners[0]), ToPixel(corners[1]), ToPixel(corners[2]),
                new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), ambient);
        }
        batch.Flush();
    }

    private Texture Silhouette(Texture picture)
    {
        if (silhouettes.TryGetValue(picture, out var known) && known.version == picture.Version)
        {
            return known.white;
        }
        var white = known.white ?? new Texture(picture.Width, picture.Height, picture.Name + " silhouette");
        var from = picture.Pixels;
        var to = white.Pixels;
        for (var i = 0; i < to.Length; i += 4)
        {
            to[i] = to[i + 1] = to[i + 2] = 255;
            to[i + 3] = from[i + 3];
        }
        white.Apply();
        silhouettes[picture] = (picture.Version, white);
        return white;
    }

    /// <summary>The same size to rounding: a view that scrolls has its edges worked out afresh each frame.</summary>
    private static bool SameSize(Bounds2 a, Bounds2 b)
    {
        var d = Vector2.Abs(a.Size - b.Size);
        var tolerance = 1e-4f * Math.Max(a.Size.X, a.Size.Y);
        return d.X <= tolerance && d.Y <= tolerance;
    }

    private Vector2 ToPixel(Vector2 world) => new((world.X - view.Min.X) * sx, (view.Max.Y - world.Y) * sy);

    private static Bounds2 ConeBounds(Light2D l)
    {
        var p = l.Transform.Position;
        return Bounds2.FromCenter(new Vector2(p.X, p.Y), new Vector2(l.outerRadius * 2f));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// One cone: a single quad turned with the beam, carrying a picture of its fall-off painted
    /// once per shape and tinted by the light's colour. The GPU filters the picture, so the cone
    /// stays smooth at four vertices where a fan of rings needed more than a thousand.
    /// </summary>
    private void DrawCone(Light2D l)
    {
        var p = l.Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        var radius = l.outerRadius;
        var shape = ConePicture(l);
        var up = l.Up;
        var right = new Vector2(up.Y, -up.X);
        var far = up * radius;
        var near = shape.Behind ? -far : Vector2.Zero;
        var farSide = right * (radius * shape.Far);
        var nearSide = right * (radius * shape.Near);
        var strength = new Vector3(l.colour.R, l.colour.G, l.colour.B) * (l.intensity * 0.5f);
        var tint = new Color(Channel(strength.X), Channel(strength.Y), Channel(strength.Z), (byte)255);
        // The picture spans the cell's width from one side of the square to the other.
        var u0 = shape.Cell % AtlasColumns / (float)AtlasColumns;
        var width = 1f / AtlasColumns;
        var uMid = u0 + width * 0.5f;
        var v0 = shape.Cell / AtlasColumns / (float)AtlasRows;
        var v1 = v0 + (shape.Behind ? 1f : 0.5f) / AtlasRows;
        batch.Add(atlas.Id, ToPixel(origin + far - farSide), ToPixel(origin + near - nearSide), ToPixel(origin + near + nearSide), ToPixel(origin + far + farSide),
            new Vector2(uMid - width * 0.5f * shape.Far, v0), new Vector2(uMid - width * 0.5f * shape.Near, v1),
            new Vector2(uMid + width * 0.5f * shape.Near, v1), new Vector2(uMid + width * 0.5f * shape.Far, v0), tint);
    }

    /// <summary>
    /// The fall-off of a cone of this shape, white on black, over the square of its radius round
    /// the light (or only the half ahead of it, in the top half of its cell, when the cone is no
    /// wider than 180 degrees), the beam pointing up. Shapes are told apart to a quarter of a
    /// degree and 1/256 of the radius.
    /// </summary>
    private ConeShape ConePicture(Light2D l)
    {
        var key = (Quantise(l.innerAngle, 4f), Quantise(l.outerAngle, 4f), Quantise(l.innerRadius / l.outerRadius, 256f));
        if (cones.TryGetValue(key, out var known))
        {
            known.LastUsed = frame;
            return known;
        }
        if (atlas.Id == 0)
        {
            var black = Raylib.GenImageColor(AtlasColumns * ConePictureSize, AtlasRows * ConePictureSize, Color.Black);
            atlas = Raylib.LoadTextureFromImage(black);
            Raylib.UnloadImage(black);
            Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(atlas, TextureWrap.Clamp);
        }
        var cell = cones.Count;
        if (cones.Count >= MaxConePictures)
        {
            // A beam being resized is a new shape every frame: the shape drawn longest ago is
            // painted over, so its place in the atlas is reused.
            var oldest = default((int, int, int));
            var oldestUse = long.MaxValue;
            foreach (var (k, c) in cones)
            {
                if (c.LastUsed < oldestUse)
                {
                    oldest = k;
                    oldestUse = c.LastUsed;
                }
            }
            cell = cones[oldest].Cell;
            cones.Remove(oldest);
            // Cones waiting in the batch may use the old picture: they go out before it changes.
            batch.Flush();
        }
        var shape = new Light2D
        {
            kind = LightKind.Cone,
            innerAngle = key.Item1 / 4f,
            outerAngle = key.Item2 / 4f,
            innerRadius = key.Item3 / 256f,
            outerRadius = 1f,
        };
        var spread = Math.Max(shape.outerAngle, shape.innerAngle);
        var behind = spread > 180f;
        // Two texels of the picture to spare either side of the wedge, so its edges fall where the picture is dark.
        const float Spare = 4f / ConePictureSize;
        var wedge = spread <= 90f ? MathF.Tan(spread * 0.5f * (MathF.PI / 180f)) + Spare : 1f;
        var (near, far) = wedge < 1f ? (Spare, wedge) : (1f, 1f);
        var height = behind ? ConePictureSize : ConePictureSize / 2;
        var bottom = behind ? -1f : 0f;
        var pixels = conePixels;
        Array.Clear(pixels);
        for (var y = 0; y < height; y++)
        {
            var v = 1f - (1f - bottom) * (y + 0.5f) / height;
            for (var x = 0; x < ConePictureSize; x++)
            {
                var u = -1f + 2f * (x + 0.5f) / ConePictureSize;
                var f = Channel(shape.ConeFalloff(new Vector2(u, v)));
                var i = (y * ConePictureSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = f;
                pixels[i + 3] = 255;
            }
        }
        // Rows below a half picture stay black, so filtering at its edge finds no other cone.
        for (var i = height * ConePictureSize * 4 + 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        var area = new Rectangle(cell % AtlasColumns * ConePictureSize, cell / AtlasColumns * ConePictureSize, ConePictureSize, ConePictureSize);
        Raylib.UpdateTextureRec(atlas, area, pixels);
        var painted = new ConeShape(cell, behind, near, far) { LastUsed = frame };
        cones[key] = painted;
        return painted;
    }

    private static int Quantise(float value, float steps) => float.IsFinite(value) ? (int)MathF.Round(value * steps) : 0;

    public void Dispose()
    {
        foreach (var m in maps)
        {
            Raylib.UnloadRenderTexture(m.Target);
        }
        maps.Clear();
        map = null;
        shown = null;
        kept = null;
        keptFor = null;
        if (atlas.Id != 0)
        {
            Raylib.UnloadTexture(atlas);
            atlas = default;
        }
    }
}
