using System.Collections;

namespace Fathom.Platform.Tests.Core;

/// <summary>A component that writes every step it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    public required List<string> Journal { get; init; }

    public string Label { get; init; } = "r";

    /// <summary>Runs during the start step, for tests that act from inside one.</summary>
    public Action<Recorder>? WhenStarted { get; init; }

    public Action<Recorder>? WhenUpdated { get; init; }

    public Action<Recorder>? WhenCreated { get; init; }

    protected internal override void OnCreate()
    {
        Journal.Add(Label + ".create");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnActivate() => Journal.Add(Label + ".activate");

    protected internal override void OnStart()
    {
        Journal.Add(Label + ".start");
        WhenStarted?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Journal.Add(Label + ".update");
        WhenUpdated?.Invoke(this);
    }

    protected internal override void OnDeactivate() => Journal.Add(Label + ".deactivate");

    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");

    /// <summary>A routine that notes each resumption with the given label.</summary>
    public IEnumerator Sleeper(string label, object? wait, int times = 3)
    {
        Journal.Add(label + ".begin");
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            Journal.Add(label + ".resume");
        }
        Journal.Add(label + ".end");
    }
}
