using System.Numerics;
using Fathom.Platform.Drawing;

namespace Fathom.Platform.Physics;

/// <summary>
/// The 2D physics query. Every collider that has been created in the scene is kept in the order it
/// was added, so a query returns its hits in that stable order whatever moved since.
/// </summary>
public static class Physics2D
{
    private static readonly List<Collider2D> colliders = [];
    private static int removals;

    static Physics2D() => ProcessState.Register(static () =>
    {
        colliders.Clear();
        removals = 0;
    });

    /// <summary>Colliders known to the query, active or not, in the order they were added.</summary>
    public static int ColliderCount
    {
        get
        {
            Compact();
            return colliders.Count;
        }
    }

    /// <summary>
    /// Appends to <paramref name="results"/> (after clearing it) every active collider that overlaps
    /// the axis-aligned box with the given centre and size; returns how many were found.
    /// </summary>
    public static int OverlapBox(Vector2 center, Vector2 size, List<Collider2D> results)
    {
        results.Clear();
        Compact();
        var box = Bounds2.FromCenter(center, Vector2.Abs(size));
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Each shape rejects on its own bounds first, so nothing is computed twice.
            if (c.IsActiveAndEnabled && c.OverlapsBox(box))
            {
                results.Add(c);
            }
        }
        return results.Count;
    }

    internal static void Register(Collider2D collider)
    {
        // Colliders are nearly always created in the order they were added; walk back for the rest.
        var i = colliders.Count;
        while (i > 0 && colliders[i - 1].Sequence > collider.Sequence)
        {
            i--;
        }
        colliders.Insert(i, collider);
    }

    /// <summary>Destroyed colliders leave at the next query, all at once, so a scene unload stays linear.</summary>
    internal static void Unregister(Collider2D collider) => removals++;

    private static void Compact()
    {
        if (removals == 0)
        {
            return;
        }
        removals = 0;
        colliders.RemoveAll(static c => c.IsDestroyed);
    }
}
