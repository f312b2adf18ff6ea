namespace Fathom.Game.Research;

/// <summary>A place on a level's route where its bait ball can gather: the path, the point in world units and its depth in metres.</summary>
public readonly record struct BaitSpot(string path, float x, float y, float depth);
