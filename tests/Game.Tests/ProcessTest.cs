using Fathom.Platform;

namespace Fathom.Game.Tests;

/// <summary>Base for tests in <see cref="ProcessStateCollection"/>: every test starts as a fresh process.</summary>
[Collection(ProcessStateCollection.Name)]
public abstract class ProcessTest : IDisposable
{
    protected ProcessTest() => ProcessState.Reset();

    public virtual void Dispose()
    {
        ProcessState.Reset();
        GC.SuppressFinalize(this);
    }
}
