using Fathom.Platform;

namespace Fathom.Game.Photography;

/// <summary>
/// A fish that stays where it was placed (a grouper dozing on the sand, an anglerfish waiting in
/// the dark) and carries an authored personality for its photos.
/// </summary>
public sealed class RestingFish : Component, IPersonalitySource
{
    public Personality? personality;

    public Personality? Personality => personality;
}
