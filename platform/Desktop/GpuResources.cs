using Fathom.Platform.Drawing;
using Raylib_cs;
using Texture = Fathom.Platform.Drawing.Texture;

namespace Fathom.Platform.Desktop;

/// <summary>
/// GPU copies of textures and render targets, made on first use and refreshed when a texture's
/// version moves. Copies nobody drew for a while are released, since photos come and go; so are,
/// soon after a scene comes up, those it did not draw: they belong to the scene it replaced, and
/// holding a level's pictures on for ten seconds after it had gone put two levels in memory at once.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    /// <summary>Where on the window the game draws.</summary>
    public ScreenBox Box { get; } = new();

    private const long UnusedFramesBeforeRelease = 600;

    /// <summary>Frames after a scene comes up at which the copies it has not drawn are let go.</summary>
    private const long SceneSettleFrames = 120;

    private readonly Dictionary<Texture, TextureEntry> textures = [];
    private readonly Dictionary<RenderTarget, TargetEntry> targets = [];
    private readonly List<Texture> staleTextures = [];
    private readonly List<RenderTarget> staleTargets = [];
    private long frame;
    private Scene? scene;

    /// <summary>The frame in which the scene now up was first drawn.</summary>
    private long sceneFirstFrame;

    private sealed class TextureEntry
    {
        public Texture2D Gpu;
        /// <summary>
        /// Starts at a value meant to differ from the texture's version, so the first Get uploads
        /// the pixels. Filter and Wrap start at -1 for the same reason.
        /// </summary>
        public int Version = int.MinValue;
        public long LastUsed;
        public FilterMode Filter = (FilterMode)(-1);
        public WrapMode Wrap = (WrapMode)(-1);
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Gpu;
        public long LastUsed;
        public FilterMode Filter = (FilterMode)(-1);
    }

    public Texture2D Get(Texture texture) => Get(texture, texture.wrap);

    /// <summary>
    /// Wrap is a setting of the one shared copy, so asking with another mode changes it for later
    /// draws of the same texture too.
    /// </summary>
    public Texture2D Get(Texture texture, WrapMode wrap)
    {
        if (!textures.TryGetValue(texture, out var e))
        {
            // The blank image only reserves storage of the right size; the version check below
            // fills it in the same call.
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.Blank);
            e = new TextureEntry { Gpu = Raylib.LoadTextureFromImage(image) };
            Raylib.UnloadImage(image);
            textures[texture] = e;
        }
        if (e.Version != texture.Version)
        {
            Raylib.UpdateTexture(e.Gpu, texture.Pixels);
            e.Version = texture.Version;
        }
        if (e.Filter != texture.filter)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            e.Filter = texture.filter;
        }
        if (e.Wrap != wrap)
        {
            Raylib.SetTextureWrap(e.Gpu, wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Wrap = wrap;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public RenderTexture2D Get(RenderTarget target)
    {
        if (!targets.TryGetValue(target, out var e))
        {
            e = new TargetEntry { Gpu = Raylib.LoadRenderTexture(target.Width, target.Height) };
            targets[target] = e;
            // A new target is cleared to transparent before anyone samples it. EndTextureMode
            // returns to the whole window's viewport, so the screen box is suspended before the
            // switch and resumed after it.
            var onScreen = Box.Suspend();
            Raylib.BeginTextureMode(e.Gpu);
            Raylib.ClearBackground(Color.Blank);
            Raylib.EndTextureMode();
            Box.Resume(onScreen);
        }
        if (e.Filter != target.filter)
        {
            Raylib.SetTextureFilter(e.Gpu.Texture, target.filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            e.Filter = target.filter;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>
    /// Only looks: it neither creates a copy nor counts as a use that would delay its release.
    /// </summary>
    public bool Has(RenderTarget target) => targets.ContainsKey(target);

    public bool Has(Texture texture) => textures.ContainsKey(texture);

    /// <summary>Once a frame: counts frames and now and then lets go of copies nobody used.</summary>
    public void EndFrame()
    {
        if (Engine.ActiveScene != scene)
        {
            scene = Engine.ActiveScene;
            sceneFirstFrame = frame;
        }
        frame++;
        var settled = frame == sceneFirstFrame + SceneSettleFrames;
        if (frame % 300 != 0 && !settled)
        {
            return;
        }
        foreach (var (t, e) in textures)
        {
            if (frame - e.LastUsed > UnusedFramesBeforeRelease || (settled && e.LastUsed < sceneFirstFrame))
            {
                staleTextures.Add(t);
            }
        }
        var released = staleTextures.Count;
        foreach (var t in staleTextures)
        {
            Raylib.UnloadTexture(textures[t].Gpu);
            textures.Remove(t);
        }
        staleTextures.Clear();
        foreach (var (t, e) in targets)
        {
            if (frame - e.LastUsed > UnusedFramesBeforeRelease || (settled && e.LastUsed < sceneFirstFrame))
            {
                staleTargets.Add(t);
            }
        }
        foreach (var t in staleTargets)
        {
            Raylib.UnloadRenderTexture(targets[t].Gpu);
            targets.Remove(t);
        }
        if (released > 0 || staleTargets.Count > 0)
        {
            NativeHeap.Trim();
        }
        staleTargets.Clear();
    }

    /// <summary>
    /// Unloading needs the graphics context, so this must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in textures.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }
        foreach (var e in targets.Values)
        {
            Raylib.UnloadRenderTexture(e.Gpu);
        }
        textures.Clear();
        targets.Clear();
    }
}
