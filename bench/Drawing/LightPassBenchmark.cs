using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;

namespace Fathom.Bench.Drawing;

/// <summary>
/// The light pass on its own in the real window at 1280 × 720: one camera draws a water sheet over
/// its whole view, unlit and then lit by a global light and a number of cones (half of them round
/// glows, half beams), each timed up to glFinish so the software rasteriser's own threads are
/// counted. Lit minus unlit is what the light map and lighting the frame cost. With no cones the
/// map is the global light alone, which still has to be laid over the frame. Every draw is a new
/// frame, as in the game, so the view is lit by the map drawn the frame before and the rasteriser
/// never has to finish this frame's map before the world can read it. Needs a display: run
/// under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>, with LP_NUM_THREADS set for software GL.
/// </summary>
[MemoryDiagnoser]
public class LightPassBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;

    private DesktopBackend? backend;
    private GpuResources? gpu;
    private LightPainter? lights;
    private QuadBatch? batch;
    private WorldPainter? painter;
    private Camera2D? camera;

    [Params(0, 100)]
    public int Cones { get; set; }

    /// <summary>The light map's size as a fraction of the view's: the game draws it at a quarter.</summary>
    [Params(0.5f, 0.25f)]
    public float Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        backend = new DesktopBackend(new DesktopOptions { Silent = true, VSync = false, Width = Width, Height = Height });
        Engine.RegisterScene(0, "Lights", scene =>
        {
            var o = new SceneObject("Main Camera") { Tag = Camera2D.MainCameraTag };
            o.Transform.Position = new Vector3(0f, 0f, -10f);
            o.AddComponent(new Camera2D { halfHeight = 7f, background = Colour.FromHex("#0B2340") });
            scene.Add(o);
            DrawingBenchScene.AddWater(o);
            DrawingBenchScene.BuildLights(scene, Cones);
        });
        Engine.LoadSceneNow(0);
        Engine.Step(1f / 60f);
        camera = Camera2D.Main!;
        gpu = new GpuResources();
        gpu.Box.FitTo(Width, Height, Width / (float)Height);
        batch = new QuadBatch();
        lights = new LightPainter(batch) { MapScale = Scale };
        painter = new WorldPainter(gpu, lights, batch);
        if (!lights.NeedsLightMap(camera.ViewBounds))
        {
            throw new InvalidOperationException("The view should need a light map.");
        }
        for (var i = 0; i < 10; i++)
        {
            Lit();
            Unlit();
        }
        // The game's path: the second of two lit frames in a row is lit by the map of the first.
        Lit();
        Lit();
        if (!lights.LitByLastFrame)
        {
            throw new InvalidOperationException("A view drawn in two frames in a row should be lit by the map of the frame before.");
        }
    }

    [Benchmark(Baseline = true)]
    public void Unlit() => Draw(lit: false);

    [Benchmark]
    public void Lit() => Draw(lit: true);

    private void Draw(bool lit)
    {
        // A frame of the engine with no backend, so only the painters below draw it.
        Engine.Backend = null;
        Engine.Step(1f / 60f);
        Engine.Backend = backend;
        camera!.lit = lit;
        gpu!.Box.Use();
        painter!.DrawCamera(camera);
        GlCalls.Finish();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        lights?.Dispose();
        batch?.Dispose();
        gpu?.Dispose();
        backend?.Dispose();
        ProcessState.Reset();
    }
}
