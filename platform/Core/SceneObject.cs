using Fathom.Platform.Logging;

namespace Fathom.Platform;

/// <summary>
/// A node of the scene: a name, a tag, an own active flag, a parent, ordered children, a transform
/// and components. A new object is detached; it enters the scene when it is added as a root
/// (<see cref="Engine.AddRoot"/>, a scene builder) or parented under an object that is in the scene.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInScene;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            SetParent(parent);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object is in the scene and it and every parent are active.</summary>
    public bool ActiveInScene => activeInScene;

    public bool InScene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True from <see cref="Destroy"/> until the object is gone at the end of the frame.</summary>
    public bool IsBeingDestroyed { get; private set; }

    internal bool KeptAcrossLoads { get; set; }

    /// <summary>"Exists and has not been destroyed": the check to use on a stored reference.</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        Engine.NoteHierarchyChanged();
        RefreshActive();
    }

    /// <summary>Moves the object under a new parent (or to the root when null), keeping its local transform.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}");
            }
        }
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else if (InScene)
        {
            Engine.RemoveRoot(this);
        }
        Parent = parent;
        Engine.NoteHierarchyChanged();
        if (parent != null)
        {
            parent.children.Add(this);
            SetInScene(parent.InScene);
        }
        else if (InScene)
        {
            Engine.AddRootEntry(this);
        }
        if (Engine.DeferActivation && InScene)
        {
            return;
        }
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// Adds a component made by the caller (fields already set). If the object is active in the
    /// scene, the component's creation and activation run inside this call.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.SceneObject.Name}");
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object {Name}");
        }
        component.SceneObject = this;
        components.Add(component);
        Engine.NoteHierarchyChanged();
        if (activeInScene && !Engine.DeferActivation)
        {
            component.EnsureCreated();
            if (activeInScene && !component.destroyed)
            {
                component.RunActivate();
            }
        }
        return component;
    }

    /// <summary>Removes a component at the end of the frame, with deactivation and destruction.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.SceneObject != this || component.destroyPending || component.destroyed)
        {
            return;
        }
        component.destroyPending = true;
        Engine.QueueDestroy(component);
    }

    internal void DetachComponent(Component component)
    {
        components.Remove(component);
        Engine.NoteHierarchyChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInScene && InScene)
        {
            return null;
        }
        var here = GetComponent<T>();
        if (here != null)
        {
            return here;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInScene && InScene)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (!includeInactive && !o.activeInScene && o.InScene)
            {
                continue;
            }
            var found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Builds a copy of the template and puts it under the parent (or at the root).</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var copy = template();
        if (parent != null)
        {
            copy.SetParent(parent);
        }
        else
        {
            Engine.AddRoot(copy);
        }
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.IsBeingDestroyed)
        {
            return;
        }
        o.MarkBeingDestroyed();
        if (o.InScene)
        {
            Engine.QueueDestroy(o);
        }
        else
        {
            o.DestroyNow();
        }
    }

    private void MarkBeingDestroyed()
    {
        IsBeingDestroyed = true;
        foreach (var child in children)
        {
            child.MarkBeingDestroyed();
        }
    }

    internal void SetInScene(bool value)
    {
        InScene = value;
        foreach (var child in children)
        {
            child.SetInScene(value);
        }
    }

    /// <summary>Recomputes active-in-scene for this subtree and runs the steps that change brings.</summary>
    internal void RefreshActive()
    {
        var now = InScene && !IsDestroyed && activeSelf && (Parent == null || Parent.activeInScene);
        var was = activeInScene;
        activeInScene = now;
        if (now && !was)
        {
            RunCreateAndActivate();
        }
        else if (!now && was)
        {
            Engine.StopRoutinesOf(this);
            for (var i = 0; i < components.Count; i++)
            {
                components[i].RunDeactivate();
            }
        }
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActive();
        }
    }

    /// <summary>Marks a subtree active without running steps, for a scene build; see <see cref="Engine"/>.</summary>
    internal void MarkActiveDeferred()
    {
        activeInScene = InScene && !IsDestroyed && activeSelf && (Parent == null || Parent.activeInScene);
        foreach (var child in children)
        {
            child.MarkActiveDeferred();
        }
    }

    internal void RunCreateAndActivate()
    {
        for (var i = 0; i < components.Count && activeInScene; i++)
        {
            var c = components[i];
            c.EnsureCreated();
            if (activeInScene)
            {
                c.RunActivate();
            }
        }
    }

    /// <summary>Runs creation and activation for a subtree built while steps were deferred.</summary>
    internal void RunDeferredSteps()
    {
        if (!activeInScene)
        {
            return;
        }
        RunCreateAndActivate();
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RunDeferredSteps();
        }
    }

    /// <summary>Deactivation, then destruction, for the whole subtree; then the object is gone.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsBeingDestroyed = true;
        Engine.NoteHierarchyChanged();
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else if (InScene)
        {
            Engine.RemoveRoot(this);
        }
        SetInScene(false);
        RefreshActive();
        DestroyTree();
    }

    private void DestroyTree()
    {
        for (var i = 0; i < components.Count; i++)
        {
            try
            {
                components[i].RunDestroy();
            }
            catch (Exception e)
            {
                Log.Error($"{components[i].GetType().Name} on {Name} failed while being destroyed: {e}");
            }
        }
        IsDestroyed = true;
        foreach (var child in children)
        {
            child.DestroyTree();
        }
    }

    public override string ToString() => Name;
}
