/*
 * Paints one camera's picture at a time. DrawCamera first stores the camera, its view box and the
 * pixel scale in fields, and ToPixel and the draw methods read them, so none of these give
 * meaningful results before DrawCamera has set them. Sprites and particles collect in the shared
 * quad batch, while meshes and lines are drawn directly, so the batch is flushed before each of
 * those and again at the end. A lit camera has its light map rendered before its output is bound
 * and laid over once everything is drawn.
 */
using System.Numerics;
using Fathom.Platform.Drawing;
using Raylib_cs;
using Camera2D = Fathom.Platform.Drawing.Camera2D;
using Texture = Fathom.Platform.Drawing.Texture;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Draws what one camera sees, renderer by renderer in sorting order, with every vertex placed
/// in output pixels on the CPU (world y up, pixels y down). Sprites and particles that share a
/// texture go out in one draw of the quad batch, which is why the game paints its sprites onto
/// atlases; meshes and lines go through rlgl after the batch is flushed.
/// </summary>
internal sealed class WorldPainter(GpuResources gpu, LightPainter lights, QuadBatch batch)
{
    // Particles are single quads of these pictures: circles made of triangles cost far more.
    private readonly Texture ring = PaintRound("Bubble", static d => d is > 0.74f and < 1f ? 1f - Math.Abs(d - 0.87f) / 0.13f * 0.6f : 0f);
    /// <summary>
    /// The alpha falls with the square of the distance left to the rim: full at the centre, 0.25
    /// halfway out, 0 from the rim on.
    /// </summary>
    private readonly Texture dot = PaintRound("Speck", static d => d < 1f ? (1f - d) * (1f - d) : 0f);
    /// <summary>
    /// Scratch space that each sprite overwrites; the order is bottom left, bottom right, top
    /// right, top left in the sprite's own square.
    /// </summary>
    private readonly Vector2[] corners = new Vector2[4];
    private readonly SpriteTrims trims = new();
    private Camera2D? camera;
    private Texture? lastTexture;
    private uint lastTextureId;
    private Bounds2 view;
    private float sx;
    private float sy;

    /// <summary>
    /// Y is measured down from the top of the view. With a view from (-10, -7) to (10, 7) on
    /// 1000x700 pixels both scales are 50, so world (0, 7) lands on (500, 0) and (0, -7) on (500,
    /// 700).
    /// </summary>
    public Vector2 ToPixel(Vector2 world) => new((world.X - view.Min.X) * sx, (view.Max.Y - world.Y) * sy);

    public void DrawCamera(Camera2D camera)
    {
        this.camera = camera;
        // Limits the remembered texture id to one camera's pass, so the first sprite of each pass
        // asks the GPU store again.
        lastTexture = null;
        var width = camera.PixelWidth;
        var height = camera.PixelHeight;
        view = camera.ViewBounds;
        // The floor keeps a view of no size from dividing by zero.
        sx = width / Math.Max(1e-6f, view.Size.X);
        sy = height / Math.Max(1e-6f, view.Size.Y);
        var lit = camera.lit && lights.NeedsLightMap(view);
        if (lit)
        {
            lights.Render(view, width, height, camera.cullingMask, gpu, camera.target == null ? camera : null);
        }
        var target = camera.target;
        var onScreen = false;
        if (target != null)
        {
            var texture = gpu.Get(target);
            // EndTextureMode goes back to the window's framebuffer, not to whatever was bound
            // before, so the answer from Suspend is kept and handed to Resume once the target is
            // done.
            onScreen = gpu.Box.Suspend();
            Raylib.BeginTextureMode(texture);
        }
        if (camera.clear)
        {
            Raylib.ClearBackground(Gpu.ToColor(camera.background));
        }
        var renderers = Graphics.Renderers;
        var frame = Time.FrameCount;
        // List order is paint order: later renderers cover earlier ones, so the loop must not
        // regroup them by kind.
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is SpriteRenderer sprite)
            {
                // Sprites are culled by the corners they are drawn with, worked out once.
                DrawSprite(sprite);
                continue;
            }
            if (!camera.Sees(r, view, r.DrawBounds(frame)))
            {
                continue;
            }
            switch (r)
            {
                case MeshRenderer m:
                    // Sprites still waiting in the batch come earlier in the order; without this
                    // flush they would be painted over the mesh.
                    batch.Flush();
                    DrawMesh(m);
                    break;
                case LineRenderer l:
                    batch.Flush();
                    DrawLine(l);
                    break;
                case ParticleEmitter p:
                    DrawParticles(p);
                    break;
            }
        }
        // The last sprites and particles must be in the output before the light map is laid over
        // them.
        batch.Flush();
        if (lit)
        {
            lights.Composite(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        if (target != null)
        {
            Raylib.EndTextureMode();
            gpu.Box.Resume(onScreen);
            target.DrawCount++;
        }
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var sprite = s.sprite;
        if (sprite == null || s.colour.A <= 0f)
        {
            return;
        }
        s.GetCorners(corners);
        if (!camera!.Sees(s, view, Bounds2.FromPoints(corners)))
        {
            return;
        }
        var texture = TextureId(sprite.Texture);
        Gpu.SpriteUv(s, sprite, out var u0, out var u1, out var vTop, out var vBottom);
        var colour = Gpu.ToColor(s.colour);
        var skin = s.SceneObject.GetComponent<SkinnedSprite>();
        // A bending sprite is drawn as a grid over its whole picture, so it leaves before the
        // trimming below, which only suits a flat quad.
        if (skin != null && skin.IsDeforming)
        {
            DrawSkinned(s, skin, texture, u0, u1, vTop, vBottom, colour);
            return;
        }
        var trim = trims.Of(sprite);
        if (trim.IsWhole)
        {
            // Quads go in as top left, bottom left, bottom right, top right. The opaque flag needs
            // both a solid picture and a full tint alpha, since a faded tint makes a solid picture
            // see-through.
            batch.Add(texture, ToPixel(corners[3]), ToPixel(corners[0]), ToPixel(corners[1]), ToPixel(corners[2]),
                new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), colour,
                opaque: trim.Opaque && colour.A == 255);
            return;
        }
        if (trim.IsEmpty)
        {
            return;
        }
        // The cut quad in the sprite's own square: s runs from its left edge, t up from its bottom
        // edge, and a flipped sprite reads its picture from the other side.
        var s0 = s.flipX ? 1f - trim.Right : trim.Left;
        // With Left 0.1 and Right 0.6, a plain sprite covers 0.1 to 0.6 of its width, a flipped
        // one 0.4 to 0.9.
        var s1 = s.flipX ? 1f - trim.Left : trim.Right;
        // Top and Bottom count down from the picture's top, t counts up. Top 0.2 and Bottom 0.9
        // give 0.1 to 0.8, or 0.2 to 0.9 when flipped.
        var t0 = s.flipY ? trim.Top : 1f - trim.Bottom;
        var t1 = s.flipY ? trim.Bottom : 1f - trim.Top;
        // Two edge vectors from the bottom left corner carry any rotation, so the cut quad turns
        // with the sprite. The fourth corner is not read: the shape is taken to be a
        // parallelogram.
        var origin = ToPixel(corners[0]);
        var across = ToPixel(corners[1]) - origin;
        var up = ToPixel(corners[3]) - origin;
        // The same fractions cut position and texture, which keeps the picture from shifting or
        // stretching when its empty margin is dropped.
        float ua = u0 + (u1 - u0) * s0, ub = u0 + (u1 - u0) * s1;
        float va = vBottom + (vTop - vBottom) * t0, vb = vBottom + (vTop - vBottom) * t1;
        batch.Add(texture, origin + across * s0 + up * t1, origin + across * s0 + up * t0, origin + across * s1 + up * t0, origin + across * s1 + up * t1,
            new Vector2(ua, vb), new Vector2(ua, va), new Vector2(ub, va), new Vector2(ub, vb), colour);
    }

    /// <summary>The GPU copy of a texture; a run of sprites from one atlas looks it up once.</summary>
    private uint TextureId(Texture texture)
    {
        if (!ReferenceEquals(texture, lastTexture))
        {
            lastTextureId = gpu.Get(texture).Id;
            lastTexture = texture;
        }
        return lastTextureId;
    }

    private void DrawSkinned(SpriteRenderer s, SkinnedSprite skin, uint texture, float u0, float u1, float vTop, float vBottom, Color colour)
    {
        var grid = skin.Vertices;
        // Vertices come in pairs, bottom then top, one pair per column edge: 10 vertices make 5
        // edges and 4 columns. Fewer than 4 vertices draw nothing.
        var columns = grid.Length / 2 - 1;
        var m = QuadCorners.WorldMatrix(s.Transform);
        Vector2 Place(Vector2 q) => ToPixel(skin.ToWorld(q, s, m));
        for (var c = 0; c < columns; c++)
        {
            // Columns take equal shares of the picture however far the grid is bent; the second of
            // 4 runs from 0.25 to 0.5 of its width.
            var ua = u0 + (u1 - u0) * (c / (float)columns);
            var ub = u0 + (u1 - u0) * ((c + 1) / (float)columns);
            batch.Add(texture, Place(grid[2 * c + 1]), Place(grid[2 * c]), Place(grid[2 * c + 2]), Place(grid[2 * c + 3]),
                new Vector2(ua, vTop), new Vector2(ua, vBottom), new Vector2(ub, vBottom), new Vector2(ub, vTop), colour);
        }
    }

    private void DrawMesh(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            return;
        }
        var m = QuadCorners.WorldMatrix(r.Transform);
        var vertices = mesh.Vertices;
        var uvs = mesh.Uv;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.GetTriangles(sub);
            if (indices.Length == 0)
            {
                continue;
            }
            var material = r.MaterialFor(sub);
            // A submesh without a material is drawn white, untextured and with unscaled
            // coordinates.
            var colour = Gpu.ToColor(material?.colour ?? Colour.White);
            var texture = material?.texture;
            var id = texture == null ? 0u : gpu.Get(texture, material!.wrapMode).Id;
            var scale = material?.textureScale ?? Vector2.One;
            var offset = material?.textureOffset ?? Vector2.Zero;
            // Chunks stay well inside one vertex batch.
            const int ChunkIndices = 3 * 1024;
            // The chunk size is a multiple of three, so no triangle is split. 3500 indices go out
            // as 0 to 3072 and 3072 to 3498; the two left over form no triangle and are dropped.
            for (var start = 0; start + 2 < indices.Length; start += ChunkIndices)
            {
                var end = Math.Min(indices.Length - indices.Length % 3, start + ChunkIndices);
                Gpu.BeginTriangles(id, end - start);
                for (var i = start; i < end; i++)
                {
                    var vi = indices[i];
                    var v = vertices[vi];
                    // The coordinate array may be shorter than the vertex array; vertices past its
                    // end take zero.
                    var uv = vi < uvs.Length ? uvs[vi] * scale + offset : Vector2.Zero;
                    // Mesh texture coordinates have v up; textures are stored top row first.
                    Gpu.Vertex(ToPixel(Vector2.Transform(new Vector2(v.X, v.Y), m)), new Vector2(uv.X, 1f - uv.Y), colour);
                }
                Gpu.EndTriangles();
            }
        }
    }

    private void DrawLine(LineRenderer line)
    {
        var n = line.PositionCount;
        if (n < 2 || line.colour.A <= 0f)
        {
            return;
        }
        var colour = Gpu.ToColor(line.colour);
        // World width becomes pixels through the vertical scale, and never drops below one pixel
        // so thin lines stay visible when zoomed out.
        var thick = Math.Max(1f, line.width * sy);
        var previous = ToPixel(line.WorldPoint(0));
        var first = previous;
        for (var i = 1; i < n; i++)
        {
            var p = ToPixel(line.WorldPoint(i));
            Raylib.DrawLineEx(previous, p, thick, colour);
            // Separate thick segments leave a notch at a bend, which a disc fills. Only inner
            // points get one, and at two pixels or less it is skipped.
            if (i < n - 1 && thick > 2f)
            {
                Raylib.DrawCircleV(p, thick * 0.5f, colour);
            }
            previous = p;
        }
        // After the loop, previous holds the last point, so this closes the outline.
        if (line.loop)
        {
            Raylib.DrawLineEx(previous, first, thick, colour);
        }
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        var particles = emitter.Particles;
        var picture = gpu.Get(emitter.kind == ParticleKind.Bubbles ? ring : dot);
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            var c = emitter.colour;
            var colour = Gpu.ToColor(c with { A = c.A * p.Alpha });
            var centre = ToPixel(p.Position);
            // Size is a diameter in world units: 0.2 at 50 pixels per unit gives a radius of 5.
            // The floor keeps tiny particles at least 1.5 pixels across.
            var r = Math.Max(0.75f, p.Size * 0.5f * sy);
            batch.Add(picture.Id, centre + new Vector2(-r, -r), centre + new Vector2(-r, r), centre + new Vector2(r, r), centre + new Vector2(r, -r),
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, colour);
        }
    }

    private static Texture PaintRound(string name, Func<float, float> alphaAtDistance)
    {
        const int size = 32;
        var t = new Texture(size, size, name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the picture's centre to the pixel's centre, scaled so that 1 is
                // the rim of the inscribed circle; corner pixels reach about 1.37, so the alpha
                // function must handle values above 1.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                // The picture is white with only its alpha varying, so the emitter's colour alone
                // decides the tint.
                t.SetPixel(x, y, Colour.White.WithAlpha(Math.Clamp(alphaAtDistance(d), 0f, 1f)));
            }
        }
        t.Apply();
        return t;
    }
}
