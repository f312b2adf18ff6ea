using BenchmarkDotNet.Attributes;
using Fathom.Platform.Drawing;

namespace Fathom.Bench;

/// <summary>
/// The darkroom's preview as a finger drags the crop: one photo developed (a half crop, warm) into
/// the one preview picture it redraws each frame, at the photo's size; it should make nothing.
/// </summary>
[MemoryDiagnoser]
public class DarkroomBenchmark
{
    private Texture source = null!;
    private Texture preview = null!;
    private readonly Development development = new() { x = 0.2f, y = 0.3f, size = 0.5f, look = Development.Look.Warm };

    [Params(512)]
    public int PhotoSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        source = new Texture(PhotoSize, PhotoSize, "photo");
        random.NextBytes(source.Pixels);
        preview = new Texture(PhotoSize, PhotoSize, "preview");
    }

    [Benchmark]
    public void DevelopOneFrame()
    {
        development.x = development.x < 0.4f ? development.x + 0.001f : 0.2f;
        Darkroom.DevelopInto(source, development, preview);
    }
}
