/*
 * Pins the starting values of a new Upgrade and the numbers and names of its four nested enums.
 * The first test builds two instances so it can also show that they don't share one properties
 * object. The second compares whole lists, so adding, removing, renaming or renumbering a member
 * fails it.
 */
using Fathom.Game.Upgrades;

namespace Fathom.Game.Tests.Upgrades;

public sealed class UpgradeRecordTests
{
    [Fact]
    public void ANewUpgradeIsAFreeAbilityWithNothingAndItsOwnProperties()
    {
        var a = new Upgrade();
        var b = new Upgrade();
        Assert.Equal(Upgrade.Type.Ability, a.type);
        Assert.Equal(Upgrade.Ability.None, a.ability);
        Assert.Equal(Upgrade.Requirement.None, a.requirement);
        Assert.Equal(0, a.pointsCost);
        Assert.Empty(a.effects);
        Assert.Equal(0f, a.abilityProperties.buffTime);
        Assert.NotSame(a.abilityProperties, b.abilityProperties);
    }

    [Fact]
    public void TheStoredNumbersNeverChange()
    {
        // Save files hold these numbers; renumbering would scramble every player's progress.
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<Upgrade.Type>().Select(v => (int)v));
        // GetNames orders names by their numeric value, so together with the number check this
        // ties each name to its number: Camera is third and therefore 2. Swapping two members
        // would pass the number check but fail here.
        Assert.Equal(["Ability", "ControlUnit", "Camera", "Hull"], Enum.GetNames<Upgrade.Type>());
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], Enum.GetValues<Upgrade.Requirement>().Select(v => (int)v));
        Assert.Equal(
            ["None", "PhotosTaken", "ExpeditionFinished", "Depth350m", "TimidFish", "LegendaryPhoto", "AnglerfishPhoto", "LazyFish"],
            Enum.GetNames<Upgrade.Requirement>());
        Assert.Equal(
            ["DepthStabilizer", "NightVision", "ExtraGalleryStorage", "Disco", "SpotlightModulator", "Hydrodynamic", "Sturdy"],
            Enum.GetNames<Upgrade.Effect>());
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], Enum.GetValues<Upgrade.Effect>().Select(v => (int)v));
        Assert.Equal(["None", "SpeedBoost", "SlowDown", "SpotlightToggle", "ScoreMultiplier"], Enum.GetNames<Upgrade.Ability>());
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<Upgrade.Ability>().Select(v => (int)v));
    }
}
