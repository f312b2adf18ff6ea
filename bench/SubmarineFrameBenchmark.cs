using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Paths;

namespace Fathom.Bench;

/// <summary>
/// One frame of a scene holding only the submarine and its paths: following a path, and gliding
/// onto one (the glide searches the nearest point of a 2,000-vertex path every frame).
/// </summary>
[MemoryDiagnoser]
public class SubmarineFrameBenchmark
{
    private SubmarineMovement submarine = null!;

    [Params("Following", "Gliding")]
    public string State { get; set; } = "Following";

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        PathCurve? first = null;
        PathCurve? second = null;
        Engine.RegisterScene(0, "Bench", scene =>
        {
            first = AddPath(scene, "First", 0f);
            second = AddPath(scene, "Second", -5f);
            var rig = scene.Add(new SceneObject("Rig"));
            var animator = rig.AddComponent(new Animator());
            var sub = new SceneObject("Submarine") { Tag = SubmarineMovement.PLAYER_TAG };
            var art = new SceneObject("Art", sub);
            var reticle = new SceneObject("Reticle", sub);
            // Slow enough that the path never ends however many frames are measured.
            submarine = sub.AddComponent(new SubmarineMovement
            {
                artHolder = art.Transform,
                startPath = first,
                cameraAnimator = animator,
                reticleHolder = reticle,
                speed = State == "Following" ? 1e-4f : 0f,
            });
            scene.Add(sub);
        });
        Engine.LoadSceneNow(0);
        Engine.Step(1f / 60f);
        if (State == "Gliding")
        {
            // With no speed the submarine never arrives, so every frame is a glide step.
            submarine.StartPath(second);
        }
        Engine.Step(1f / 60f);
    }

    private static PathCurve AddPath(Scene scene, string name, float y)
    {
        var o = new SceneObject(name);
        var curve = o.AddComponent(new PathCurve { vertexSpacing = 0.1f });
        curve.SetAnchors(
        [
            BezierAnchor.Smooth(new Vector3(0f, y, 0f), new Vector3(20f, 10f, 0f)),
            BezierAnchor.Smooth(new Vector3(100f, y - 20f, 0f), new Vector3(20f, 0f, 0f)),
            BezierAnchor.Smooth(new Vector3(199f, y, 0f), new Vector3(20f, 5f, 0f)),
        ], false);
        scene.Add(o);
        return curve;
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
