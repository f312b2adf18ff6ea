using System.Numerics;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The shaders the world is drawn with under light: rlgl's own sprite shader, with each pixel's
/// colour multiplied by the light map where it lands. The map holds half the light, so it is read
/// twice over, as the one multiply over the finished picture used to. The colour goes out with its
/// alpha already applied and is blended as such (one, one minus alpha): the framebuffer then
/// clamps a pixel once, on light × (alpha × colour) added to what lies beneath, so a see-through
/// white under strong light still lights up what it covers, instead of being clamped to white
/// first and laid over at its alpha. The alpha written is rlgl's own blend of it. A picture may take
/// the cones' light, the map's light above its global light, at a weight of its own; at 1 it is
/// the map as it stands.
/// One shader reads the map at every pixel. The other reads it at the corners only and lets it
/// run across between them: for a quad a few map texels wide the light hardly bends in between,
/// and a software GL pays for every read of every pixel of the many small fish and specks.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string PixelVertex = """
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

    private const string PixelFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 lightCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D lightMap;
        uniform vec4 colDiffuse;
        // The map's global light, and how much of the cones' light above it is taken.
        uniform vec4 lightAmbient;
        uniform float coneWeight;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // A clear texel changes nothing; a software GL skips the rest for a block of them.
            if (texel.a <= 0.0)
            {
                discard;
            }
            vec3 map = texture(lightMap, lightCoord).rgb;
            vec3 light = (map + (coneWeight - 1.0) * (map - lightAmbient.rgb)) * 2.0;
            finalColor = vec4(texel.rgb * texel.a * light, texel.a);
        }
        """;

    private const string CornerVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        uniform mat4 mvp;
        uniform vec4 lightPlace;
        uniform sampler2D lightMap;
        uniform vec4 lightAmbient;
        uniform float coneWeight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 map = textureLod(lightMap, lightPlace.xy + vertexPosition.xy * lightPlace.zw, 0.0).rgb;
            fragLight = (map + (coneWeight - 1.0) * (map - lightAmbient.rgb)) * 2.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CornerFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (texel.a <= 0.0)
            {
                discard;
            }
            finalColor = vec4(texel.rgb * texel.a * fragLight, texel.a);
        }
        """;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int UniformFloat = 0;
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;

    private readonly Program everyPixel = new(PixelVertex, PixelFragment);
    private readonly Program corners = new(CornerVertex, CornerFragment);
    private bool disposed;

    /// <summary>One of the two shaders and where its inputs are.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Mvp;
        public readonly int Diffuse;
        public readonly int Texture;
        public readonly int LightMap;
        public readonly int LightPlace;
        public readonly int LightAmbient;
        public readonly int ConeWeight;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The GL driver refused a shader that lights the world.");
            }
            Mvp = Raylib.GetShaderLocation(Shader, "mvp");
            Diffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
            Texture = Raylib.GetShaderLocation(Shader, "texture0");
            LightMap = Raylib.GetShaderLocation(Shader, "lightMap");
            LightPlace = Raylib.GetShaderLocation(Shader, "lightPlace");
            LightAmbient = Raylib.GetShaderLocation(Shader, "lightAmbient");
            ConeWeight = Raylib.GetShaderLocation(Shader, "coneWeight");
        }
    }

    /// <summary>Sets the blending the shaders' colours are made for; <see cref="EndBlending"/> puts rlgl's back.</summary>
    public static void BeginBlending()
    {
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlSrcAlpha, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndBlending() => Raylib.EndBlendMode();

    /// <summary>
    /// Makes a shader current for a draw of rlgl's matrices with the map on the second texture
    /// unit; the picture drawn is on the first. <paramref name="place"/> is the map's (u, v) at the
    /// top-left pixel and their step a pixel right and down; <paramref name="ambient"/> is the
    /// global light the map was cleared to, and <paramref name="coneWeight"/> how much of the
    /// cones' light above it is taken. <paramref name="atCorners"/> reads the map at the vertices only.
    /// </summary>
    public void Use(uint map, Vector4 place, Vector4 ambient, float coneWeight, bool atCorners)
    {
        var p = atCorners ? corners : everyPixel;
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.SetUniformMatrix(p.Mvp, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = Vector4.One;
        Rlgl.SetUniform(p.Diffuse, &white, UniformVec4, 1);
        Rlgl.SetUniform(p.LightPlace, &place, UniformVec4, 1);
        Rlgl.SetUniform(p.LightAmbient, &ambient, UniformVec4, 1);
        Rlgl.SetUniform(p.ConeWeight, &coneWeight, UniformFloat, 1);
        var unit = 0;
        Rlgl.SetUniform(p.Texture, &unit, UniformInt, 1);
        unit = 1;
        Rlgl.SetUniform(p.LightMap, &unit, UniformInt, 1);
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
        Raylib.UnloadShader(everyPixel.Shader);
        Raylib.UnloadShader(corners.Shader);
    }
}
