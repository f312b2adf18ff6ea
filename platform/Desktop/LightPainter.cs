using System.Numerics;
using Fathom.Platform.Drawing;
using Fathom.Platform.Lights;
using Raylib_cs;
using Texture = Fathom.Platform.Drawing.Texture;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Builds the light map of a view in an off-screen image and multiplies it over the world. The map
/// holds half the light, so the composite (dst × map × 2) can brighten up to twice; a view lit only
/// by white global light summing to exactly 1 skips the map altogether and stays exactly unlit.
/// The map is drawn at half the view's resolution and filtered up, as light has no sharp detail.
/// Each cone is one quad with a picture of its soft angular and radial fall-off.
/// </summary>
internal sealed class LightPainter : IDisposable
{
    private const int GlDstColor = 0x0306;
    private const int GlSrcColor = 0x0300;
    private const int GlFuncAdd = 0x8006;
    /// <summary>Width of a cone's fall-off picture; filtered up, it is smooth at any size on screen.</summary>
    private const int ConePictureSize = 128;

    /// <summary>Cone shapes kept painted; a level has a handful, plus the spotlight as it is resized.</summary>
    private const int MaxConePictures = 32;

    /// <summary>The map is drawn at this fraction of the view's size: light is soft, and pixels cost.</summary>
    private const float MapScale = 0.5f;

    private readonly Vector2[] corners = new Vector2[4];

    private readonly Dictionary<(int Inner, int Outer, int Radius), ConeShape> cones = [];
    private long frame;

    /// <summary>A painted cone shape and the frame it was last drawn in.</summary>
    private sealed class ConeShape(Texture picture)
    {
        public readonly Texture Picture = picture;
        public long LastUsed;
    }

    /// <summary>White copies of light-blocking pictures, keeping their alpha, so a tint gives the light's own colour.</summary>
    private readonly Dictionary<Texture, (int version, Texture white)> silhouettes = [];
    private RenderTexture2D map;
    private int mapWidth;
    private int mapHeight;
    private Bounds2 view;
    private float sx;
    private float sy;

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

    public void Render(Bounds2 viewBounds, int width, int height, int cullingMask, GpuResources gpu)
    {
        frame++;
        view = viewBounds;
        width = Math.Max(1, (int)(width * MapScale));
        height = Math.Max(1, (int)(height * MapScale));
        sx = width / Math.Max(1e-6f, view.Size.X);
        sy = height / Math.Max(1e-6f, view.Size.Y);
        if (map.Id == 0 || mapWidth != width || mapHeight != height)
        {
            if (map.Id != 0)
            {
                Raylib.UnloadRenderTexture(map);
            }
            map = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
            mapWidth = width;
            mapHeight = height;
        }
        var ambient = LightMap.Ambient() * 0.5f;
        var onScreen = gpu.Box.Suspend();
        Raylib.BeginTextureMode(map);
        Raylib.ClearBackground(new Color(Channel(ambient.X), Channel(ambient.Y), Channel(ambient.Z), (byte)255));
        Raylib.BeginBlendMode(BlendMode.AddColors);
        var lights = Light2D.Active;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.kind == LightKind.Cone && l.intensity > 0f && ConeBounds(l).Overlaps(view))
            {
                DrawCone(l, gpu);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        BlockCones(new Color(Channel(ambient.X), Channel(ambient.Y), Channel(ambient.Z), (byte)255), cullingMask, gpu);
        Raylib.EndTextureMode();
        gpu.Box.Resume(onScreen);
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
            Gpu.Quad(gpu.Get(Silhouette(sprite.Texture)).Id, ToPixel(corners[3]), ToPixel(corners[0]), ToPixel(corners[1]), ToPixel(corners[2]),
                new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), ambient);
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Multiplies the map (× 2) over what the camera drew.</summary>
    public void Composite(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(GlDstColor, GlSrcColor, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // Render textures come out upside down; a negative source height puts them right.
        Raylib.DrawTexturePro(map.Texture, new Rectangle(0, 0, mapWidth, -mapHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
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
    private void DrawCone(Light2D l, GpuResources gpu)
    {
        var p = l.Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        var radius = l.outerRadius;
        if (!(radius > 0f))
        {
            return;
        }
        var picture = ConePicture(l, out var behind);
        var up = l.Up;
        var right = new Vector2(up.Y, -up.X);
        var far = up * radius;
        var near = behind ? -far : Vector2.Zero;
        var side = right * radius;
        var strength = new Vector3(l.colour.R, l.colour.G, l.colour.B) * (l.intensity * 0.5f);
        var tint = new Color(Channel(strength.X), Channel(strength.Y), Channel(strength.Z), (byte)255);
        Gpu.Quad(gpu.Get(picture).Id, ToPixel(origin + far - side), ToPixel(origin + near - side), ToPixel(origin + near + side), ToPixel(origin + far + side),
            Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, tint);
    }

    /// <summary>
    /// The fall-off of a cone of this shape, white on black, over the square of its radius round
    /// the light (or only the half ahead of it when the cone is no wider than 180 degrees), the
    /// beam pointing up. Shapes are told apart to a quarter of a degree and 1/256 of the radius.
    /// </summary>
    private Texture ConePicture(Light2D l, out bool behind)
    {
        var outer = Math.Max(l.outerAngle, l.innerAngle);
        behind = outer > 180f;
        var key = (Quantise(l.innerAngle, 4f), Quantise(l.outerAngle, 4f), Quantise(l.innerRadius / l.outerRadius, 256f));
        if (cones.TryGetValue(key, out var known))
        {
            known.LastUsed = frame;
            return known.Picture;
        }
        var height = behind ? ConePictureSize : ConePictureSize / 2;
        Texture? picture = null;
        if (cones.Count >= MaxConePictures)
        {
            // A beam being resized is a new shape every frame: the shape drawn longest ago is
            // painted over, so its picture (and its copy on the GPU) is reused, not replaced.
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
            var reused = cones[oldest].Picture;
            cones.Remove(oldest);
            picture = reused.Height == height ? reused : null;
        }
        picture ??= new Texture(ConePictureSize, height, "Cone light") { wrap = WrapMode.Clamp };
        var shape = new Light2D
        {
            kind = LightKind.Cone,
            innerAngle = key.Item1 / 4f,
            outerAngle = key.Item2 / 4f,
            innerRadius = key.Item3 / 256f,
            outerRadius = 1f,
        };
        var pixels = picture.Pixels;
        var bottom = behind ? -1f : 0f;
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
        picture.Apply();
        cones[key] = new ConeShape(picture) { LastUsed = frame };
        return picture;
    }

    private static int Quantise(float value, float steps) => float.IsFinite(value) ? (int)MathF.Round(value * steps) : 0;

    public void Dispose()
    {
        if (map.Id != 0)
        {
            Raylib.UnloadRenderTexture(map);
            map = default;
        }
    }
}
