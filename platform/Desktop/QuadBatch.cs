using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// Quads written straight into a vertex buffer we own, a run of one texture drawn in one call.
/// rlgl's immediate mode costs about fifteen native calls a quad; here a quad is four vertex
/// writes, and a run of thousands of sprites goes out as one upload and one draw. The vertices,
/// their order and the shader are rlgl's own, so the pixels are the same. Anything drawn
/// through rlgl in between must call <see cref="Flush"/> first, which keeps the drawing order.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>
    /// Quads in one draw at most (indices are 16-bit, so a draw could hold 16,384). The batch never
    /// hands the driver its work early: on a software GL each glFlush closes a rasteriser scene that
    /// all its threads must finish together, which costs far more on a busy machine than it wins.
    /// </summary>
    private const int MaxQuads = 512;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;

    // rlgl's default shader reads these attribute slots.
    private const uint PositionSlot = 0;
    private const uint TexCoordSlot = 1;
    private const uint ColourSlot = 3;

    /// <summary>Depth is not tested in 2D; any z inside the ortho's near and far planes draws the same.</summary>
    private const float Depth = -0.5f;

    [StructLayout(LayoutKind.Sequential)]
    private struct QuadVertex
    {
        public float X, Y, Z, U, V;
        public uint Rgba;
    }

    /// <summary>
    /// Buffers are taken in turn, so a run does not overwrite vertices that the draw just before
    /// it may still be reading (a driver would copy the buffer or wait for that draw).
    /// </summary>
    private const int BufferCount = 4;

    private readonly QuadVertex* vertices;
    private readonly uint[] vaos = new uint[BufferCount];
    private readonly uint[] vbos = new uint[BufferCount];
    private readonly uint ebo;
    private int next;
    private int quads;
    private uint texture;
    private bool opaqueRun;
    private bool disposed;

    public QuadBatch()
    {
        vertices = (QuadVertex*)NativeMemory.AllocZeroed((nuint)(MaxQuads * 4 * sizeof(QuadVertex)));
        var indices = (ushort*)NativeMemory.Alloc((nuint)(MaxQuads * 6 * sizeof(ushort)));
        for (var q = 0; q < MaxQuads; q++)
        {
            // rlgl's own quad order: two triangles 0-1-2 and 0-2-3.
            var i = indices + q * 6;
            var v = (ushort)(q * 4);
            i[0] = v;
            i[1] = (ushort)(v + 1);
            i[2] = (ushort)(v + 2);
            i[3] = v;
            i[4] = (ushort)(v + 2);
            i[5] = (ushort)(v + 3);
        }
        for (var b = 0; b < BufferCount; b++)
        {
            vaos[b] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vaos[b]);
            vbos[b] = Rlgl.LoadVertexBuffer(vertices, MaxQuads * 4 * sizeof(QuadVertex), true);
            var stride = sizeof(QuadVertex);
            Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, stride, 0);
            Rlgl.EnableVertexAttribute(PositionSlot);
            Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, stride, 3 * sizeof(float));
            Rlgl.EnableVertexAttribute(TexCoordSlot);
            Rlgl.SetVertexAttribute(ColourSlot, 4, GlUnsignedByte, true, stride, 5 * sizeof(float));
            Rlgl.EnableVertexAttribute(ColourSlot);
            if (b == 0)
            {
                ebo = Rlgl.LoadVertexBufferElement(indices, MaxQuads * 6 * sizeof(ushort), false);
            }
            else
            {
                // The vertex array keeps the index buffer bound with it.
                Rlgl.EnableVertexBufferElement(ebo);
            }
            Rlgl.DisableVertexArray();
        }
        NativeMemory.Free(indices);
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public int Pending => quads;

    /// <summary>
    /// One quad in pixels, corners top-left, bottom-left, bottom-right, top-right as
    /// <see cref="Gpu.Quad(uint, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Color)"/>
    /// takes them; texture id 0 draws plain colour.
    /// An <paramref name="opaque"/> quad hides all it covers (no see-through texel, no alpha in
    /// its colour) and is drawn without blending: the same pixels, and none of what lies beneath
    /// is read back.
    /// </summary>
    public void Add(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color c, bool opaque = false) =>
        Add(textureId, tl, bl, br, tr, uvTl, uvBl, uvBr, uvTr, c, c, c, c, opaque);

    /// <summary>One quad with a colour at each corner.</summary>
    public void Add(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color cTl, Color cBl, Color cBr, Color cTr, bool opaque = false)
    {
        if (textureId == 0)
        {
            textureId = Rlgl.GetTextureIdDefault();
        }
        if (((textureId != texture || opaque != opaqueRun) && quads > 0) || quads == MaxQuads)
        {
            Flush();
        }
        texture = textureId;
        opaqueRun = opaque;
        var v = vertices + quads * 4;
        Put(v, tl, uvTl, cTl);
        Put(v + 1, bl, uvBl, cBl);
        Put(v + 2, br, uvBr, cBr);
        Put(v + 3, tr, uvTr, cTr);
        quads++;
    }

    private static void Put(QuadVertex* v, Vector2 p, Vector2 uv, Color c)
    {
        v->X = p.X;
        v->Y = p.Y;
        v->Z = Depth;
        v->U = uv.X;
        v->V = uv.Y;
        v->Rgba = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
    }

    /// <summary>Draws what is waiting, after whatever rlgl holds, with rlgl's shader, matrices and blending.</summary>
    public void Flush()
    {
        if (quads == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // rlgl's own order: the model-view first, then the projection.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, UniformVec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, UniformInt, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vaos[next]);
        Rlgl.UpdateVertexBuffer(vbos[next], vertices, quads * 4 * sizeof(QuadVertex), 0);
        next = (next + 1) % BufferCount;
        if (opaqueRun)
        {
            Rlgl.DisableColorBlend();
        }
        Rlgl.DrawVertexArrayElements(0, quads * 6, null);
        if (opaqueRun)
        {
            Rlgl.EnableColorBlend();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        quads = 0;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        for (var b = 0; b < BufferCount; b++)
        {
            Rlgl.UnloadVertexArray(vaos[b]);
            Rlgl.UnloadVertexBuffer(vbos[b]);
        }
        Rlgl.UnloadVertexBuffer(ebo);
        NativeMemory.Free(vertices);
    }
}
