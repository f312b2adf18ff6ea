using BenchmarkDotNet.Attributes;
using Fathom.Platform;

namespace Fathom.Bench;

/// <summary>
/// The engine's own cost of one frame: 2,000 objects with one trivial component each. The
/// component's step is a single addition, so what is measured is the engine's walk over them.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private sealed class Counter : Component
    {
        public int ticks;

        protected override void OnUpdate() => ticks++;
    }

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Engine.RegisterScene(0, "Bench", scene =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var o = new SceneObject("Object");
                o.AddComponent(new Counter());
                scene.Add(o);
            }
        });
        Engine.LoadSceneNow(0);
        Engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
