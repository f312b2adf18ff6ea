namespace Fathom.Game.Tests;

/// <summary>
/// Tests that touch class-wide state (the engine, time, the log, managers) run one at a time in
/// this collection; each starts from a fresh process through <see cref="Fathom.Platform.ProcessState.Reset"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
