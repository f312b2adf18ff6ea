namespace Fathom.Platform.Analytics;

/// <summary>Outcome of an analytics service's dependency check; only <see cref="Available"/> lets events through.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>The player or the machine asked for no analytics.</summary>
    UnavailableDisabled,

    /// <summary>The service could not prepare what it needs (for instance its folder is not writable).</summary>
    UnavailableOther,
}
