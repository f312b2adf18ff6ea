using System.Collections;
using System.Numerics;

namespace Fathom.Platform;

/// <summary>
/// A piece of behaviour on a <see cref="SceneObject"/>. The engine calls its steps in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time the object is active in the scene: inside the
/// call that brings it there (scene build, template copy, <see cref="SceneObject.AddComponent{T}(T)"/>),
/// or at its first activation.</item>
/// <item><see cref="OnActivate"/> each time the object becomes active in the scene while the
/// component is enabled; <see cref="OnDeactivate"/> each time that stops, and before destruction.</item>
/// <item><see cref="OnStart"/> once, just before the first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnUpdate"/> every frame while active and enabled, in creation order.</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool created;
    internal bool activated;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool destroyPending;
    internal long creationOrder;

    /// <summary>The object this component lives on; set when it is added.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Whether the component's steps run while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (SceneObject != null && created && !destroyed && SceneObject.ActiveInScene)
            {
                if (value)
                {
                    RunActivate();
                }
                else
                {
                    RunDeactivate();
                }
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && activated && !destroyed;

    /// <summary>True once the component has been destroyed (or removed from its object).</summary>
    public bool IsDestroyed => destroyed;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnActivate()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnDeactivate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => Engine.StartRoutine(this, body, name);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine started under this name on this component.</summary>
    public void StopRoutines(string name) => Engine.StopRoutines(this, name);

    public void StopAllRoutines() => Engine.StopRoutines(this, null);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Shortcut to the object's world position.</summary>
    public Vector3 Position
    {
        get => SceneObject.Transform.Position;
        set => SceneObject.Transform.Position = value;
    }

    internal void EnsureCreated()
    {
        if (created || destroyed)
        {
            return;
        }
        created = true;
        Engine.RegisterCreated(this);
        OnCreate();
    }

    internal void RunActivate()
    {
        if (activated || destroyed || !enabled)
        {
            return;
        }
        activated = true;
        if (!started && !startQueued)
        {
            startQueued = true;
            Engine.QueueStart(this);
        }
        OnActivate();
    }

    internal void RunDeactivate()
    {
        if (!activated)
        {
            return;
        }
        activated = false;
        OnDeactivate();
    }

    internal void RunDestroy()
    {
        if (destroyed)
        {
            return;
        }
        RunDeactivate();
        Engine.StopRoutines(this, null);
        var wasCreated = created;
        destroyed = true;
        // Walks of the scene skip destroyed components from now on.
        Engine.NoteHierarchyChanged();
        if (wasCreated)
        {
            OnDestroy();
        }
    }
}
