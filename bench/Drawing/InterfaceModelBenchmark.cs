using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;

namespace Fathom.Bench.Drawing;

/// <summary>
/// The same scene without a window: the model's share of a frame (sorting, visibility, interface
/// walk and hit tests of a finger held down), which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InterfaceModelBenchmark
{
    private HeadlessBackend? backend;

    [Params(2000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        backend = new HeadlessBackend().Install();
        Engine.RegisterScene(0, "Bench", scene => DrawingBenchScene.Build(scene, Sprites, cones: 3));
        Engine.LoadSceneNow(0);
        backend.Touches.Press(1, new Vector2(400f, 300f));
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public int FrameAndVisibility()
    {
        Engine.Step(1f / 60f);
        var seen = 0;
        var renderers = Graphics.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsVisible)
            {
                seen++;
            }
        }
        return seen + TouchInput.TouchCount;
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
