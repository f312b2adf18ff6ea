namespace Fathom.App.Content;

/// <summary>How the water's light fades with depth: full brightness at <see cref="maxY"/> and above, the dimmest at <see cref="minY"/> and below.</summary>
public sealed class LightingData
{
    public float maxBrightness { get; init; } = 1f;

    public float maxY { get; init; }

    public float minBrightness { get; init; } = 1f;

    public float minY { get; init; }
}
