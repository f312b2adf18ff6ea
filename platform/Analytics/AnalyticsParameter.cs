namespace Fathom.Platform.Analytics;

/// <summary>One named string value carried by an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
