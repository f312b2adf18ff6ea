namespace Fathom.App.Content;

/// <summary>Where the hull starts to creak (<see cref="maxY"/>), where it creaks its most (<see cref="minY"/>), and which creaks it makes.</summary>
public sealed class PressureData
{
    public float maxY { get; init; } = -20f;

    public float minY { get; init; } = -90f;

    /// <summary>"deep" for the lower groans of a deep level; otherwise the usual creaks.</summary>
    public string? creaks { get; init; }
}
