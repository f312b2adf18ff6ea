/*
 * Decides whether analytics stay off, from the environment map and the flag result the caller
 * passes in. One of the three signals is enough, and none of them can cancel another.
 */
namespace Fathom.Platform.Analytics;

/// <summary>The three ways to turn analytics off: FATHOM_ANALYTICS=off, the common DO_NOT_TRACK=1, and --no-analytics.</summary>
public static class AnalyticsOptOut
{
    public const string SettingVariable = "FATHOM_ANALYTICS";
    public const string DoNotTrackVariable = "DO_NOT_TRACK";
    public const string Flag = "--no-analytics";

    public static bool IsOptedOut(IReadOnlyDictionary<string, string?> environment, bool noAnalyticsFlag)
    {
        if (noAnalyticsFlag)
        {
            return true;
        }
        if (environment.TryGetValue(SettingVariable, out var setting) && string.Equals(setting?.Trim(), "off", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        // Only 1 counts here, after trimming: "true", a null value or a missing variable does not
        // opt out.
        return environment.TryGetValue(DoNotTrackVariable, out var dnt) && dnt?.Trim() == "1";
    }
}
