using Fathom.Platform;

namespace Fathom.Game.Expedition;

/// <summary>The music that plays while the submarine follows this path, by clip name.</summary>
public sealed class PathMusic : Component
{
    public string music = "";
}
