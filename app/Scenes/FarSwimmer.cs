using System.Numerics;
using Fathom.App.Art;
using Fathom.App.Content;
using Fathom.Game.Atmosphere;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Scenes;

/// <summary>
/// Something large going slowly back and forth far behind the route, on a layer that follows most
/// of the camera's travel so it reads as very far away. Scenery only: it has no collider and is
/// never a subject.
/// </summary>
public sealed class FarSwimmer : Component
{
    public const int SORTING_ORDER = -45;

    /// <summary>How much of the camera's travel the far layer follows.</summary>
    public const float FOLLOW = 0.75f;

    public Vector3 from;
    public Vector3 to;
    public float seconds = 60f;

    private float time;
    private SpriteRenderer? sprite;

    protected override void OnStart() => sprite = GetComponent<SpriteRenderer>();

    protected override void OnUpdate()
    {
        time += Time.DeltaTime;
        // There and back, easing into each turn as something that big would.
        var legs = time / seconds;
        var leg = (int)MathF.Floor(legs);
        var t = legs - leg;
        var eased = t * t * (3f - 2f * t);
        var outward = (leg & 1) == 0;
        Transform.LocalPosition = outward ? Vector3.Lerp(from, to, eased) : Vector3.Lerp(to, from, eased);
        if (sprite != null)
        {
            sprite.flipX = outward ? to.X < from.X : from.X < to.X;
        }
    }

    /// <summary>Puts a level's far swimmers on one far layer behind all the scenery.</summary>
    public static void Build(Scene scene, IReadOnlyList<FarSwimmerData> swimmers, Transform view)
    {
        if (swimmers.Count == 0)
        {
            return;
        }
        var layer = new SceneObject("Far Swimmers");
        var viewHome = view.Position;
        foreach (var data in swimmers)
        {
            var art = FarArt.Get(data.art);
            var o = new SceneObject(data.art, layer);
            // The layer moves with most of the camera's travel, so a point is seen where it is
            // written only when the camera is there: place it in the layer's own frame for that.
            var from = Layered(data.from, viewHome);
            var to = Layered(data.to, viewHome);
            o.Transform.LocalPosition = from;
            var height = data.length * art.Size.Y / art.Size.X;
            o.AddComponent(new SpriteRenderer { sprite = art, size = new Vector2(data.length, height), colour = Colour.White.WithAlpha(0.7f), sortingOrder = SORTING_ORDER });
            o.AddComponent(new FarSwimmer { from = from, to = to, seconds = data.seconds });
        }
        layer.AddComponent(new ParallaxLayer { view = view, follow = FOLLOW });
        scene.Add(layer);
    }

    private static Vector3 Layered(float[] at, Vector3 viewHome)
    {
        var seen = new Vector3(at[0], at[1], 0f);
        var placed = seen - FOLLOW * (seen - viewHome);
        return placed with { Z = 0f };
    }
}
