namespace Fathom.Game.Research;

/// <summary>What sets a dive of the day apart.</summary>
public enum DailyCondition
{
    /// <summary>The level's night dive, whatever the player's tier.</summary>
    Night,

    /// <summary>Photos showing one personality score double.</summary>
    PersonalityDouble,

    /// <summary>The level's bait ball gathers at a drawn place on a route, at its depth.</summary>
    BaitBall,
}
