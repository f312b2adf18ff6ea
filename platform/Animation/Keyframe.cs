/*
 * Pairs a time with a value, compared by value.
 */
namespace Fathom.Platform.Animation;

public readonly record struct Keyframe(float Time, float Value);
