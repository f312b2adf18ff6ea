using System.Collections.Frozen;
using Fathom.Platform;

namespace Fathom.Game.Photography;

/// <summary>
/// Something worth a photo. Lives beside a 2D collider: the camera finds subjects by querying
/// colliders in the reticle's box and asking each collider's object for this component.
/// </summary>
public sealed class Photographable : Component
{
    /// <summary>Kind of subject. The numbers rank: a higher kind names a photo over a lower one.</summary>
    public enum Category
    {
        Environment = 0,
        Object = 1,
        Fish = 2,
        Important = 3,
    }

    private static readonly FrozenDictionary<Category, string> categoryNames = new Dictionary<Category, string>
    {
        [Category.Environment] = "Environment",
        [Category.Object] = "Objects",
        [Category.Fish] = "Fishes",
        [Category.Important] = "much epic wow",
    }.ToFrozenDictionary();

    public Category category = Category.Fish;

    /// <summary>Shown on photos; also the subject's identity (exact, case-sensitive).</summary>
    public string displayName = "";

    public string description = "";

    /// <summary>Rarity: scales the subject's points and drives the rarity comments.</summary>
    public float scoreMultiplier = 1.0f;

    private IPersonalitySource? fishBehaviour;

    public static IReadOnlyDictionary<Category, string> CategoryNames => categoryNames;

    public static string GetCategoryName(Category category) => categoryNames[category];

    /// <summary>The personality of the fish on this object, or null for anything that is not (or no longer) a fish.</summary>
    public Personality? GetPersonality()
    {
        if (fishBehaviour == null || (fishBehaviour is Component c && c.IsDestroyed))
        {
            return null;
        }
        return fishBehaviour.Personality;
    }

    protected override void OnCreate() => fishBehaviour = GetComponent<IPersonalitySource>();
}
