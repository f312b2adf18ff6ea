namespace Fathom.Game.Photography;

/// <summary>
/// What a subject asks of the fish steering on its object: the personality it drew. Implemented
/// by the fish behaviour, so photography does not depend on how fish swim.
/// </summary>
public interface IPersonalitySource
{
    Personality? Personality { get; }
}
