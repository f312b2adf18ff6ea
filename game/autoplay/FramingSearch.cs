using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Physics;
using Fathom.Platform.Ui;

namespace Fathom.Game.Autoplay;

/// <summary>
/// Finds the best photo in view for autoplay: it tries the reticle centred on each visible
/// subject and between neighbouring pairs, at a few sizes (the one at which the subject fills half
/// the frame, the smallest, the largest, the one that takes in both of a pair), each placed where
/// the reticle can really go and not under a button, and scores every try with the same
/// evaluation the camera uses. A crowd such as a bait ball offers hundreds of thousands of pairs,
/// so a search scores at most <see cref="MAX_PLACEMENTS"/> of them (every single subject first)
/// and can be spread over frames, a number of placements each, so the game never stands still for it.
/// </summary>
public sealed class FramingSearch
{
    /// <summary>Most placements one search scores; past it, the best found so far is the answer.</summary>
    public const int MAX_PLACEMENTS = 20_000;

    /// <summary>
    /// Placements the autoplay scores in one frame: about 4 ms in the bait ball on a busy machine,
    /// each placement weighing every fish in its frame. A count, not a time, so a seeded run
    /// searches in the same frames and repeats.
    /// </summary>
    public const int PLACEMENTS_PER_FRAME = 64;

    private const int FAR_PAIRS_PER_STEP = 64;

    /// <summary>The best framings kept to be scored again when a search took more than one frame.</summary>
    private const int SHORTLIST = 8;

    private readonly PhotoEvaluator evaluator = new();
    private readonly List<Collider2D> inView = [];
    private readonly List<Collider2D> candidates = [];
    private readonly Photo scratch = new(null);
    private Reticle? reticle;
    private Transform? holder;
    private float multiplier;
    private Framing best;
    private readonly Framing[] shortlist = new Framing[SHORTLIST];
    private int shortlisted;
    private bool rescoring;
    private int steps;

    // Where the search stands: all singles first (pairFrom < 0), then the pairs (i, j).
    private int single;
    private int pairFrom;
    private int pairTo;

    /// <summary>
    /// A place for the reticle: its centre as an offset from a subject (so the aim can follow a
    /// swimming fish), its width, and the score a photo there would get now.
    /// </summary>
    public readonly record struct Framing(Photographable Subject, Vector2 Offset, float Size, int Score)
    {
        public override string ToString() => $"{Subject.displayName} {Offset} {Size} {Score}";
    }

    /// <summary>How many placements the last search scored so far.</summary>
    public int Tried { get; private set; }

    /// <summary>Whether a search has begun and not yet finished.</summary>
    public bool Searching { get; private set; }

    /// <summary>The best framing found by the search so far; its score is 0 when none would score.</summary>
    public Framing Best => best;

    /// <summary>The best framing of the subjects the main camera sees, in one go; false when no photo would score.</summary>
    public bool TryFind(Reticle frame, float scoreMultiplier, out Framing found)
    {
        if (Begin(frame, scoreMultiplier))
        {
            while (!Continue(MAX_PLACEMENTS))
            {
            }
        }
        found = best;
        return best.Score > 0;
    }

    /// <summary>Starts a search of what the main camera sees now; false when there is no camera or holder to search with.</summary>
    public bool Begin(Reticle frame, float scoreMultiplier)
    {
        best = default;
        Tried = 0;
        Searching = false;
        var view = Camera2D.Main;
        var parent = frame.SceneObject.Parent;
        if (view == null || parent == null)
        {
            return false;
        }
        reticle = frame;
        holder = parent.Transform;
        multiplier = scoreMultiplier;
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
        shortlisted = 0;
        steps = 0;
        single = 0;
        pairFrom = -1;
        pairTo = 0;
        Searching = true;
        return true;
    }

    /// <summary>
    /// Scores about <paramref name="placements"/> more placements (at least one step's worth); true
    /// once the search is over (every placement tried, or <see cref="MAX_PLACEMENTS"/> reached), with
    /// the answer in <see cref="Best"/>.
    /// </summary>
    public bool Continue(int placements)
    {
        if (!Searching)
        {
            return true;
        }
        steps++;
        var until = Tried + Math.Max(1, placements);
        // Runs of far pairs cost a step each without a placement; they are bounded too.
        for (var work = 0; Tried < MAX_PLACEMENTS && Step(); work++)
        {
            if (Tried >= until || work >= 4 * placements)
            {
                return false;
            }
        }
        Searching = false;
        if (steps > 1)
        {
            Rescore();
        }
        return true;
    }

    /// <summary>
    /// A search spread over frames scored its early placements where the fish were then; the few
    /// best are scored again where their subjects are now, and the best of those is the answer.
    /// </summary>
    private void Rescore()
    {
        best = default;
        rescoring = true;
        for (var i = 0; i < shortlisted; i++)
        {
            var f = shortlist[i];
            if (SceneObject.Exists(f.Subject.SceneObject) && f.Subject.IsActiveAndEnabled)
            {
                var p = f.Subject.Transform.Position;
                Try(f.Subject, new Vector2(p.X, p.Y) + f.Offset, f.Size);
            }
        }
        rescoring = false;
    }

    /// <summary>Tries the next subject or pair; false when none is left.</summary>
    private bool Step()
    {
        var frame = reticle!;
        if (pairFrom < 0)
        {
            if (single >= candidates.Count)
            {
                pairFrom = 0;
                pairTo = 1;
                return Step();
            }
            var c = candidates[single++];
            if (!Usable(c, out var subject))
            {
                return true;
            }
            var a = c.Bounds;
            Try(subject, a.Center, MathF.Sqrt(2f * Area(a)));
            Try(subject, a.Center, frame.minSize);
            Try(subject, a.Center, frame.maxSize);
            return true;
        }
        // The next pair close enough to share a frame; far pairs cost only their distance, and
        // a long run of them still hands back to the clock now and then.
        for (var skipped = 0; pairFrom < candidates.Count - 1; skipped++)
        {
            if (skipped == FAR_PAIRS_PER_STEP)
            {
                return true;
            }
            if (pairTo >= candidates.Count)
            {
                pairFrom++;
                pairTo = pairFrom + 1;
                continue;
            }
            var first = candidates[pairFrom];
            var second = candidates[pairTo++];
            if (!Usable(first, out var subject) || !Usable(second, out _))
            {
                continue;
            }
            var a = first.Bounds;
            var b = second.Bounds;
            if (Vector2.Distance(a.Center, b.Center) > frame.maxSize)
            {
                continue;
            }
            var both = new Bounds2(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
            Try(subject, both.Center, MathF.Max(both.Size.X, both.Size.Y));
            Try(subject, both.Center, MathF.Sqrt(2f * (Area(a) + Area(b))));
            return true;
        }
        return false;
    }

    /// <summary>A search spread over frames meets subjects that have since gone.</summary>
    private static bool Usable(Collider2D c, out Photographable subject)
    {
        subject = null!;
        if (!c.IsActiveAndEnabled)
        {
            return false;
        }
        var p = c.GetComponent<Photographable>();
        if (p == null)
        {
            return false;
        }
        subject = p;
        return true;
    }

    private static float Area(Bounds2 b) => b.Size.X * b.Size.Y;

    private void Try(Photographable subject, Vector2 centre, float size)
    {
        size = Math.Clamp(size, reticle!.minSize, reticle.maxSize);
        var local = reticle.ClampPosition(holder!.InverseTransformPoint(new Vector3(centre, 0f)), size);
        var world = holder.TransformPoint(local);
        // A frame centred under a button is out of the player's sight, and the finger that
        // grabs it there would press the button.
        var view = Camera2D.Main;
        if (view != null && UiSystem.IsOverWidget(view.WorldToScreen(world)))
        {
            return;
        }
        var at = new Vector2(world.X, world.Y);
        scratch.score = 0;
        scratch.comments.Clear();
        evaluator.Evaluate(scratch, at, new Vector2(size, size), multiplier);
        if (!rescoring)
        {
            Tried++;
        }
        if (scratch.score <= 0)
        {
            return;
        }
        var p = subject.Transform.Position;
        var framing = new Framing(subject, at - new Vector2(p.X, p.Y), size, scratch.score);
        if (scratch.score > best.Score)
        {
            best = framing;
        }
        if (!rescoring)
        {
            Shortlist(framing);
        }
    }

    /// <summary>Keeps the framing among the best few, in place of the lowest.</summary>
    private void Shortlist(Framing framing)
    {
        if (shortlisted < SHORTLIST)
        {
            shortlist[shortlisted++] = framing;
            return;
        }
        var lowest = 0;
        for (var i = 1; i < SHORTLIST; i++)
        {
            if (shortlist[i].Score < shortlist[lowest].Score)
            {
                lowest = i;
            }
        }
        if (framing.Score > shortlist[lowest].Score)
        {
            shortlist[lowest] = framing;
        }
    }
}
