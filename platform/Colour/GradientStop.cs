namespace Fathom.Platform;

/// <summary>A colour at a position in [0, 1] of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientStop(float Time, Colour Colour);
