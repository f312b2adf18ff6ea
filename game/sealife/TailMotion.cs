namespace Fathom.Game.Sealife;

/// <summary>How a species swings its tail; read from the fish content as it stands.</summary>
public sealed class TailMotion
{
    /// <summary>Degrees the last joint of the tail turns each way at a full stride.</summary>
    public float swing = 16f;

    /// <summary>Beats a second added for every length of its body the fish swims in a second.</summary>
    public float beat = 1.2f;

    /// <summary>Waves that fit along the bending part at once: about half for a stiff fish, more for an eel.</summary>
    public float waves = 0.5f;
}
