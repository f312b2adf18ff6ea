using Fathom.Platform;
using Fathom.Platform.Audio;

namespace Fathom.Game.Expedition;

/// <summary>The music that plays while the submarine follows this path; unset means silence.</summary>
public sealed class PathMusic : Component
{
    public AudioClip? music;
}
