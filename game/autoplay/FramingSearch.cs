using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Physics;

namespace Fathom.Game.Autoplay;

/// <summary>
/// Finds the best photo in view for autoplay: it tries the reticle centred on each visible
/// subject and between neighbouring pairs, at a few sizes (the one at which the subject fills half
/// the frame, the smallest, the largest, the one that takes in both of a pair), each placed where
/// the reticle can really go, and scores every try with the same evaluation the camera uses.
/// </summary>
public sealed class FramingSearch
{
    private readonly PhotoEvaluator evaluator = new();
    private readonly List<Collider2D> inView = [];
    private readonly List<Collider2D> candidates = [];
    private readonly Photo scratch = new(null);
    private Reticle? reticle;
    private Transform? holder;
    private Framing best;

    /// <summary>
    /// A place for the reticle: its centre as an offset from a subject (so the aim can follow a
    /// swimming fish), its width, and the score a photo there would get now.
    /// </summary>
    public readonly record struct Framing(Photographable Subject, Vector2 Offset, float Size, int Score)
    {
        public override string ToString() => $"{Subject.displayName} {Offset} {Size} {Score}";
    }

    /// <summary>How many placements the last search scored.</summary>
    public int Tried { get; private set; }

    /// <summary>The best framing of the subjects the main camera sees; false when no photo would score.</summary>
    public bool TryFind(Reticle frame, float scoreMultiplier, out Framing found)
    {
        found = default;
        var view = Camera2D.Main;
        var parent = frame.SceneObject.Parent;
        if (view == null || parent == null)
        {
            return false;
        }
        reticle = frame;
        holder = parent.Transform;
        best = default;
        Tried = 0;
        var bounds = view.ViewBounds;
        Physics2D.OverlapBox(bounds.Center, bounds.Size, inView);
        candidates.Clear();
        foreach (var c in inView)
        {
            if (c.GetComponent<Photographable>() != null)
            {
                candidates.Add(c);
            }
        }
        for (var i = 0; i < candidates.Count; i++)
        {
            var a = candidates[i].Bounds;
            var subject = candidates[i].GetComponent<Photographable>()!;
            Try(subject, a.Center, MathF.Sqrt(2f * Area(a)), scoreMultiplier);
            Try(subject, a.Center, frame.minSize, scoreMultiplier);
            Try(subject, a.Center, frame.maxSize, scoreMultiplier);
            for (var j = i + 1; j < candidates.Count; j++)
            {
                var b = candidates[j].Bounds;
                if (Vector2.Distance(a.Center, b.Center) > frame.maxSize)
                {
                    continue;
                }
                var both = new Bounds2(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
                Try(subject, both.Center, MathF.Max(both.Size.X, both.Size.Y), scoreMultiplier);
                Try(subject, both.Center, MathF.Sqrt(2f * (Area(a) + Area(b))), scoreMultiplier);
            }
        }
        found = best;
        return best.Score > 0;
    }

    private static float Area(Bounds2 b) => b.Size.X * b.Size.Y;

    private void Try(Photographable subject, Vector2 centre, float size, float scoreMultiplier)
    {
        size = Math.Clamp(size, reticle!.minSize, reticle.maxSize);
        var local = reticle.ClampPosition(holder!.InverseTransformPoint(new Vector3(centre, 0f)), size);
        var world = holder.TransformPoint(local);
        var at = new Vector2(world.X, world.Y);
        scratch.score = 0;
        scratch.comments.Clear();
        evaluator.Evaluate(scratch, at, new Vector2(size, size), scoreMultiplier);
        Tried++;
        if (scratch.score > best.Score)
        {
            var p = subject.Transform.Position;
            best = new Framing(subject, at - new Vector2(p.X, p.Y), size, scratch.score);
        }
    }
}
