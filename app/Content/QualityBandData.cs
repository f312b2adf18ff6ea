namespace Fathom.App.Content;

/// <summary>One authored quality band: label, lowest score, gradient preset name and sound recipe.</summary>
public sealed class QualityBandData
{
    public required string text;
    public required int score;
    public required string gradient;

    /// <summary>Name of a synthesised band sound, or null for none.</summary>
    public string? sound;
}
