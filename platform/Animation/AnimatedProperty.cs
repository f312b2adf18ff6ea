namespace Fathom.Platform.Animation;

/// <summary>The properties an animation track can drive.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    /// <summary>Alpha of the first <see cref="IAlphaTarget"/> on the target object.</summary>
    Alpha,
    /// <summary>The vertical anchored position of the target's layout rectangle, in canvas units: slides interface in and out.</summary>
    AnchoredY,
    /// <summary>The target's own active flag: a value above 0.5 means active.</summary>
    Active,
}
