using Fathom.Game.Photography;
using Fathom.Platform;

namespace Fathom.Game.Tests.Photography;

/// <summary>Stands in for the fish steering: it only holds a personality.</summary>
internal sealed class TestFish : Component, IPersonalitySource
{
    public Personality? personality;

    public Personality? Personality => personality;
}
