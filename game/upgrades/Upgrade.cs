using Fathom.Platform.Drawing;

namespace Fathom.Game.Upgrades;

/// <summary>
/// One catalogue entry: a component for one of the three component slots, or an ability for the
/// ability slots. Records are authored once and never change; two upgrades are the same upgrade
/// only when they are the same object, so nothing here overrides equality.
/// </summary>
public sealed class Upgrade
{
    /// <summary>Where an upgrade goes. The numbers are stored in save files and must never change.</summary>
    public enum Type
    {
        Ability = 0,
        ControlUnit = 1,
        Camera = 2,
        Hull = 3,
    }

    /// <summary>Passive effects of an equipped component.</summary>
    public enum Effect
    {
        DepthStabilizer = 0,
        NightVision = 1,
        ExtraGalleryStorage = 2,
        Disco = 3,
        SpotlightModulator = 4,
        Hydrodynamic = 5,
        Sturdy = 6,
    }

    /// <summary>What an ability button fires; the name selects the ability's routine.</summary>
    public enum Ability
    {
        None = 0,
        SpeedBoost = 1,
        SlowDown = 2,
        SpotlightToggle = 3,
        ScoreMultiplier = 4,
    }

    /// <summary>Progress counters that gate purchases. The numbers are stored in save files and must never change.</summary>
    public enum Requirement
    {
        None = 0,
        PhotosTaken = 1,
        ExpeditionFinished = 2,
        Depth350m = 3,
        TimidFish = 4,
        LegendaryPhoto = 5,
        AnglerfishPhoto = 6,
        LazyFish = 7,
    }

    /// <summary>Per-ability settings; every upgrade owns its own record.</summary>
    public sealed class AbilityProperties
    {
        /// <summary>Seconds the cool-down sweep on the ability's button lasts.</summary>
        public float buffTime { get; init; }
    }

    public Type type { get; init; } = Type.Ability;

    /// <summary>Display name and the key under which the upgrade is found and saved.</summary>
    public string title { get; init; } = "";

    /// <summary>Picture shown on shop panels, ability slots, ability buttons and the unlock notice.</summary>
    public Sprite? icon { get; init; }

    /// <summary>The catalogue's name for the icon, by which the app paints it.</summary>
    public string iconName { get; init; } = "";

    public string description { get; init; } = "";

    /// <summary>Price in points; 0 or less means owned from the start.</summary>
    public int pointsCost { get; init; }

    public Requirement requirement { get; init; } = Requirement.None;

    /// <summary>Threshold of <see cref="requirement"/>; 0 or less means no requirement.</summary>
    public int requirementCount { get; init; }

    /// <summary>Shown in place of <see cref="description"/> while the requirement is not met.</summary>
    public string requirementDescription { get; init; } = "";

    public IReadOnlyList<Effect> effects { get; init; } = [];

    public Ability ability { get; init; } = Ability.None;

    public AbilityProperties abilityProperties { get; init; } = new();

    /// <summary>True when the upgrade is gated by a counter.</summary>
    public bool HasRequirement => requirement != Requirement.None && requirementCount > 0;

    public override string ToString() => title;
}
