namespace Fathom.Game.Photography;

/// <summary>Which upgrade requirements a photo's subjects count towards, in the order they are credited.</summary>
public readonly record struct PhotoRequirements(bool TimidFish, bool AnglerfishPhoto, bool LazyFish);
