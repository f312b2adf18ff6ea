namespace Fathom.App.Content;

/// <summary>The authored quality band table, lowest minimum first.</summary>
public sealed class QualityBandFile
{
    public required List<QualityBandData> bands;
}
