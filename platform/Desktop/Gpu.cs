using System.Numerics;
using Fathom.Platform.Drawing;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>Small conversions and raw quad emission shared by the painters.</summary>
internal static class Gpu
{
    public static Color ToColor(Colour c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>The sprite's region as texture coordinates, swapped where the renderer flips it.</summary>
    public static void SpriteUv(SpriteRenderer s, Sprite sprite, out float u0, out float u1, out float vTop, out float vBottom)
    {
        var region = sprite.Region;
        u0 = region.X / (float)sprite.Texture.Width;
        u1 = region.Right / (float)sprite.Texture.Width;
        vTop = region.Y / (float)sprite.Texture.Height;
        vBottom = region.Bottom / (float)sprite.Texture.Height;
        if (s.flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (s.flipY)
        {
            (vTop, vBottom) = (vBottom, vTop);
        }
    }

    public static void Vertex(Vector2 p, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// One textured quad in pixels. Corners in screen order top-left, bottom-left, bottom-right,
    /// top-right with their texture coordinates; texture id 0 draws plain colour.
    /// </summary>
    public static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color cTl, Color cBl, Color cBr, Color cTr)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Bind(texture, DrawMode.Quads);
        Vertex(tl, uvTl, cTl);
        Vertex(bl, uvBl, cBl);
        Vertex(br, uvBr, cBr);
        Vertex(tr, uvTr, cTr);
        Rlgl.End();
    }

    /// <summary>A quad of one colour: the colour is set once, as rlgl keeps it for the vertices that follow.</summary>
    public static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Bind(texture, DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    public static void BeginTriangles(uint texture, int vertexCount)
    {
        Rlgl.CheckRenderBatchLimit(vertexCount);
        Bind(texture, DrawMode.Triangles);
    }

    /// <summary>
    /// Starts vertices of a mode with a texture. rlgl resets the texture when the mode changes
    /// and a new texture opens a draw call in quad mode, so the texture is set on both sides.
    /// </summary>
    private static void Bind(uint texture, DrawMode mode)
    {
        var id = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
        Rlgl.SetTexture(id);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(id);
    }

    public static void EndTriangles() => Rlgl.End();
}
