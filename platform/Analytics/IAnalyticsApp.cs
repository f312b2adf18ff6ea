namespace Fathom.Platform.Analytics;

/// <summary>The handle of a ready analytics service; the game expects nothing back from it.</summary>
public interface IAnalyticsApp
{
    void LogEvent(string name, AnalyticsParameter[] parameters);
}
