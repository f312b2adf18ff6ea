using Fathom.Game.Photography;

namespace Fathom.App.Content;

/// <summary>The authored personality assets; each entry sets any of a personality's fields.</summary>
public sealed class PersonalityFile
{
    public required List<Personality> personalities;
}
