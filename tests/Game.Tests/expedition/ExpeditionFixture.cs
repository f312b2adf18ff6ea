/*
 * Builds a small level in code for expedition tests and steps the engine through it. A test sets
 * the public fields and queues paths first, then calls Load, which registers the scene under index
 * 1, loads it and fills in the submarine, camera animator, reticle and art fields; these are null
 * until then. The two components at the top only count calls, so a test can read how often an
 * object was switched on or off or an end screen displayed. The run helpers step frames until
 * their condition holds and throw when it does not within the frame limit.
 */
using System.Numerics;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Drawing;
using Fathom.Platform.Paths;

namespace Fathom.Game.Tests.Expedition;

/// <summary>Counts how often its object was hidden and shown.</summary>
internal sealed class ActivityRecorder : Component
{
    public int activations;
    public int deactivations;

    protected override void OnActivate() => activations++;

    protected override void OnDeactivate() => deactivations++;
}

internal sealed class RecordingEndScreen : Component, IEndScreen
{
    public int displays;

    public void Display() => displays++;
}

/// <summary>A small level built in code: paths, a submarine with its camera animator and reticle holder.</summary>
internal sealed class ExpeditionFixture
{
    /// <summary>
    /// Run last while the scene is built, after the submarine was added, so they can use the
    /// fixture's fields and paths.
    /// </summary>
    public readonly List<Action<Scene>> extras = [];
    /// <summary>
    /// Filled while the scene is built, so it is empty before Load. The name is the key: a second
    /// path of the same name takes the place of the first here.
    /// </summary>
    public readonly Dictionary<string, PathCurve> paths = [];
    private readonly List<(string name, BezierAnchor[] anchors, Action<SceneObject>? attach)> pending = [];

    public SubmarineMovement submarine = null!;
    public Animator cameraAnimator = null!;
    public SceneObject reticleHolder = null!;
    public ActivityRecorder reticle = null!;
    public SceneObject art = null!;
    public Vector3 submarineStart = new(0f, 0f, 0f);
    public float speed = 1f;
    public string startPath = "";
    public bool waitAtMerge;

    /// <summary>Give every path a line display whose renderer starts switched off.</summary>
    public bool withLines;

    public static BezierAnchor[] Line(float x0, float y0, float x1, float y1) =>
        [BezierAnchor.Corner(new Vector3(x0, y0, 0f)), BezierAnchor.Corner(new Vector3(x1, y1, 0f))];

    /// <summary>
    /// Only queues the path; its curve is made in Load. The first path queued becomes the start
    /// path unless a name was set before.
    /// </summary>
    public ExpeditionFixture Path(string name, BezierAnchor[] anchors, Action<SceneObject>? attach = null)
    {
        pending.Add((name, anchors, attach));
        if (startPath.Length == 0)
        {
            startPath = name;
        }
        return this;
    }

    /// <summary>
    /// The target is looked up when the returned action runs, in the second pass of Load, so a path
    /// may merge onto one queued after it. A name that was not queued throws there.
    /// </summary>
    public static Action<SceneObject> Merge(ExpeditionFixture f, string onto) =>
        o => o.AddComponent(new PathMerge()).mergeOntoPath = f.paths[onto];

    /// <summary>
    /// Looks its choices up at once, so it has to be called from within an attach action, when all
    /// curves exist. Called before Load it would find the dictionary empty and throw.
    /// </summary>
    public static PathOptions Fork(SceneObject o, ExpeditionFixture f, params string[] choices)
    {
        var fork = o.AddComponent(new PathOptions { title = "Which way?", info = "Pick a path." });
        foreach (var c in choices)
        {
            fork.pathOptions.Add(new PathOptions.PathOption { name = c, info = "to " + c, path = f.paths[c] });
        }
        return fork;
    }

    public SubmarineMovement Load()
    {
        Engine.RegisterScene(1, "Fixture", scene =>
        {
            // Curves first, so attachments can refer to any of them.
            var objects = new List<SceneObject>();
            foreach (var (name, anchors, _) in pending)
            {
                var o = new SceneObject(name);
                var curve = o.AddComponent(new PathCurve { vertexSpacing = 0.05f });
                curve.SetAnchors(anchors, false);
                paths[name] = curve;
                objects.Add(o);
            }
            // Both lists are in queue order, so index i pairs each attach action with the object
            // of its own path.
            for (var i = 0; i < pending.Count; i++)
            {
                pending[i].attach?.Invoke(objects[i]);
                if (withLines)
                {
                    // The line's mesh lives on an object of its own. Its renderer starts off, so a
                    // test that finds it on knows something switched it on.
                    var holder = scene.Add(new SceneObject("Line of " + objects[i].Name));
                    holder.AddComponent(new MeshFilter());
                    var renderer = holder.AddComponent(new MeshRenderer());
                    renderer.Enabled = false;
                    objects[i].AddComponent(new PathLineDisplay { pathCurve = paths[objects[i].Name], meshHolder = holder });
                }
                // The path joins the scene only once its attachments and line display are on it.
                scene.Add(objects[i]);
            }
            var rig = new SceneObject("Camera Rig");
            cameraAnimator = rig.AddComponent(new Animator());
            cameraAnimator.AddState(new AnimationState(PathOptions.DEFAULT_CAMERA_ANIMATION));
            cameraAnimator.AddState(new AnimationState("CameraWreck"));
            scene.Add(rig);

            var sub = new SceneObject("Submarine") { Tag = SubmarineMovement.PLAYER_TAG };
            sub.Transform.LocalPosition = submarineStart;
            art = new SceneObject("Art", sub);
            reticleHolder = new SceneObject("Reticle Holder", sub);
            reticle = reticleHolder.AddComponent(new ActivityRecorder());
            submarine = sub.AddComponent(new SubmarineMovement
            {
                artHolder = art.Transform,
                startPath = paths[startPath],
                cameraAnimator = cameraAnimator,
                reticleHolder = reticleHolder,
                speed = speed,
            });
            // Set before the submarine joins the scene, so the value holds from its first frame.
            submarine.SetWaitAtMerge(waitAtMerge);
            scene.Add(sub);
            foreach (var extra in extras)
            {
                extra(scene);
            }
        });
        // The scene has to be built before the return, as the submarine handed back is assigned by
        // the builder above.
        Engine.LoadSceneNow(1);
        return submarine;
    }

    /// <summary>Runs frames until the submarine stops, or fails after the given number.</summary>
    public void RunUntilStopped(float dt, int maxFrames = 100000)
    {
        // Steps before it checks, so at least one frame runs even if the submarine already stands
        // still. With dt 0.01 the default limit is 1000 seconds of game time.
        for (var i = 0; i < maxFrames; i++)
        {
            Engine.Step(dt);
            if (submarine.IsStopped)
            {
                return;
            }
        }
        throw new InvalidOperationException("the submarine never stopped");
    }

    /// <summary>Runs frames until the submarine is on the named path (or stops).</summary>
    public void RunUntilStoppedOrOn(string path, float dt, int maxFrames = 100000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Engine.Step(dt);
            // A stop on some other path ends the wait too, so the caller has to check which of the
            // two happened.
            if (submarine.IsStopped || submarine.CurrentPath == paths[path])
            {
                return;
            }
        }
        throw new InvalidOperationException("the submarine never reached " + path);
    }

    /// <summary>
    /// Needs withLines set before Load; otherwise the path has no line display and this throws.
    /// </summary>
    public bool LineShown(string path) => paths[path].GetComponent<PathLineDisplay>()!.GetMeshRenderer()!.Enabled;
}
