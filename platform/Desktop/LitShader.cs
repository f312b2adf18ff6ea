using System.Numerics;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The shader the world is drawn with under light: rlgl's own sprite shader, with each pixel's
/// colour multiplied by the light map where it lands. The map holds half the light, so it is read
/// twice over, as the one multiply over the finished picture used to. The colour goes out with its
/// alpha already applied and is blended as such (one, one minus alpha): the framebuffer then
/// clamps a pixel once, on light × (alpha × colour) added to what lies beneath, so a see-through
/// white under strong light still lights up what it covers, instead of being clamped to white
/// first and laid over at its alpha. The alpha written is rlgl's own blend of it.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 lightCoord;
        uniform mat4 mvp;
        // The map's coordinates at the view's top-left pixel, and their step a pixel right and down.
        uniform vec4 lightPlace;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            lightCoord = lightPlace.xy + vertexPosition.xy * lightPlace.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 lightCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D lightMap;
        uniform vec4 colDiffuse;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 light = texture(lightMap, lightCoord).rgb * 2.0;
            finalColor = vec4(texel.rgb * texel.a * light, texel.a);
        }
        """;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;

    private readonly Shader shader;
    private readonly int mvp;
    private readonly int diffuse;
    private readonly int texture;
    private readonly int lightMap;
    private readonly int lightPlace;
    private bool disposed;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The GL driver refused the shader that lights the world.");
        }
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        diffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
        texture = Raylib.GetShaderLocation(shader, "texture0");
        lightMap = Raylib.GetShaderLocation(shader, "lightMap");
        lightPlace = Raylib.GetShaderLocation(shader, "lightPlace");
    }

    /// <summary>Sets the blending the shader's colours are made for; <see cref="EndBlending"/> puts rlgl's back.</summary>
    public static void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlSrcAlpha, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndBlending() => Raylib.EndBlendMode();

    /// <summary>
    /// Makes the shader current for a draw of rlgl's matrices with the map on the second texture
    /// unit; the picture drawn is on the first. <paramref name="place"/> is the map's (u, v) at the
    /// top-left pixel and their step a pixel right and down.
    /// </summary>
    public void Use(uint map, Vector4 place)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvp, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = Vector4.One;
        Rlgl.SetUniform(diffuse, &white, UniformVec4, 1);
        Rlgl.SetUniform(lightPlace, &place, UniformVec4, 1);
        var unit = 0;
        Rlgl.SetUniform(texture, &unit, UniformInt, 1);
        unit = 1;
        Rlgl.SetUniform(lightMap, &unit, UniformInt, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(map);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Lets the map go from its texture unit, as it is drawn into again later.</summary>
    public static void Release()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.UnloadShader(shader);
    }
}
