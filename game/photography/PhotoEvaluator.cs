using System.Numerics;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Physics;

namespace Fathom.Game.Photography;

/// <summary>
/// Scores a photo from the subjects in a square box: framing, rarity, personality and variety,
/// then names it, describes it and comments on it. Plain code over the physics query, so it runs
/// the same with or without a renderer. All arithmetic is 32-bit float, truncated where it
/// becomes points, so scores are the same on every machine.
/// </summary>
public sealed class PhotoEvaluator
{
    /// <summary>Least overlap amount with which a subject counts for naming and comments.</summary>
    public const float MIN_OVERLAP_AMOUNT = 0.1f;

    /// <summary>Points of one subject at overlap amount 1 and multipliers 1.</summary>
    public const int NORMAL_SCORE = 50;

    /// <summary>Subject names and personalities that count towards upgrade requirements.</summary>
    public const string TimidPersonality = "Timid";
    public const string LazyPersonality = "Lazy";
    public const string AnglerfishName = "Anglerfish";

    private readonly List<Collider2D> colliders = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);
    private readonly List<Photographable> subjects = [];
    private readonly List<string> personalities = [];
    private readonly List<string> descriptionLines = [];

    /// <summary>Comment colours at the good and the perfect level.</summary>
    public Gradient? commentGoodColour;
    public Gradient? commentPerfectColour;

    /// <summary>Colliders (with or without a subject) found by the last query.</summary>
    public int FishNum { get; private set; }

    /// <summary>The last overlap amount computed.</summary>
    public float OverlapAmount { get; private set; }

    /// <summary>Evaluates <paramref name="photo"/> (score 0, no comments) for the reticle square at <paramref name="centre"/>.</summary>
    public PhotoRequirements Evaluate(Photo photo, Vector2 centre, Vector2 reticleSize, float scoreMultiplier)
    {
        names.Clear();
        subjects.Clear();
        personalities.Clear();
        var top = Photographable.Category.Environment;
        var allSame = true;
        var framingSum = 0f;
        var personalitySum = 0f;
        var raritySum = 0f;
        var found = 0;

        photo.framed.Clear();
        photo.personalities.Clear();
        photo.species = 0;
        FishNum = Physics2D.OverlapBox(centre, reticleSize, colliders);
        foreach (var collider in colliders)
        {
            var subject = collider.GetComponent<Photographable>();
            if (subject == null)
            {
                continue;
            }
            names.Add(subject.displayName);
            var o = CalculateOverlapAmount(collider, centre, reticleSize);
            var personality = subject.GetPersonality();
            var pm = personality?.scoreMultiplier ?? 1f;
            float points = o * NORMAL_SCORE;
            points *= subject.scoreMultiplier;
            points *= pm;
            photo.score = Points.Add(photo.score, (int)points);
            found++;
            if (o >= MIN_OVERLAP_AMOUNT)
            {
                Frame(photo, subject, personality);
            }

            if (o >= MIN_OVERLAP_AMOUNT && subject.category >= top)
            {
                if (subject.category > top)
                {
                    subjects.Clear();
                    personalities.Clear();
                    top = subject.category;
                    allSame = true;
                    framingSum = 0f;
                    personalitySum = 0f;
                    raritySum = 0f;
                }
                subjects.Add(subject);
                if (personality != null)
                {
                    if (!personalities.Contains(personality.displayName))
                    {
                        personalities.Add(personality.displayName);
                    }
                    personalitySum += personality.scoreMultiplier;
                }
                allSame = allSame && subject.displayName == subjects[0].displayName;
                framingSum += o;
                raritySum += subject.scoreMultiplier;
            }
        }

        float variety = names.Count * 0.5f + 0.5f;
        float scaled = variety * photo.score;
        scaled = scoreMultiplier * scaled;
        photo.score = (int)scaled;

        Describe(photo, allSame, top);

        float d = subjects.Count == 0 ? 10 : subjects.Count;
        DecideComment(photo, framingSum / d, 0.95f, "Perfect Framing", 0.75f, "Good Framing");
        DecideComment(photo, personalitySum / d, 1.1f, "Rare Personality", 0.95f, "Good Personality");
        DecideComment(photo, names.Count, 2.9f, "Excellent Variety", 1.9f, "Good Variety");
        DecideComment(photo, raritySum / d, 1.5f, "Rare Fish", 1.1f, "Good Fish");
        DecideComment(photo, found, 4.9f, "Many Objects", 2.9f, "Lots of Objects");
        DecideComment(photo, scoreMultiplier, 1.1f, "Score Multiplier", 1.1f, "Score Multiplier");

        return new PhotoRequirements(
            personalities.Contains(TimidPersonality),
            names.Contains(AnglerfishName),
            personalities.Contains(LazyPersonality));
    }

    /// <summary>Records a well-framed subject of any category, for what research asks of a photo.</summary>
    private static void Frame(Photo photo, Photographable subject, Personality? personality)
    {
        if (!photo.framed.Contains(subject.displayName))
        {
            photo.framed.Add(subject.displayName);
            if (subject.category == Photographable.Category.Fish)
            {
                photo.species++;
            }
        }
        if (personality != null && !photo.personalities.Contains(personality.displayName))
        {
            photo.personalities.Add(personality.displayName);
        }
    }

    /// <summary>
    /// How well one subject is framed, in [0, 1]: the share of the subject inside the reticle times
    /// a parabola of the share of the reticle it covers (1 at half, 1/3 at none or all).
    /// </summary>
    public float CalculateOverlapAmount(Collider2D collider, Vector2 centre, Vector2 reticleSize)
    {
        var h = reticleSize.X / 2f;
        var b = collider.Bounds;
        var w = MathF.Max(0f, MathF.Min(centre.X + h, b.Max.X) - MathF.Max(centre.X - h, b.Min.X));
        var v = MathF.Max(0f, MathF.Min(centre.Y + h, b.Max.Y) - MathF.Max(centre.Y - h, b.Min.Y));
        float area = w * v;
        float r = Math.Clamp(area / (reticleSize.X * reticleSize.Y), 0f, 1f);
        float offCentre = r - 0.5f;
        float framing = (0.375f - offCentre * offCentre) * 2.6666667f;
        float inside = Math.Clamp(area / (b.Size.X * b.Size.Y), 0f, 1f);
        OverlapAmount = inside * framing;
        return OverlapAmount;
    }

    private void Describe(Photo photo, bool allSame, Photographable.Category top)
    {
        photo.subjects.Clear();
        foreach (var subject in subjects)
        {
            var entry = new Photo.Subject(subject.displayName, subject.category, subject.GetPersonality()?.displayName);
            if (!photo.subjects.Contains(entry))
            {
                photo.subjects.Add(entry);
            }
        }
        if (subjects.Count == 0)
        {
            photo.name = "Nothing";
            photo.description = "It's just the sea...";
            return;
        }
        if (allSame)
        {
            var first = subjects[0];
            photo.name = first.displayName;
            photo.description = first.description;
            photo.behaviour = string.Join(", ", personalities);
            if (personalities.Count == 1)
            {
                photo.name = first.displayName + " (" + personalities[0] + ")";
            }
            return;
        }
        photo.name = Photographable.GetCategoryName(top);
        descriptionLines.Clear();
        foreach (var subject in subjects)
        {
            var line = subject.displayName + " (" + (subject.GetPersonality()?.displayName ?? "None") + ")";
            if (!descriptionLines.Contains(line))
            {
                descriptionLines.Add(line);
            }
        }
        photo.description = string.Join("\n", descriptionLines);
        photo.behaviour = string.Join(", ", personalities);
    }

    private void DecideComment(Photo photo, float evaluateValue, float perfectMinimum, string perfectComment, float goodMinimum, string goodComment)
    {
        if (evaluateValue >= perfectMinimum)
        {
            photo.comments.Add(new Photo.Comment(perfectComment, commentPerfectColour));
        }
        else if (evaluateValue >= goodMinimum)
        {
            photo.comments.Add(new Photo.Comment(goodComment, commentGoodColour));
        }
    }
}
