/*
 * Checks how a photo's score, name, description, behaviour, comments and requirements follow from
 * the subjects around the reticle. The main theory takes a key into the case table, places that
 * case's subjects in the world and only then evaluates a blank photo, because the evaluator is
 * handed a centre and a size but no subjects. The other tests isolate comment colours, the overlap
 * amount of one box and the effect of the reticle's centre. Expected scores start from 50 points
 * times the overlap amount, cut to a whole number per subject, then summed and raised by variety
 * and the caller's multiplier.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Physics;
using static Fathom.Game.Photography.Photographable.Category;

namespace Fathom.Game.Tests.Photography;

public sealed class PhotoEvaluatorTests : ProcessTest
{
    /// <summary>
    /// Full width and height, not half extents: around the origin the frame runs from -1 to 1 on
    /// both axes and has an area of 4, which the overlap figures below divide by.
    /// </summary>
    private static readonly Vector2 Reticle = new(2f, 2f);
    /// <summary>
    /// Two different gradients, so a comment given the colour of the wrong level fails the colour
    /// test.
    /// </summary>
    private static readonly Gradient Good = GradientPresets.Teal;
    private static readonly Gradient Perfect = GradientPresets.Gold;

    /// <summary>A subject wholly inside the 2 × 2 reticle covering half of it: overlap amount 1.</summary>
    private static Subject Half(string name, float y = 0.5f, Photographable.Category category = Fish, float multiplier = 1f, string? personality = null, float pm = 1f) =>
        new(name, 0f, y, 2f, 1f, category, multiplier, personality, pm);

    /// <summary>A subject whose box equals the reticle's: overlap amount 1/3, 16 points.</summary>
    private static Subject Whole(string name) => new(name, 0f, 0f, 2f, 2f);

    /// <summary>A 6 × 6 subject around the reticle: overlap amount 0.037, 1 point, too little to name the photo.</summary>
    private static Subject Faint(string name, Photographable.Category category = Fish) => new(name, 0f, 0f, 6f, 6f, category);

    /// <summary>
    /// One scene with its expected result. Behaviour is null when nothing names the photo but an
    /// empty string when the naming subject has no personality, so the two must not be merged.
    /// Comments are compared in order. Requirements left at default means that no requirement is
    /// expected to be met.
    /// </summary>
    private sealed record Case(
        Subject[] Subjects,
        int Score,
        string Name,
        string Description,
        string? Behaviour,
        string[] Comments,
        float Multiplier = 1f,
        PhotoRequirements Requirements = default);

    /// <summary>
    /// Worked scores: an overlap of 1/3 gives 16.67, cut to 16 before summing, so three such
    /// subjects make 48 and not 50. Two different names multiply the sum by 1.5 and three by 2: a
    /// half-covering fish plus a faint wreck is (50 + 1) × 1.5 = 76.5, cut to 76, and three faint
    /// names give 3 × 2 = 6. The rare fish is 50 × 2 × 1.2 = 120. Three subjects earn "Lots of
    /// Objects", while five earn "Many Objects" in its place. Keys double as test names.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["empty box"] = new([], 0, "Nothing", "It's just the sea...", null, []),
        ["empty box with the multiplier"] = new([], 0, "Nothing", "It's just the sea...", null, ["Score Multiplier"], Multiplier: 1.5f),
        ["one half-covering subject"] = new([Half("Clownfish")], 50, "Clownfish", "About Clownfish", "", ["Perfect Framing"]),
        ["with a personality of multiplier 1"] = new([Half("Clownfish", personality: "Curious")], 50, "Clownfish (Curious)", "About Clownfish", "Curious", ["Perfect Framing", "Good Personality"]),
        ["a box equal to the reticle"] = new([Whole("Rock")], 16, "Rock", "About Rock", "", []),
        ["two names, half each"] = new([Half("Clownfish"), Half("Tang", -0.5f)], 150, "Fishes", "Clownfish (None)\nTang (None)", "", ["Perfect Framing", "Good Variety"]),
        ["three contributions truncated one by one"] = new([Whole("Rock"), Whole("Rock"), Whole("Rock")], 48, "Rock", "About Rock", "", ["Lots of Objects"]),
        ["a faint subject counts for points and variety only"] = new([Half("Clownfish"), Faint("Wreck", Important)], 76, "Clownfish", "About Clownfish", "", ["Perfect Framing", "Good Variety"]),
        ["three faint names"] = new([Faint("A"), Faint("B"), Faint("C")], 6, "Nothing", "It's just the sea...", null, ["Excellent Variety", "Lots of Objects"]),
        ["an important subject names the photo over the fish"] = new(
            [Half("Clownfish", personality: "Timid"), Half("Tang", -0.5f, personality: "Lazy"), Half("Wreck", category: Important)],
            300, "Wreck", "About Wreck", "", ["Perfect Framing", "Excellent Variety", "Lots of Objects"]),
        ["two important names"] = new(
            [Half("Wreck", category: Important), Half("Clownfish"), Half("Idol", -0.5f, category: Important)],
            300, "much epic wow", "Wreck (None)\nIdol (None)", "", ["Perfect Framing", "Excellent Variety", "Lots of Objects"]),
        ["objects outrank scenery"] = new([Half("Kelp", category: Photographable.Category.Environment), Half("Anchor", -0.5f, category: Photographable.Category.Object)], 150, "Anchor", "About Anchor", "", ["Perfect Framing", "Good Variety"]),
        ["one name, one shared personality"] = new(
            [Half("Clownfish", personality: "Timid"), Half("Clownfish", -0.5f, personality: "Timid")],
            100, "Clownfish (Timid)", "About Clownfish", "Timid", ["Perfect Framing", "Good Personality"], Requirements: new(true, false, false)),
        ["one name, two personalities"] = new(
            [Half("Clownfish", personality: "Timid"), Half("Clownfish", -0.5f, personality: "Lazy")],
            100, "Clownfish", "About Clownfish", "Timid, Lazy", ["Perfect Framing", "Good Personality"], Requirements: new(true, false, true)),
        ["mixed names list each line once"] = new(
            [Half("Clownfish"), Half("Clownfish", -0.5f), Half("Tang")],
            225, "Fishes", "Clownfish (None)\nTang (None)", "", ["Perfect Framing", "Good Variety", "Lots of Objects"]),
        ["the multiplier after the variety factor"] = new([Half("Clownfish"), Half("Tang", -0.5f)], 225, "Fishes", "Clownfish (None)\nTang (None)", "", ["Perfect Framing", "Good Variety", "Score Multiplier"], Multiplier: 1.5f),
        ["rare fish and rare personality"] = new([Half("Ghost", multiplier: 2f, personality: "Shy", pm: 1.2f)], 120, "Ghost (Shy)", "About Ghost", "Shy", ["Perfect Framing", "Rare Personality", "Rare Fish"]),
        ["good fish"] = new([Half("Ghost", multiplier: 1.2f)], 60, "Ghost", "About Ghost", "", ["Perfect Framing", "Good Fish"]),
        ["personality sum over all subjects"] = new(
            [Half("Clownfish", personality: "Curious"), Half("Clownfish", -0.5f)],
            100, "Clownfish (Curious)", "About Clownfish", "Curious", ["Perfect Framing"]),
        ["a faint anglerfish still counts"] = new([Half("Clownfish"), Faint("Anglerfish")], 76, "Clownfish", "About Clownfish", "", ["Perfect Framing", "Good Variety"], Requirements: new(false, true, false)),
        ["a collider without a subject"] = new([Half("Clownfish"), new Subject("Bubble", 0f, 0f, 1f, 1f, IsPhotographable: false)], 50, "Clownfish", "About Clownfish", "", ["Perfect Framing"]),
        ["an empty display name is a name"] = new([Half(""), Half("Tang", -0.5f)], 150, "Fishes", " (None)\nTang (None)", "", ["Perfect Framing", "Good Variety"]),
        ["five subjects"] = new([Whole("A"), Whole("A"), Whole("A"), Whole("A"), Whole("A")], 80, "A", "About A", "", ["Many Objects"]),
    };

    /// <summary>
    /// The theory passes keys because Case is private and so cannot be the parameter type of a
    /// public test method; the test looks the case up again by its key.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void ScoresNamesAndCommentsAPhoto(string name)
    {
        var c = Cases[name];
        Subject.Place(c.Subjects);
        var evaluator = new PhotoEvaluator { commentGoodColour = Good, commentPerfectColour = Perfect };
        var photo = new Photo(null);

        // The returned requirements are separate from the photo, which the same call fills in;
        // both halves are checked below.
        var requirements = evaluator.Evaluate(photo, Vector2.Zero, Reticle, c.Multiplier);

        Assert.Equal(c.Score, photo.score);
        Assert.Equal(c.Name, photo.name);
        Assert.Equal(c.Description, photo.description);
        Assert.Equal(c.Behaviour, photo.behaviour);
        Assert.Equal(c.Comments, photo.comments.Select(x => x.text));
        Assert.Equal(c.Requirements, requirements);
        // Counts the colliders found, not the subjects that scored: the case with the bubble
        // expects 2 although the bubble adds neither points nor a name.
        Assert.Equal(c.Subjects.Length, evaluator.FishNum);
    }

    /// <summary>
    /// Uses a scene that yields comments of both levels at once. The tuples keep text and colour
    /// paired, so the right colours in the wrong order also fail.
    /// </summary>
    [Fact]
    public void CommentsTakeTheColourOfTheirLevel()
    {
        Subject.Place([Half("Clownfish", personality: "Curious"), Half("Tang", -0.5f)]);
        var evaluator = new PhotoEvaluator { commentGoodColour = Good, commentPerfectColour = Perfect };
        var photo = new Photo(null);
        evaluator.Evaluate(photo, Vector2.Zero, Reticle, 1.5f);
        // Perfect Framing; the personality average 0.5 gives nothing; Good Variety; Score Multiplier.
        Assert.Equal([("Perfect Framing", Perfect), ("Good Variety", Good), ("Score Multiplier", Perfect)], photo.comments.Select(x => (x.text, x.colourGradient)));
    }

    /// <summary>
    /// The expected amounts fit a product of two parts: the share of the box inside the frame, and
    /// a rating of how much of the frame it covers, which is 1 at one half and 1/3 at full cover.
    /// The 6 × 6 box has 4/36 = 1/9 of itself inside and covers the whole frame, so 1/9 × 1/3 =
    /// 1/27. The box at x = 1 spans 0 to 2, so half of it lies inside and covers half the frame:
    /// 0.5 × 1.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> OverlapCases => new()
    {
        // name, box centre x, y, width, height, overlap amount (reticle 2 × 2 at the origin)
        { "half of the reticle, wholly inside", 0f, 0.5f, 2f, 1f, 1f },
        { "the reticle's own box", 0f, 0f, 2f, 2f, 1f / 3f },
        { "a quarter of the reticle", 0.2f, -0.3f, 1f, 1f, 0.8333333f },
        { "half inside, covering half", 1f, 0f, 2f, 2f, 0.5f },
        { "outside", 3f, 0f, 1f, 1f, 0f },
        { "around the reticle", 0f, 0f, 6f, 6f, 1f / 27f },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapAmountRewardsSubjectsThatFillHalfTheFrame(string name, float x, float y, float w, float h, float expected)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        var box = o.AddComponent(new BoxCollider2D { size = new Vector2(w, h) });
        Engine.AddRoot(o);
        var evaluator = new PhotoEvaluator();
        var amount = evaluator.CalculateOverlapAmount(box, Vector2.Zero, Reticle);
        Assert.Equal(expected, amount, 6);
        // The evaluator also keeps the latest amount in a property, which must agree with the
        // returned value exactly, without the rounding allowed above.
        Assert.Equal(amount, evaluator.OverlapAmount);
    }

    /// <summary>
    /// The subject sits 0.5 above the given centre, the same relative place as the standard
    /// half-covering fish, hence 50 points. Seen from the origin, its box starts at x = 9, far
    /// beyond the frame's edge at 1, so nothing is photographed.
    /// </summary>
    [Fact]
    public void TheReticleCentreMovesTheBox()
    {
        Subject.Place([new Subject("Clownfish", 10f, -40.5f, 2f, 1f)]);
        var photo = new Photo(null);
        new PhotoEvaluator().Evaluate(photo, new Vector2(10f, -41f), Reticle, 1f);
        Assert.Equal(50, photo.score);
        var elsewhere = new Photo(null);
        new PhotoEvaluator().Evaluate(elsewhere, Vector2.Zero, Reticle, 1f);
        Assert.Equal("Nothing", elsewhere.name);
    }
}
