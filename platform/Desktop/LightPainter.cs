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
/// Cones are fans of rings whose vertex colours carry the soft angular and radial fall-off.
/// </summary>
internal sealed class LightPainter : IDisposable
{
    private const int GlDstColor = 0x0306;
    private const int GlSrcColor = 0x0300;
    private const int GlFuncAdd = 0x8006;
    private const int AngleSteps = 28;
    private const int RingSteps = 8;

    /// <summary>The map is drawn at this fraction of the view's size: light is soft, and pixels cost.</summary>
    private const float MapScale = 0.5f;

    private readonly Vector2[] corners = new Vector2[4];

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
        Raylib.BeginTextureMode(map);
        Raylib.ClearBackground(new Color(Channel(ambient.X), Channel(ambient.Y), Channel(ambient.Z), (byte)255));
        Raylib.BeginBlendMode(BlendMode.AddColors);
        var lights = Light2D.Active;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.kind == LightKind.Cone && l.intensity > 0f && ConeBounds(l).Overlaps(view))
            {
                DrawCone(l);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        BlockCones(new Color(Channel(ambient.X), Channel(ambient.Y), Channel(ambient.Z), (byte)255), cullingMask, gpu);
        Raylib.EndTextureMode();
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
            var region = sprite.Region;
            float u0 = region.X / (float)sprite.Texture.Width, u1 = region.Right / (float)sprite.Texture.Width;
            float vTop = region.Y / (float)sprite.Texture.Height, vBottom = region.Bottom / (float)sprite.Texture.Height;
            if (s.flipX)
            {
                (u0, u1) = (u1, u0);
            }
            if (s.flipY)
            {
                (vTop, vBottom) = (vBottom, vTop);
            }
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

    private void DrawCone(Light2D l)
    {
        var p = l.Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        var half = Math.Max(l.outerAngle, l.innerAngle) * 0.5f * (MathF.PI / 180f);
        var up = l.Up;
        var baseAngle = MathF.Atan2(up.Y, up.X);
        var strength = new Vector3(l.colour.R, l.colour.G, l.colour.B) * (l.intensity * 0.5f);
        Gpu.BeginTriangles(0, AngleSteps * RingSteps * 6);
        for (var a = 0; a < AngleSteps; a++)
        {
            var t0 = -half + 2f * half * a / AngleSteps;
            var t1 = -half + 2f * half * (a + 1) / AngleSteps;
            var d0 = new Vector2(MathF.Cos(baseAngle + t0), MathF.Sin(baseAngle + t0));
            var d1 = new Vector2(MathF.Cos(baseAngle + t1), MathF.Sin(baseAngle + t1));
            for (var r = 0; r < RingSteps; r++)
            {
                var r0 = l.outerRadius * r / RingSteps;
                var r1 = l.outerRadius * (r + 1) / RingSteps;
                var p00 = origin + d0 * r0;
                var p01 = origin + d0 * r1;
                var p10 = origin + d1 * r0;
                var p11 = origin + d1 * r1;
                var c00 = Shade(l, p00, strength);
                var c01 = Shade(l, p01, strength);
                var c10 = Shade(l, p10, strength);
                var c11 = Shade(l, p11, strength);
                Gpu.Vertex(ToPixel(p00), Vector2.Zero, c00);
                Gpu.Vertex(ToPixel(p01), Vector2.Zero, c01);
                Gpu.Vertex(ToPixel(p11), Vector2.Zero, c11);
                Gpu.Vertex(ToPixel(p00), Vector2.Zero, c00);
                Gpu.Vertex(ToPixel(p11), Vector2.Zero, c11);
                Gpu.Vertex(ToPixel(p10), Vector2.Zero, c10);
            }
        }
        Gpu.EndTriangles();
    }

    private static Color Shade(Light2D l, Vector2 point, Vector3 strength)
    {
        var f = l.Falloff(point);
        var v = strength * f;
        return new Color(Channel(v.X), Channel(v.Y), Channel(v.Z), (byte)255);
    }

    public void Dispose()
    {
        if (map.Id != 0)
        {
            Raylib.UnloadRenderTexture(map);
            map = default;
        }
    }
}
