/*
 * Draws one fixed, repeatable scene through raylib, frame after frame, for the caller to time. The
 * constructor paints and uploads every picture, so it needs an open window, and Dispose must run
 * before that window closes. Frame moves the particles, draws a light map, takes a photo when one
 * is due, then draws the world, the light over it and the interface. Each of these passes first
 * calls View, which sets the origin and scale that Px, Sprite, Line and the particles then read.
 * Fish, submarine and reticle are placed from the time alone, so the passes of one frame agree on
 * where they are.
 */
using System.Numerics;
using Fathom.App.Art;
using Fathom.Platform;
using Fathom.Platform.Lights;
using Raylib_cs;
using Texture = Fathom.Platform.Drawing.Texture;

namespace Fathom.Bench.Plain;

/// <summary>
/// What the stress scene draws, drawn the plain way raylib offers: the water, three rock layers,
/// the route strip, the four showcase fish and 5,000 swarm fish from one atlas, the submarine,
/// bubbles and specks, the reticle's lines, a global light with the submarine's lamp and 100 more
/// cones in a quarter-size light map multiplied over the view, a photo of the reticle's view at one
/// second and every five seconds after (drawn, lit by its own map and read back), and the interface over it all: panels,
/// texts, the photo, the button, the gauges and the live frame. Nothing is culled or cut: each
/// picture is one DrawTexturePro, which raylib batches by texture on its own. As the game does,
/// the screen is lit by the map drawn the frame before, so no frame waits for its own map.
/// The pictures are the game's own, painted once before the first frame, so the pixels covered
/// are the same.
/// </summary>
internal sealed class PlainStress : IDisposable
{
    /// <summary>
    /// Must match the size of the window that Program opens, because the interface is laid out in
    /// these pixels.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Half the height of the view in world units, so the screen shows 14 units over 720 pixels,
    /// about 51.4 pixels a unit.
    /// </summary>
    private const float HalfHeight = 7f;
    private const int SwarmCount = 5000;
    private const int LampCount = 100;
    private const int PhotoSize = 256;
    /// <summary>
    /// Half the side of the photographed square in world units; the reticle's corners in DrawWorld
    /// use the same 1.5, so the frame on the screen outlines what the photo holds.
    /// </summary>
    private const float PhotoHalf = 1.5f;
    private const int GlDstColor = 0x0306;
    private const int GlSrcColor = 0x0300;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector2 Centre = new(0f, -15f);

    private readonly Texture2D water;
    private readonly Texture2D farRock;
    private readonly Texture2D farRock2;
    private readonly Texture2D nearRock;
    private readonly Texture2D routeDots;
    private readonly Texture2D submarine;
    private readonly Texture2D dial;
    private readonly Texture2D swarmAtlas;
    private readonly Texture2D[] showFish = new Texture2D[4];
    private readonly Texture2D bubble;
    private readonly Texture2D speck;
    private readonly Texture2D glowPicture;
    private readonly Texture2D lampPicture;
    private readonly Texture2D spotPicture;
    private readonly Texture2D photo;
    /// <summary>
    /// Written and read in turn: while one map is being drawn, the screen is lit by the other.
    /// </summary>
    private readonly RenderTexture2D[] screenMaps = new RenderTexture2D[2];
    private readonly RenderTexture2D photoMap;
    private readonly RenderTexture2D photoTarget;
    private readonly Font font;
    /// <summary>
    /// True only when the font was loaded from a file, in which case Dispose has to unload it;
    /// raylib's default font belongs to raylib.
    /// </summary>
    private readonly bool ownFont;

    private readonly Vector2[] homes = new Vector2[SwarmCount];
    private readonly float[] sizes = new float[SwarmCount];
    /// <summary>
    /// Two edge points for each point of the route, at 2i and 2i + 1, while routeU holds one value
    /// for both.
    /// </summary>
    private readonly Vector2[] route;
    private readonly float[] routeU;
    private readonly Particles bubbles = new(5f, 2.5f, 1.2f, 0.28f, new Vector2(0.2f, 0.2f), 64, new Colour(1f, 1f, 1f, 0.6f), rising: true);
    private readonly Particles specks = new(6f, 7f, 0.25f, 0.09f, new Vector2(12f, 7f), 80, new Colour(0.85f, 0.95f, 1f, 0.5f), rising: false);

    private int frame;
    /// <summary>
    /// Game time at which the next photo is due.
    /// </summary>
    private float nextPhoto = 1f;
    private float sincePhoto;
    /// <summary>
    /// Seconds since the last photo, or negative while there has been none, which keeps the notice
    /// hidden.
    /// </summary>
    private float noticeTime = -1f;

    /// <summary>Where the world is drawn: the view's top-left corner in world units and pixels a unit.</summary>
    private Vector2 origin;
    /// <summary>
    /// Set together with the origin by View, and valid only for the pass that set it.
    /// </summary>
    private float scale;

    public PlainStress()
    {
        water = Load(ShowcaseArt.Water(0.02f, 0.62f));
        farRock = Load(ShowcaseArt.Rock(Colour.FromHex("#24384F"), 3));
        farRock2 = Load(ShowcaseArt.Rock(Colour.FromHex("#24384F"), 4));
        nearRock = Load(ShowcaseArt.Rock(Colour.FromHex("#5B6B7A"), 9));
        routeDots = Load(ShowcaseArt.RouteDots());
        // The route's texture coordinate grows with distance far past 1, so the dots show along
        // the whole strip only if the texture repeats.
        Raylib.SetTextureWrap(routeDots, TextureWrap.Repeat);
        submarine = Load(ShowcaseArt.Submarine());
        dial = Load(ShowcaseArt.Dial());
        string[] swarmColours = ["#FFD23F", "#FF8C42", "#3FA7D6", "#F49AC1"];
        var atlas = new Texture(256, 128, "Fish atlas");
        for (var i = 0; i < swarmColours.Length; i++)
        {
            var fish = ShowcaseArt.Fish("Fish " + i, Colour.FromHex(swarmColours[i]));
            for (var y = 0; y < 64; y++)
            {
                // Copies one row of a 128 × 64 fish into its cell of the 2 × 2 atlas, counted in
                // bytes at four a pixel. Fish 3 goes to column 1, row 1: its first row starts at
                // pixel 64 × 256 + 128 = 16512, which is byte 66048. DrawWorld finds the cells by
                // the same i % 2 and i / 2.
                Buffer.BlockCopy(fish.Pixels, y * 128 * 4, atlas.Pixels, ((i / 2 * 64 + y) * 256 + i % 2 * 128) * 4, 128 * 4);
            }
        }
        swarmAtlas = Load(atlas);
        string[] showColours = ["#FFD23F", "#FF8C42", "#8E6CCF", "#3FA7D6"];
        for (var i = 0; i < showFish.Length; i++)
        {
            showFish[i] = Load(ShowcaseArt.Fish($"Fish {i}", Colour.FromHex(showColours[i])));
        }
        // A ring: alpha is 1 at 0.87 of the radius and falls to 0.4 at 0.74 and at the rim, with
        // nothing inside or outside.
        bubble = Load(Round(d => d is > 0.74f and < 1f ? 1f - Math.Abs(d - 0.87f) / 0.13f * 0.6f : 0f));
        speck = Load(Round(d => d < 1f ? (1f - d) * (1f - d) : 0f));
        // The three cones are painted with an outer radius of 1, so inner radii are given as
        // fractions of the radius DrawMap later passes to ConeLight: 1.6 here, 4 for the lamp and
        // 13 for the spot. Change a radius there and its fraction here must follow.
        glowPicture = Load(Cone(new Light2D { innerAngle = 360f, outerAngle = 360f, innerRadius = 0.2f / 1.6f, outerRadius = 1f }));
        lampPicture = Load(Cone(new Light2D { innerAngle = 20f, outerAngle = 40f, innerRadius = 0f, outerRadius = 1f }));
        spotPicture = Load(Cone(new Light2D { innerAngle = 28f, outerAngle = 48f, innerRadius = 2f / 13f, outerRadius = 1f }));
        // Gives the photo panel something to show until the first photo. Its size must stay that
        // of photoTarget, since TakePhoto overwrites the whole texture with the picture read back.
        var blank = new Texture(PhotoSize, PhotoSize, "Photo");
        blank.Fill(Colour.FromHex("#0B2340"));
        photo = Load(blank);
        for (var i = 0; i < screenMaps.Length; i++)
        {
            // A quarter of the window each way, 320 × 180; bilinear filtering smooths the map when
            // Multiply stretches it over the view.
            screenMaps[i] = Raylib.LoadRenderTexture(Width / 4, Height / 4);
            Raylib.SetTextureFilter(screenMaps[i].Texture, TextureFilter.Bilinear);
        }
        photoMap = Raylib.LoadRenderTexture(PhotoSize / 4, PhotoSize / 4);
        Raylib.SetTextureFilter(photoMap.Texture, TextureFilter.Bilinear);
        photoTarget = Raylib.LoadRenderTexture(PhotoSize, PhotoSize);

        // The fixed seed gives the same swarm on every run, so that runs can be compared.
        var random = new Random(5);
        for (var i = 0; i < SwarmCount; i++)
        {
            homes[i] = new Vector2(-12f + 24f * (float)random.NextDouble(), -21f + 12f * (float)random.NextDouble());
            sizes[i] = 0.35f + 0.35f * (float)random.NextDouble();
        }
        (route, routeU) = Route();
        var fontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        ownFont = File.Exists(fontFile);
        var codepoints = new int[96];
        for (var i = 0; i < 95; i++)
        {
            // The 95 printable ASCII characters, 32 to 126; the last slot holds the star that the
            // photo's caption needs. A character missing from this list is not loaded from the
            // font file.
            codepoints[i] = 32 + i;
        }
        codepoints[95] = '★';
        font = ownFont ? Raylib.LoadFontEx(fontFile, 48, codepoints, codepoints.Length) : Raylib.GetFontDefault();
        if (ownFont)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>One frame at game time <paramref name="t"/>, <paramref name="dt"/> after the last; a <paramref name="screenshot"/> file is written before the swap.</summary>
    public void Frame(float t, float dt, string? screenshot = null)
    {
        // Bubbles are born 1.8 units left of the submarine's centre and follow it as it bobs.
        bubbles.Step(dt, SubmarineAt(t) + new Vector2(-1.8f, 0f));
        specks.Step(dt, Centre);
        sincePhoto += dt;
        if (noticeTime >= 0f)
        {
            noticeTime += dt;
        }
        // Frame 5 draws map 1 and is lit by map 0, which frame 4 drew.
        var map = screenMaps[frame % 2];
        var lastMap = screenMaps[(frame + 1) % 2];
        // Maps and photos are drawn into their own targets before the screen is begun, and each
        // leaves its own view behind.
        DrawMap(map, Centre, HalfHeight, Width / (float)Height, t);
        if (t >= nextPhoto)
        {
            TakePhoto(t);
            // Counts on from the due time rather than from t, so photos stay at 1, 6, 11 seconds
            // without drifting by the part of a frame each one was late.
            nextPhoto += 5f;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToColor(Colour.FromHex("#0B2340")));
        // Sets the screen's view again, since DrawMap and TakePhoto have changed the origin and
        // scale.
        View(Centre, HalfHeight, Width / (float)Height, Height);
        DrawWorld(t, withRoute: true);
        // On the first frame the other map has not been drawn yet, so the frame uses its own. The
        // light goes on before the interface, which therefore keeps its full colours.
        Multiply(frame == 0 ? map : lastMap, Width, Height);
        DrawInterface(t);
        if (screenshot != null)
        {
            // raylib holds draws back in a batch; without this flush the last of them would be
            // missing from the pixels read.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        frame++;
    }

    /// <summary>
    /// Renders the reticle's square without the route, lit by a map drawn just before it, and
    /// copies the result through main memory into the panel's texture. The read-back makes the CPU
    /// wait for the GPU, so this cost falls within the frame that takes the photo.
    /// </summary>
    private void TakePhoto(float t)
    {
        var at = ReticleAt(t);
        DrawMap(photoMap, at, PhotoHalf, 1f, t);
        Raylib.BeginTextureMode(photoTarget);
        Raylib.ClearBackground(ToColor(Colour.Black));
        View(at, PhotoHalf, 1f, PhotoSize);
        DrawWorld(t, withRoute: false);
        Multiply(photoMap, PhotoSize, PhotoSize);
        Raylib.EndTextureMode();
        var picture = Raylib.LoadImageFromTexture(photoTarget.Texture);
        // OpenGL hands the render texture's rows over bottom up, while the photo texture is drawn
        // as top down.
        Raylib.ImageFlipVertical(ref picture);
        unsafe
        {
            // UpdateTexture takes a raw pointer and checks no length: size and pixel format must
            // match the texture's, here 256 × 256 with four bytes a pixel on both sides.
            Raylib.UpdateTexture(photo, picture.Data);
        }
        Raylib.UnloadImage(picture);
        // Starts the dial's sweep and the notice's fade again from zero.
        sincePhoto = 0f;
        noticeTime = 0f;
    }

    /// <summary>
    /// Maps a world rectangle onto a target of the given pixel height. For the screen the origin
    /// becomes about (-12.44, -8) and the scale 51.4; for a photo the scale is 256 / 3, about 85.3.
    /// </summary>
    private void View(Vector2 centre, float halfHeight, float aspect, int pixelsHigh)
    {
        origin = new Vector2(centre.X - halfHeight * aspect, centre.Y + halfHeight);
        scale = pixelsHigh / (2f * halfHeight);
    }

    /// <summary>
    /// World y points up and pixel y down, hence the swapped subtraction. In the screen's view the
    /// centre (0, -15) lands on pixel (640, 360).
    /// </summary>
    private Vector2 Px(Vector2 world) => new((world.X - origin.X) * scale, (origin.Y - world.Y) * scale);

    /// <summary>A picture centred on a world point, <paramref name="size"/> units, flipped left to right when asked.</summary>
    private void Sprite(Texture2D texture, Rectangle source, Vector2 at, Vector2 size, Color tint, bool flipX = false)
    {
        var p = Px(at);
        var w = size.X * scale;
        var h = size.Y * scale;
        if (flipX)
        {
            // raylib mirrors a picture whose source width is negative. The rectangle is a copy, so
            // the caller's stays as it was.
            source.Width = -source.Width;
        }
        // The target's position is where the origin lands, so an origin of half the size centres
        // the picture on the point.
        Raylib.DrawTexturePro(texture, source, new Rectangle(p.X, p.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), 0f, tint);
    }

    private void Sprite(Texture2D texture, Vector2 at, Vector2 size, bool flipX = false) =>
        Sprite(texture, new Rectangle(0, 0, texture.Width, texture.Height), at, size, Color.White, flipX);

    /// <summary>
    /// Draws back to front in the current view, as there is no depth test to sort the pictures:
    /// moving a call changes what covers what. It changes no state of the scene, so a frame with a
    /// photo can call it twice.
    /// </summary>
    private void DrawWorld(float t, bool withRoute)
    {
        Sprite(water, Centre, new Vector2(48f, 24f));
        Sprite(farRock, new Vector2(-6f, -19.5f), new Vector2(16f, 6f));
        Sprite(farRock2, new Vector2(8f, -20f), new Vector2(14f, 5f));
        Sprite(nearRock, new Vector2(2f, -21.5f), new Vector2(20f, 4f));
        if (withRoute)
        {
            DrawRoute();
        }
        for (var i = 0; i < showFish.Length; i++)
        {
            var phase = t * (0.35f + 0.07f * i) + i * 1.7f;
            var length = 1.6f - i * 0.15f;
            var at = new Vector2(-0.5f + i * 2.4f + MathF.Sin(phase) * 1.6f, -12.5f - i % 2 * 2.6f);
            // The fish's x follows the sine of the phase, so a negative cosine means it is moving
            // left, and the picture is mirrored to match.
            Sprite(showFish[i], at, new Vector2(length, length * 0.5f), MathF.Cos(phase) < 0f);
        }
        for (var i = 0; i < SwarmCount; i++)
        {
            var phase = t * 0.6f + i * 0.37f;
            var h = homes[i];
            var at = new Vector2(h.X + MathF.Sin(phase) * 0.8f, h.Y + MathF.Sin(phase * 1.7f) * 0.2f);
            // Picks the atlas cell: fish 7 takes cell 3, whose source starts at (128, 64). One
            // shared texture lets raylib batch the whole swarm.
            var cell = i % 4;
            Sprite(swarmAtlas, new Rectangle(cell % 2 * 128, cell / 2 * 64, 128, 64), at, new Vector2(sizes[i], sizes[i] * 0.5f), Color.White, MathF.Cos(phase) < 0f);
        }
        var sub = SubmarineAt(t);
        // The picture's size in pixels at 48 pixels a unit, giving 4 × 2.33 units.
        Sprite(submarine, sub, new Vector2(192f / 48f, 112f / 48f));
        bubbles.Draw(this, bubble);
        specks.Draw(this, speck);
        var reticle = ReticleAt(t);
        // The same offset from the submarine as the spot light in DrawMap, so the lines start
        // where the beam does.
        var lamp = sub + new Vector2(1.7f, -0.15f);
        var faint = ToColor(Colour.White.WithAlpha(0.45f));
        Line(lamp, reticle + new Vector2(-1.5f, 1.5f), 0.035f, faint);
        Line(lamp, reticle + new Vector2(-1.5f, -1.5f), 0.035f, faint);
        var frameColour = ToColor(Colour.White.WithAlpha(0.9f));
        Vector2[] square = [new(-1.5f, -1.5f), new(1.5f, -1.5f), new(1.5f, 1.5f), new(-1.5f, 1.5f)];
        for (var i = 0; i < square.Length; i++)
        {
            var from = Px(reticle + square[i]);
            var to = Px(reticle + square[(i + 1) % square.Length]);
            // About 3.1 pixels on the screen and 5.1 in a photo, never under one. Separate thick
            // lines leave a notch where they meet, which the circle below fills once the line is
            // wide enough for it to show.
            var thick = Math.Max(1f, 0.06f * scale);
            Raylib.DrawLineEx(from, to, thick, frameColour);
            if (thick > 2f)
            {
                Raylib.DrawCircleV(to, thick * 0.5f, frameColour);
            }
        }
    }

    private void Line(Vector2 from, Vector2 to, float width, Color colour) =>
        Raylib.DrawLineEx(Px(from), Px(to), Math.Max(1f, width * scale), colour);

    private void DrawRoute()
    {
        // rlgl takes the texture afresh when the mode changes, so it is set on both sides.
        Rlgl.SetTexture(routeDots.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(routeDots.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        // 48 points give 47 segments. The corners run anticlockwise on the screen, which raylib's
        // default culling takes as the front; in the other order the strip would vanish.
        for (var i = 0; i + 1 < route.Length / 2; i++)
        {
            // Two triangles a segment: (0, 2, 1) and (1, 2, 3) of each pair of edges.
            Corner(2 * i, 0f);
            Corner(2 * i + 2, 0f);
            Corner(2 * i + 1, 1f);
            Corner(2 * i + 1, 1f);
            Corner(2 * i + 2, 0f);
            Corner(2 * i + 3, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(int index, float v)
    {
        var p = Px(route[index]);
        // Both edges of a point share one distance along the route, hence the halved index.
        Rlgl.TexCoord2f(routeU[index / 2], 1f - v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Draws the light of a view into its map: the global light, then every cone added.</summary>
    private void DrawMap(RenderTexture2D map, Vector2 centre, float halfHeight, float aspect, float t)
    {
        // Covers the same piece of world as the view the map will light, only at the map's lower
        // resolution, so stretching it lines the lights up.
        View(centre, halfHeight, aspect, map.Texture.Height);
        Raylib.BeginTextureMode(map);
        // The last factor halves the light, because Multiply doubles it again. Red becomes 228 ×
        // 0.45 = 102.6, stored as 103, and reaches the screen as about 0.81. Halving leaves room
        // for light up to twice full brightness before a channel saturates.
        var ambient = new Vector3(228f / 255f, 238f / 255f, 1f) * 0.9f * 0.5f;
        Raylib.ClearBackground(new Color((byte)(ambient.X * 255f + 0.5f), (byte)(ambient.Y * 255f + 0.5f), (byte)(ambient.Z * 255f + 0.5f), (byte)255));
        // Adds colours without regard to alpha, so the black parts of the cone pictures leave the
        // map unchanged.
        Raylib.BeginBlendMode(BlendMode.AddColors);
        var sub = SubmarineAt(t);
        ConeLight(spotPicture, sub + new Vector2(1.7f, -0.15f), -90f, 13f, Colour.FromHex("#FFF3A0"), 1.6f);
        var glowColour = Colour.FromHex("#5CF2E6");
        var lampColour = Colour.FromHex("#FFF3A0");
        for (var i = 0; i < LampCount; i++)
        {
            // A grid of ten by ten across the view: light 37 is column 7, row 3, at about (6.11,
            // -16.33).
            var at = new Vector2(-11f + 22f * (i % 10) / 9f, -20f + 11f * (i / 10) / 9f);
            // The pictures' beams point up, so 180 degrees points these down, fanned by up to 30
            // degrees either way.
            var turn = 180f + (i % 7 - 3) * 10f;
            if (i % 2 == 0)
            {
                ConeLight(glowPicture, at, turn, 1.6f, glowColour, 0.5f);
            }
            else
            {
                ConeLight(lampPicture, at, turn, 4f, lampColour, 0.6f);
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A cone's fall-off picture over the square of its radius round the light, turned with it; the map holds half the light.</summary>
    private void ConeLight(Texture2D picture, Vector2 at, float turn, float radius, Colour colour, float intensity)
    {
        var p = Px(at);
        var size = 2f * radius * scale;
        var f = intensity * 0.5f;
        // Full red at the spot's intensity of 1.6 is stored as 1.6 × 0.5 × 255 = 204. The cap
        // keeps a stronger light from wrapping round in the byte.
        var tint = new Color((byte)Math.Min(255f, colour.R * f * 255f), (byte)Math.Min(255f, colour.G * f * 255f), (byte)Math.Min(255f, colour.B * f * 255f), (byte)255);
        // The world turns anticlockwise with y up; on the screen, y down, that is the other way.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(p.X, p.Y, size, size), new Vector2(size * 0.5f, size * 0.5f), -turn, tint);
    }

    /// <summary>The light map over the view, twice over: destination × map × 2.</summary>
    private static void Multiply(RenderTexture2D map, int width, int height)
    {
        // The source is weighted by the destination and the destination by the source, so their
        // sum is twice the product. A map value near 128 leaves a pixel as it is. The factors are
        // set first because the custom blend mode takes them up when it begins.
        Rlgl.SetBlendFactors(GlDstColor, GlSrcColor, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // A render texture's rows run bottom up.
        Raylib.DrawTexturePro(map.Texture, new Rectangle(0, 0, map.Texture.Width, -map.Texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Laid out in window pixels and independent of View.
    /// </summary>
    private void DrawInterface(float t)
    {
        var panel = ToColor(Palette.Panel);
        var secondary = ToColor(Palette.SecondaryText);
        Box(24, 24, 380, 160, panel, 12f);
        Text("Fathom", 40, 36, 36f, ToColor(Colour.FromHex("#FFD23F")));
        Text("Coral Shallows", 40, 86, 24f, Color.White);
        Text("Frame the brightest fish on the reef before the", 40, 114, 16.8f, Color.White);
        Text("light fades below.", 40, 138, 16.8f, Color.White);

        Box(Width - 24 - 232, 24, 232, 282, ToColor(Colour.FromHex("#F4F8FB")), 6f);
        Raylib.DrawTexturePro(photo, new Rectangle(0, 0, photo.Width, photo.Height), new Rectangle(Width - 24 - 232 + 8, 32, 216, 216), Vector2.Zero, 0f, Color.White);
        Text("Great shot  ★★★", Width - 24 - 232 + 22, 260, 26f, ToColor(Colour.FromHex("#8E6CCF")));

        var buttonX = Width / 2 - 120;
        Box(buttonX, Height - 28 - 64, 240, 64, ToColor(Palette.Primary), 14f);
        Text("Take photo", buttonX + 52, Height - 28 - 64 + 16, 28f, ToColor(Palette.Ink));
        var dialCentre = new Vector2(Width / 2 + 170, Height - 32 - 28);
        Raylib.DrawTexturePro(dial, new Rectangle(0, 0, dial.Width, dial.Height), new Rectangle(dialCentre.X - 28, dialCentre.Y - 28, 56, 56), Vector2.Zero, 0f, ToColor(Colour.White.WithAlpha(0.25f)));
        // Fills the dial in three seconds after a photo, clockwise from the top; before the first
        // one it counts from the start of the scene.
        var sweep = Math.Min(1f, sincePhoto / 3f);
        Raylib.DrawCircleSector(dialCentre, 27f, -90f, -90f + 360f * sweep, 36, ToColor(Colour.FromHex("#5CF2E6").WithAlpha(0.85f)));

        Box(24, Height - 24 - 112, 320, 112, panel, 12f);
        var gaugeTop = Height - 24 - 112;
        Text("Progress", 40, gaugeTop + 10, 16f, secondary);
        var depth = Math.Clamp((int)(15f + 4f * MathF.Sin(t * 0.4f)), 0, 199);
        Text(depth + " m", 40 + 250, gaugeTop + 10, 16f, Color.White);
        var progress = 0.5f + 0.5f * MathF.Sin(t * 0.2f);
        var track = new Rectangle(40, gaugeTop + 40, 288, 14);
        Raylib.DrawRectangleRounded(track, 1f, 8, ToColor(Colour.FromHex("#04101E")));
        // Never narrower than it is high, so the rounded ends keep their shape near zero progress.
        Raylib.DrawRectangleRounded(track with { Width = Math.Max(track.Height, track.Width * progress) }, 1f, 8, ToColor(Colour.FromHex("#FFD23F")));
        Raylib.DrawCircleV(new Vector2(track.X + track.Width * progress, track.Y + 7), 14f * 0.9f, Color.White);
        Text("Oxygen", 40, gaugeTop + 60, 16f, secondary);
        var oxygen = 0.65f + 0.3f * MathF.Sin(t * 0.5f);
        Raylib.DrawRectangle(40, gaugeTop + 88, 288, 12, ToColor(Colour.FromHex("#04101E")));
        Raylib.DrawRectangle(40, gaugeTop + 88, (int)(288 * oxygen), 12, ToColor(Colour.FromHex("#5CF2E6")));

        var liveX = Width - 24 - 336;
        var liveY = Height - 24 - 214;
        Box(liveX, liveY, 336, 214, panel, 12f);
        Text("Live camera", liveX + 8, liveY + 4, 16f, secondary);
        // Shows the last photo's render target directly, so it changes only when a photo is taken;
        // the negative height turns its bottom-up rows over.
        Raylib.DrawTexturePro(photoTarget.Texture, new Rectangle(0, 0, PhotoSize, -PhotoSize), new Rectangle(liveX + 8, liveY + 28, 320, 180), Vector2.Zero, 0f, Color.White);

        // Fades in over 0.25 seconds, holds until 2 and is gone by 2.3. At 2.15 seconds it is 1 -
        // 0.15 / 0.3 = 0.5.
        var alpha = noticeTime < 0f ? 0f : noticeTime < 0.25f ? noticeTime / 0.25f : noticeTime < 2f ? 1f : Math.Max(0f, 1f - (noticeTime - 2f) / 0.3f);
        if (alpha > 0f)
        {
            var notice = new Rectangle(Width / 2 - 210, Height / 2 - 150 - 28, 420, 56);
            Raylib.DrawRectangleRounded(notice, 24f / 56f, 8, ToColor(Palette.Panel with { A = Palette.Panel.A * alpha }));
            Text("Photo saved to the gallery", (int)notice.X + 60, (int)notice.Y + 14, 24f, ToColor(Colour.FromHex("#9FE3FF").WithAlpha(alpha)));
        }
    }

    /// <summary>
    /// raylib wants roundness as a share of half the shorter side: 12 pixels on a 380 × 160 box is
    /// 24 / 160 = 0.15.
    /// </summary>
    private static void Box(int x, int y, int w, int h, Color colour, float radius) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), radius * 2f / Math.Min(w, h), 8, colour);

    private void Text(string text, int x, int y, float size, Color colour) =>
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, 0f, colour);

    private static Vector2 SubmarineAt(float t) => new(-7.5f, -15.5f + MathF.Sin(t * 0.8f) * 0.25f);

    private static Vector2 ReticleAt(float t) => new(1.6f + MathF.Sin(t * 0.3f) * 0.8f, -12.5f);

    private static Color ToColor(Colour c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// The blank image only serves to create a texture of the right size with four bytes a pixel;
    /// the real pixels are uploaded over it. The texture is the caller's to unload, so each one
    /// loaded here must also be listed in Dispose.
    /// </summary>
    private static Texture2D Load(Texture picture)
    {
        var image = Raylib.GenImageColor(picture.Width, picture.Height, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(texture, picture.Pixels);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A round white picture 32 pixels across, its alpha by the distance from its middle (1 at the rim).</summary>
    private static Texture Round(Func<float, float> alphaAt)
    {
        const int size = 32;
        var t = new Texture(size, size, "Round");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from pixel centres. In the corners the distance passes 1, up to about
                // 1.37, so the alpha functions have to return 0 there.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                t.SetPixel(x, y, Colour.White.WithAlpha(Math.Clamp(alphaAt(d), 0f, 1f)));
            }
        }
        return t;
    }

    /// <summary>A cone's fall-off, white on black over the square of its radius, the beam pointing up.</summary>
    private static Texture Cone(Light2D shape)
    {
        const int size = 128;
        var t = new Texture(size, size, "Cone");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Turns pixel centres into the range -1 to 1 with y up, so the first row is the
                // top of the cone. The fall-off goes into the colour, not the alpha, since the map
                // adds colours only.
                var f = shape.ConeFalloff(new Vector2(-1f + 2f * (x + 0.5f) / size, 1f - 2f * (y + 0.5f) / size));
                t.SetPixel(x, y, new Colour(f, f, f, 1f));
            }
        }
        return t;
    }

    /// <summary>The route strip: 48 points along a wave, each a pair of edge points half a unit apart, and the distance along it for the dots.</summary>
    private static (Vector2[] Edges, float[] U) Route()
    {
        const int n = 48;
        const float halfWidth = 0.25f;
        var edges = new Vector2[n * 2];
        var u = new float[n];
        var distance = 0f;
        var previous = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            // Runs from -14 to 14, past both sides of the screen's view, so the strip's ends stay
            // out of sight.
            var x = -14f + 28f * i / (n - 1);
            var p = new Vector2(x, -16.8f + MathF.Sin(x * 0.35f) * 1.4f);
            var ahead = new Vector2(x + 0.01f, -16.8f + MathF.Sin((x + 0.01f) * 0.35f) * 1.4f);
            var tangent = Vector2.Normalize(ahead - p);
            // The direction of travel turned a quarter anticlockwise; as the route runs left to
            // right, even edges lie below it and odd ones above. DrawRoute's corner order relies
            // on this.
            var side = new Vector2(-tangent.Y, tangent.X) * halfWidth;
            if (i > 0)
            {
                distance += Vector2.Distance(previous, p);
            }
            previous = p;
            edges[2 * i] = p - side;
            edges[2 * i + 1] = p + side;
            // Distance counted in strip widths of 0.5, so the dots repeat evenly along the curve:
            // 3 units along, u is 6.
            u[i] = distance / (halfWidth * 2f);
        }
        return (edges, u);
    }

    /// <summary>
    /// Program's using block ends before it closes the window, as these calls need the graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in new[] { water, farRock, farRock2, nearRock, routeDots, submarine, dial, swarmAtlas, bubble, speck, glowPicture, lampPicture, spotPicture, photo })
        {
            Raylib.UnloadTexture(texture);
        }
        foreach (var texture in showFish)
        {
            Raylib.UnloadTexture(texture);
        }
        foreach (var map in screenMaps)
        {
            Raylib.UnloadRenderTexture(map);
        }
        Raylib.UnloadRenderTexture(photoMap);
        Raylib.UnloadRenderTexture(photoTarget);
        if (ownFont)
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>Bubbles or specks as the showcase's emitters make them: born in an area, fading in and out, drawn as one picture each.</summary>
    private sealed class Particles(float rate, float lifetime, float speed, float size, Vector2 area, int most, Colour colour, bool rising)
    {
        private readonly Random random = new(1);
        private readonly Vector2[] positions = new Vector2[most];
        private readonly Vector2[] velocities = new Vector2[most];
        private readonly float[] ages = new float[most];
        private readonly float[] lives = new float[most];
        private readonly float[] sizes = new float[most];
        private int count;
        /// <summary>
        /// Births owed but not yet made, as a fraction. At 5 a second and 60 steps a second each
        /// step adds about 0.083, so a bubble is born roughly every twelfth step.
        /// </summary>
        private float debt;

        public void Step(float dt, Vector2 at)
        {
            // Live particles fill the first count slots. A dead one is replaced by the last live
            // one, and going backwards means that one has already been stepped: if slot 2 of 5
            // dies, slot 4 moves in and the loop goes on to slot 1.
            for (var i = count - 1; i >= 0; i--)
            {
                ages[i] += dt;
                if (ages[i] >= lives[i])
                {
                    count--;
                    (positions[i], velocities[i], ages[i], lives[i], sizes[i]) = (positions[count], velocities[count], ages[count], lives[count], sizes[count]);
                    continue;
                }
                positions[i] += velocities[i] * dt;
                if (rising)
                {
                    sizes[i] += dt * size * 0.1f;
                }
            }
            debt += rate * dt;
            while (debt >= 1f && count < most)
            {
                debt -= 1f;
                // The area is a half extent: each birth lies within that distance either side of
                // the point.
                positions[count] = at + new Vector2(((float)random.NextDouble() * 2f - 1f) * area.X, ((float)random.NextDouble() * 2f - 1f) * area.Y);
                velocities[count] = rising
                    ? new Vector2(0f, speed * (0.7f + 0.6f * (float)random.NextDouble()))
                    : new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * speed;
                ages[count] = 0f;
                lives[count] = lifetime * (0.75f + 0.5f * (float)random.NextDouble());
                sizes[count] = size * (0.6f + 0.8f * (float)random.NextDouble());
                count++;
            }
            // When the pool is full the debt cannot be paid off; the cap stops it from growing and
            // bursting out as many births at once when slots come free.
            debt = Math.Min(debt, 1f);
        }

        public void Draw(PlainStress painter, Texture2D picture)
        {
            for (var i = 0; i < count; i++)
            {
                var age = ages[i] / lives[i];
                // Fades in over the first fifth of the life and out over the last third: at a
                // tenth it is 0.5, at nine tenths 0.3.
                var alpha = Math.Clamp(Math.Min(age * 5f, (1f - age) * 3f), 0f, 1f);
                // Keeps a particle at least 1.5 pixels across in the current view, so small ones
                // do not flicker between pixels.
                var r = Math.Max(0.75f / painter.scale, sizes[i] * 0.5f);
                painter.Sprite(picture, new Rectangle(0, 0, picture.Width, picture.Height), positions[i], new Vector2(2f * r), ToColor(colour with { A = colour.A * alpha }));
            }
        }
    }
}
