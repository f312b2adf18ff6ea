using BenchmarkDotNet.Attributes;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.Bench;

/// <summary>
/// One whole frame of the Reef expedition, headless: submarine, fish, reticle, gauges, camera and
/// interface. Warmed up past the glide onto the first path, so what is left is the steady state
/// that must not allocate.
/// </summary>
[MemoryDiagnoser]
public class ReefFrameBenchmark
{
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchSandbox.Start();
        Engine.Backend = new HeadlessBackend().Install();
        BenchSandbox.LoadReef();
        for (var i = 0; i < 300; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchSandbox.End(dataDir);
    }
}
