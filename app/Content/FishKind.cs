using Fathom.Game.Sealife;

namespace Fathom.App.Content;

/// <summary>One kind of fish: how it is named and scored on photos, its picture and the personalities it may draw.</summary>
public sealed class FishKind
{
    /// <summary>Display name; fish of one species school together by it.</summary>
    public required string name;
    public string description = "";
    public float scoreMultiplier = 1f;

    /// <summary>Name of the painted picture.</summary>
    public required string art;

    /// <summary>Length of the fish in world units.</summary>
    public float length = 0.8f;

    /// <summary>Body height as a share of the length, for the collider.</summary>
    public float height = 0.45f;

    /// <summary>Personality names to draw from; a name listed twice is drawn twice as often.</summary>
    public required List<string> personalities;

    /// <summary>Deep fish carry a faint light of their own.</summary>
    public bool glows;

    /// <summary>Seconds per beat of a bell that squeezes and opens (a jellyfish); 0 for a fish that swims with its tail.</summary>
    public float pulse;

    /// <summary>How the fish swings its tail by bending its body; none keeps the tail apart, beating on its own.</summary>
    public TailMotion? tail;
}
