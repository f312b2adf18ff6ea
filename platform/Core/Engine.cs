using System.Collections;
using System.Reflection;
using Fathom.Platform.Logging;

namespace Fathom.Platform;

/// <summary>
/// The running world. One frame (<see cref="Step"/>) does, in this order: time and input; pending
/// start steps; frame steps in creation order; routines waiting for a frame or for seconds;
/// drawing; routines waiting for the end of the frame; deferred destruction; a pending scene load.
/// Additions and removals made during a frame are queued and applied at those fixed points.
/// </summary>
public static class Engine
{
    private static readonly List<SceneObject> roots = [];
    /// <summary>
    /// Components with an update step of their own, in creation order: the frame's update pass
    /// walks only these, as most components (renderers, colliders, bones) have none, and a level
    /// holds tens of thousands of them.
    /// </summary>
    private static readonly List<Component> live = [];

    /// <summary>Whether a kind of component has an update step, told apart once per type.</summary>
    private static readonly Dictionary<Type, bool> updates = [];
    private static readonly List<Component> startQueue = [];
    private static readonly List<Component> startCarry = [];
    private static readonly List<Routine> routines = [];
    private static readonly List<SceneObject> objectDestroyQueue = [];
    private static readonly List<Component> componentDestroyQueue = [];
    private static readonly Dictionary<int, Scene> scenesByIndex = [];
    private static readonly Dictionary<string, Scene> scenesByName = [];
    private static Scene? pendingLoad;
    private static bool firstSceneLoaded;
    private static long creationCounter;
    private static int liveRemovals;

    static Engine() => ProcessState.Register(ResetState);

    /// <summary>Raised once per process, after the first scene's creation and activation steps and before its start steps.</summary>
    public static event Action? FirstSceneLoaded;

    /// <summary>Raised after every scene load, when the new scene's creation and activation steps have run.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static IEngineBackend? Backend { get; set; }

    public static Scene? ActiveScene { get; private set; }

    /// <summary>Root objects in the scene, including those kept across loads.</summary>
    public static IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True while a scene is being built: steps of new objects wait for the build to finish.</summary>
    internal static bool DeferActivation { get; private set; }

    /// <summary>A counter that moves at every phase boundary, so waits can tell "before this phase".</summary>
    internal static long Phase { get; private set; }

    public static void RegisterScene(int index, string name, Action<Scene> build)
    {
        if (scenesByIndex.ContainsKey(index) || scenesByName.ContainsKey(name))
        {
            throw new InvalidOperationException($"scene {index} \"{name}\" is registered twice");
        }
        var scene = new Scene(index, name, build);
        scenesByIndex[index] = scene;
        scenesByName[name] = scene;
    }

    public static bool HasScene(string name) => scenesByName.ContainsKey(name);

    /// <summary>The names of every registered scene, in no set order.</summary>
    public static IReadOnlyCollection<string> SceneNames => scenesByName.Keys;

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public static void LoadScene(int index)
    {
        if (!scenesByIndex.TryGetValue(index, out var scene))
        {
            Log.Error($"Scene {index} is not registered.");
            return;
        }
        pendingLoad = scene;
    }

    /// <summary>Loads a scene at the end of the current frame.</summary>
    public static void LoadScene(string name)
    {
        if (!scenesByName.TryGetValue(name, out var scene))
        {
            Log.Error($"Scene \"{name}\" is not registered.");
            return;
        }
        pendingLoad = scene;
    }

    /// <summary>Loads a scene now, outside any frame: used to start the game and in tests.</summary>
    public static void LoadSceneNow(int index)
    {
        LoadScene(index);
        ApplySceneLoad();
    }

    public static void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplySceneLoad();
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject root)
    {
        if (root.Parent != null)
        {
            Log.Warning($"{root.Name} is not a root object and cannot be kept across scene loads.");
            return;
        }
        root.KeptAcrossLoads = true;
    }

    /// <summary>Adds a detached object to the scene as a root; its steps run now unless a scene is being built.</summary>
    public static void AddRoot(SceneObject root)
    {
        if (root.Parent != null)
        {
            throw new InvalidOperationException($"{root.Name} has a parent and cannot be a root");
        }
        if (root.InScene || root.IsDestroyed)
        {
            return;
        }
        AddRootEntry(root);
        root.SetInScene(true);
        if (DeferActivation)
        {
            return;
        }
        root.RefreshActive();
    }

    /// <summary>
    /// Goes up whenever an object joins, leaves, moves in or changes activity in the scene tree, or
    /// gains or loses a component: while it holds still, a walk of the scene finds the same
    /// components in the same order, so what a walk gathered can be kept.
    /// </summary>
    public static long HierarchyVersion { get; private set; }

    internal static void NoteHierarchyChanged() => HierarchyVersion++;

    internal static void AddRootEntry(SceneObject root)
    {
        roots.Add(root);
        HierarchyVersion++;
    }

    internal static void RemoveRoot(SceneObject root)
    {
        roots.Remove(root);
        HierarchyVersion++;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveInScene)
        {
            return null;
        }
        if (o.Tag == tag)
        {
            return o;
        }
        foreach (var child in o.Children)
        {
            var found = FindWithTag(child, tag);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of the type in the scene, in tree order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Runs one frame with the given raw frame time in seconds.</summary>
    public static void Step(float rawDeltaSeconds)
    {
        Time.Advance(rawDeltaSeconds);
        Phase++;
        Backend?.BeginFrame();
        RunStarts();
        Phase++;
        RunUpdates();
        Phase++;
        ResumeRoutines(endOfFrame: false);
        Phase++;
        Backend?.Render();
        Phase++;
        ResumeRoutines(endOfFrame: true);
        Phase++;
        ApplyDestroys();
        CompactLive();
        ApplySceneLoad();
        Phase++;
    }

    internal static void RegisterCreated(Component c)
    {
        c.creationOrder = ++creationCounter;
        if (HasUpdateStep(c.GetType()))
        {
            live.Add(c);
        }
    }

    private static bool HasUpdateStep(Type type)
    {
        if (!updates.TryGetValue(type, out var has))
        {
            var step = type.GetMethod("OnUpdate", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            has = step == null || step.DeclaringType != typeof(Component);
            updates[type] = has;
        }
        return has;
    }

    internal static void QueueStart(Component c) => startQueue.Add(c);

    internal static void QueueDestroy(SceneObject o) => objectDestroyQueue.Add(o);

    internal static void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    internal static Routine StartRoutine(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (owner.SceneObject == null || !owner.SceneObject.ActiveInScene || owner.IsDestroyed)
        {
            Log.Warning($"Routine {name ?? "(unnamed)"} could not start because {owner.SceneObject?.Name ?? owner.GetType().Name} is not active.");
            routine.Stop();
            return routine;
        }
        if (routine.Advance())
        {
            routines.Add(routine);
        }
        return routine;
    }

    internal static void StopRoutines(Component owner, string? name)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && (name == null || r.Name == name))
            {
                r.Stop();
            }
        }
    }

    internal static void StopRoutinesOf(SceneObject o)
    {
        foreach (var r in routines)
        {
            if (r.Owner.SceneObject == o)
            {
                r.Stop();
            }
        }
    }

    private static void RunStarts()
    {
        // Index loop: a start step may create objects whose starts join this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.destroyed || c.started)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                startCarry.Add(c);
                continue;
            }
            c.started = true;
            c.startQueued = false;
            try
            {
                c.OnStart();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnStart on {c.SceneObject.Name} failed: {e}");
            }
            // By now the builder has wired what it was to wire, and the start found what it looks up itself.
            RequiredFields.Check(c);
        }
        startQueue.Clear();
        foreach (var c in startCarry)
        {
            c.startQueued = false;
        }
        startCarry.Clear();
    }

    private static void RunUpdates()
    {
        // Components created during this pass wait for their start next frame.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (!c.started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.OnUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.OnUpdate on {c.SceneObject.Name} failed: {e}");
            }
        }
    }

    private static void ResumeRoutines(bool endOfFrame)
    {
        var phase = Phase;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
            {
                continue;
            }
            var ready = endOfFrame ? r.ReadyAtEndOfFrame(phase) : r.ReadyAfterFrameSteps();
            if (ready)
            {
                r.Advance();
            }
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private static void ApplyDestroys()
    {
        // Destruction may queue more destruction; drain until quiet.
        while (objectDestroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                try
                {
                    c.RunDestroy();
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name}.OnDestroy failed: {e}");
                }
                c.SceneObject.DetachComponent(c);
                liveRemovals++;
            }
            componentDestroyQueue.Clear();
            for (var i = 0; i < objectDestroyQueue.Count; i++)
            {
                objectDestroyQueue[i].DestroyNow();
                liveRemovals++;
            }
            objectDestroyQueue.Clear();
        }
    }

    private static void CompactLive()
    {
        if (liveRemovals == 0)
        {
            return;
        }
        liveRemovals = 0;
        live.RemoveAll(static c => c.destroyed);
    }

    private static void ApplySceneLoad()
    {
        var scene = pendingLoad;
        if (scene == null)
        {
            return;
        }
        pendingLoad = null;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].KeptAcrossLoads)
            {
                roots[i].DestroyNow();
            }
        }
        ApplyDestroys();
        live.RemoveAll(static c => c.destroyed);
        routines.RemoveAll(static r => !r.IsRunning);
        ActiveScene = scene;
        var firstNew = roots.Count;
        DeferActivation = true;
        try
        {
            scene.Build(scene);
        }
        finally
        {
            DeferActivation = false;
        }
        for (var i = firstNew; i < roots.Count; i++)
        {
            roots[i].MarkActiveDeferred();
        }
        // Object by object, creation then activation; a step that adds roots is seen by the loop.
        var built = roots.Count;
        for (var i = firstNew; i < built && i < roots.Count; i++)
        {
            roots[i].RunDeferredSteps();
        }
        if (!firstSceneLoaded)
        {
            firstSceneLoaded = true;
            FirstSceneLoaded?.Invoke();
        }
        SceneLoaded?.Invoke(scene);
    }

    private static void ResetState()
    {
        roots.Clear();
        HierarchyVersion++;
        live.Clear();
        startQueue.Clear();
        startCarry.Clear();
        routines.Clear();
        objectDestroyQueue.Clear();
        componentDestroyQueue.Clear();
        scenesByIndex.Clear();
        scenesByName.Clear();
        pendingLoad = null;
        firstSceneLoaded = false;
        creationCounter = 0;
        liveRemovals = 0;
        ActiveScene = null;
        Backend = null;
        FirstSceneLoaded = null;
        SceneLoaded = null;
        DeferActivation = false;
        Phase = 0;
    }
}
