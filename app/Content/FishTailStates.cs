namespace Fathom.App.Content;

/// <summary>
/// The animation states a fish's personality may name, with how each bends the tail. The content
/// check asks it which names are known; the spawner builds the states from it.
/// </summary>
public static class FishTailStates
{
    /// <summary>Tail beat of each animation state a personality may name, seconds per beat, and how far it narrows.</summary>
    public static readonly (string State, float Beat, float Narrowest)[] All =
    [
        ("Swimming", 0.5f, 0.55f),
        ("Resting", 1.4f, 0.8f),
        ("Darting", 0.22f, 0.45f),
        ("Lurking", 0.9f, 0.7f),
    ];

    /// <summary>Whether fish have an animation state of this name.</summary>
    public static bool HasState(string name)
    {
        foreach (var s in All)
        {
            if (s.State == name)
            {
                return true;
            }
        }
        return false;
    }
}
