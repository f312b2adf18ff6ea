namespace Fathom.Platform.Tests.Core;

/// <summary>A backend that only notes where input and drawing happen in the frame.</summary>
public sealed class JournalBackend(List<string> journal) : IEngineBackend
{
    public void BeginFrame() => journal.Add("input");

    public void Render() => journal.Add("draw");
}
