using System.Diagnostics;
using Fathom.Platform.Audio;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;
using Raylib_cs;

namespace Fathom.Platform.Desktop;

/// <summary>
/// The window. It opens a resizable window, installs itself as the engine's backend and runs the
/// frame: at the start, read input; when drawing, first show the last frame, then the cameras with
/// off-screen targets, the screen cameras with their light maps, and the interface. The buffer
/// swap waits until the next frame draws, so end-of-frame routines and screenshots can read what
/// was drawn, and the game's update runs while a software GL is still rasterising the last frame
/// on its own threads (the swap waits for that to finish). Raylib's own frame end is not used,
/// which also keeps F12 from writing screenshots; Esc goes to <see cref="BackButton"/> through the
/// <see cref="InputStep"/> instead of closing; F11 and Alt+Enter toggle <see cref="Screen.FullScreen"/>,
/// which the window follows.
/// </summary>
public sealed class DesktopBackend : IEngineBackend, IDisposable
{
    private readonly GpuResources gpu = new();
    private readonly LightPainter lights;
    private readonly QuadBatch batch;
    private readonly WorldPainter world;
    private readonly InterfacePainter ui;
    private readonly DebugPainter debug;
    private readonly DesktopTouchSource touches = new();
    private readonly DesktopKeySource keys = new();
    private readonly RaylibAudio? audio;
    private readonly Font font;
    private readonly bool fontIsDefault;
    private readonly float aspect;
    private bool drawn;
    private bool borderless;
    private bool quit;
    private bool disposed;
    private readonly bool ignoreFocus;

    /// <summary>Whether a window can open here: on Linux and BSD a display must be named.</summary>
    public static bool DisplayAvailable =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public DesktopBackend(DesktopOptions options)
    {
        if (!DisplayAvailable)
        {
            throw new InvalidOperationException("No display is available (DISPLAY is not set); run with --headless or under xvfb-run.");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Icon != null)
        {
            SetIcon(options.Icon);
        }
        Rlgl.DisableBackfaceCulling();
        aspect = options.Aspect;
        ignoreFocus = options.IgnoreFocus;
        FitWindow();
        font = FontLibrary.Load(options.FontPath, out fontIsDefault);
        var metrics = new RaylibFontMetrics(font, fontIsDefault);
        TextMetrics.Current = metrics;
        batch = new QuadBatch();
        lights = new LightPainter(batch);
        world = new WorldPainter(gpu, lights, batch);
        ui = new InterfacePainter(gpu, new TextPainter(font, metrics, batch), batch);
        debug = new DebugPainter(font);
        Graphics.Backend = new RaylibGraphics(gpu);
        TouchInput.Source = options.KeyTouches == null ? touches : new KeyTouchSource(touches, options.KeyTouches);
        Keyboard.Source = keys;
        Rumble.Motor = static (strength, seconds) =>
        {
            if (Raylib.IsGamepadAvailable(0))
            {
                Raylib.SetGamepadVibration(0, strength, strength, seconds);
            }
        };
        if (options.Silent)
        {
            AudioMixer.Backend = null;
        }
        else
        {
            audio = RaylibAudio.Open();
        }
        Engine.Backend = this;
    }

    /// <summary>
    /// <see cref="RequestClose"/> was called. The window's own close request (its close button,
    /// Alt+F4) goes to <see cref="WindowClose"/> through the input step instead, so a game may ask first.
    /// </summary>
    public bool CloseRequested => quit;

    /// <summary>Asks the host loop to stop after this frame.</summary>
    public void RequestClose() => quit = true;

    /// <summary>Time spent in the last <see cref="Render"/>, in seconds.</summary>
    public double LastRenderSeconds { get; private set; }

    /// <summary>
    /// Times the last <see cref="Render"/> handed its work to the driver early (glFlush). Each one
    /// makes a software GL's threads finish together, so a frame should do it once, at its end.
    /// </summary>
    public int FlushesInLastFrame { get; private set; }

    /// <summary>Whether the driver holds a copy of the texture, drawn lately.</summary>
    public bool HoldsCopyOf(Texture texture) => gpu.Has(texture);

    public void BeginFrame()
    {
        Raylib.PollInputEvents();
        if (Raylib.IsWindowResized())
        {
            FitWindow();
        }
        FollowFullScreen();
        Screen.Focused = ignoreFocus || Raylib.IsWindowFocused();
        touches.Read(Time.UnscaledDeltaTime, Screen.Focused);
        // The full-screen keys are read with the others, so a quick F11 or Alt+Enter counts once.
        // Raylib holds the close request for the one frame after the poll that saw it.
        InputStep.Run(Raylib.WindowShouldClose());
        FollowFullScreen();
        AudioMixer.Advance(Time.UnscaledDeltaTime);
    }

    private void FollowFullScreen()
    {
        if (Screen.FullScreen != borderless)
        {
            borderless = Screen.FullScreen;
            Raylib.ToggleBorderlessWindowed();
            FitWindow();
        }
    }

    public void Render()
    {
        if (drawn)
        {
            Raylib.SwapScreenBuffer();
            drawn = false;
        }
        var start = Stopwatch.GetTimestamp();
        var flushes = GlCalls.Flushes;
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        // The bars around the box stay black; everything else draws inside it.
        Raylib.ClearBackground(Color.Black);
        Graphics.Sort();
        var cameras = Graphics.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].target != null)
            {
                world.DrawCamera(cameras[i]);
            }
        }
        gpu.Box.Use();
        var anyScreen = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].target == null)
            {
                if (!anyScreen && !cameras[i].clear)
                {
                    Raylib.ClearBackground(Color.Black);
                }
                anyScreen = true;
                world.DrawCamera(cameras[i]);
            }
        }
        if (!anyScreen)
        {
            Raylib.ClearBackground(Color.Black);
        }
        ui.Draw();
        Rlgl.DrawRenderBatchActive();
        debug.Draw();
        gpu.Box.Release();
        gpu.EndFrame();
        // The one hand-over of a frame: the whole frame goes to the rasteriser now, not at the swap,
        // so it is drawn during the next update. Handing it over in parts within the frame cost more.
        GlCalls.Flush();
        FlushesInLastFrame = (int)(GlCalls.Flushes - flushes);
        drawn = true;
        LastRenderSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Fits the game's box into the window as it now is; the game sees the box as its screen.</summary>
    private void FitWindow()
    {
        var box = gpu.Box;
        box.FitTo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), aspect);
        Screen.SetSize(box.Width, box.Height);
        // The pointer is read in the box's pixels too.
        Raylib.SetMouseOffset(-box.X, -box.Y);
    }

    private static unsafe void SetIcon(Drawing.Texture icon)
    {
        var image = Raylib.GenImageColor(icon.Width, icon.Height, Color.Blank);
        for (var y = 0; y < icon.Height; y++)
        {
            for (var x = 0; x < icon.Width; x++)
            {
                Raylib.ImageDrawPixel(&image, x, y, Gpu.ToColor(icon.GetPixel(x, y)));
            }
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the frame just drawn to a PNG file; returns whether it worked.</summary>
    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var ok = Raylib.ExportImage(image, path);
            if (!ok)
            {
                Log.Error($"Could not write the screenshot {path}.");
            }
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Sleeps so frames come no faster than the given rate (vsync does nothing under Xvfb).</summary>
    public static void WaitUntil(long frameStartTimestamp, double frameSeconds)
    {
        var left = frameSeconds - Stopwatch.GetElapsedTime(frameStartTimestamp).TotalSeconds;
        if (left > 0.0005)
        {
            Raylib.WaitTime(left);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Rumble.Motor = null;
        if (Engine.Backend == this)
        {
            Engine.Backend = null;
        }
        if (Graphics.Backend is RaylibGraphics)
        {
            Graphics.Backend = HeadlessGraphics.Instance;
        }
        if (TouchInput.Source == touches || (TouchInput.Source is KeyTouchSource k && k.Inner == touches))
        {
            TouchInput.Source = new ScriptedTouchSource();
        }
        touches.Dispose();
        TextMetrics.Current = HeadlessFontMetrics.Instance;
        audio?.Dispose();
        lights.Dispose();
        batch.Dispose();
        gpu.Dispose();
        if (!fontIsDefault)
        {
            Raylib.UnloadFont(font);
        }
        Raylib.CloseWindow();
    }
}
