using System.Numerics;
using Fathom.Platform;

namespace Fathom.Game.Atmosphere;

/// <summary>
/// Moves a layer of scenery with a fraction of the camera's travel, so farther layers drift past
/// more slowly than the paths and read as depth.
/// </summary>
public sealed class ParallaxLayer : Component
{
    [Required]
    public Transform? view;

    /// <summary>0 stays with the world, 1 stays with the camera.</summary>
    public float follow = 0.5f;

    /// <summary>Whether the layer keeps its height: for things tied to the surface, such as sunlight.</summary>
    public bool sidewaysOnly;

    private Vector3 home;
    private Vector3 viewHome;

    protected override void OnStart()
    {
        home = Transform.LocalPosition;
        viewHome = view?.Position ?? Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        if (view == null)
        {
            return;
        }
        var moved = view.Position - viewHome;
        Transform.LocalPosition = home + new Vector3(moved.X * follow, sidewaysOnly ? 0f : moved.Y * follow, 0f);
    }
}
