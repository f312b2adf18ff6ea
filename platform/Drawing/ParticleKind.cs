namespace Fathom.Platform.Drawing;

/// <summary>The look and motion of a particle emitter.</summary>
public enum ParticleKind
{
    /// <summary>Rings that rise and wobble, growing a little.</summary>
    Bubbles,

    /// <summary>Soft dots drifting slowly in the water, fading in and out.</summary>
    Specks,
}
