namespace Fathom.Game.Analytics;

/// <summary>Names of the gameplay events the game reports.</summary>
public static class AnalyticsEvent
{
    public const string StartAnExpedition = "StartAnExpedition";
    public const string TakePhoto = "TakePhoto";
    public const string CompleteAnExpedition = "CompleteAnExpedition";
}
