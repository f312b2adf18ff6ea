namespace Fathom.Platform;

/// <summary>
/// A template builds a fresh, detached object tree each time it is called. Copies are made with
/// <see cref="SceneObject.Instantiate"/>; nothing is cloned by reflection.
/// </summary>
public delegate SceneObject Template();
