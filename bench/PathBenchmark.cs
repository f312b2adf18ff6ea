using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.Platform;
using Fathom.Platform.Paths;

namespace Fathom.Bench;

/// <summary>The curve queries the submarine makes every frame, on a path of 2,000 sampled vertices.</summary>
[MemoryDiagnoser]
public class PathBenchmark
{
    private PathCurve curve = null!;
    private Vector3 probe;
    private float distance;

    [GlobalSetup]
    public void Setup()
    {
        curve = new SceneObject("Path").AddComponent(new PathCurve { vertexSpacing = 0.1f });
        curve.SetAnchors(
        [
            BezierAnchor.Smooth(new Vector3(0f, 0f, 0f), new Vector3(20f, 10f, 0f)),
            BezierAnchor.Smooth(new Vector3(70f, -30f, 0f), new Vector3(20f, 0f, 0f)),
            BezierAnchor.Smooth(new Vector3(140f, 10f, 0f), new Vector3(20f, -5f, 0f)),
            BezierAnchor.Smooth(new Vector3(190f, -10f, 0f), new Vector3(10f, 0f, 0f)),
        ], false);
        // Scale the spacing so the path has exactly the vertex count the figure is quoted for.
        curve.vertexSpacing = curve.Length / 1999f;
        curve.SetAnchors(curve.Anchors, false);
        probe = curve.PositionAtFraction(0.63f) + new Vector3(0.5f, 2f, 0f);
        distance = curve.Length * 0.41f;
    }

    public int VertexCount => curve.VertexCount;

    [Benchmark]
    public float NearestDistance() => curve.NearestDistance(probe);

    [Benchmark]
    public Vector3 PositionAtDistance() => curve.PositionAtDistance(distance);

    [Benchmark]
    public Vector3 DirectionAtDistance() => curve.DirectionAtDistance(distance);
}
