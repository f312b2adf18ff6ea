namespace Fathom.Platform;

/// <summary>A registered scene: its index, its name and the builder that creates its objects.</summary>
public sealed class Scene
{
    internal Scene(int index, string name, Action<Scene> build)
    {
        Index = index;
        Name = name;
        Build = build;
    }

    public int Index { get; }

    public string Name { get; }

    internal Action<Scene> Build { get; }

    /// <summary>Adds a root object to the scene being built (or to the running scene).</summary>
    public SceneObject Add(SceneObject root)
    {
        Engine.AddRoot(root);
        return root;
    }

    public override string ToString() => $"{Index}:{Name}";
}
