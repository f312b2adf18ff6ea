using System.Collections;
using Fathom.Game.Expedition;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.Game.Autoplay;

/// <summary>
/// Plays an expedition without a player: at every fork it taps the choice named by
/// <see cref="PreferredChoice"/> when that can be tapped, else the first choice that can.
/// </summary>
public sealed class AutoplayDriver : Component
{
    /// <summary>The choice to take where a fork offers it (the --route flag), so a run can visit a chosen branch.</summary>
    public static string? PreferredChoice { get; set; }

    static AutoplayDriver() => ProcessState.Register(static () => PreferredChoice = null);

    /// <summary>Game time the panel is left on screen before the choice, so a watcher can read it.</summary>
    public float thinkingTime = 1f;

    private SubmarineMovement? submarine;

    protected override void OnStart()
    {
        submarine = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)?.GetComponent<SubmarineMovement>();
        if (submarine == null)
        {
            Log.Error("Autoplay could not find the Player");
            return;
        }
        submarine.onStop += OnFork;
    }

    protected override void OnDestroy()
    {
        if (submarine != null)
        {
            submarine.onStop -= OnFork;
        }
    }

    private void OnFork(PathOptions fork) => StartRoutine(Choose(), nameof(Choose));

    private IEnumerator Choose()
    {
        // The panel fills itself in the same notification; give it its appearance first.
        yield return Wait.Seconds(thinkingTime);
        var display = Engine.FindObjectOfType<DecisionDisplay>();
        if (display == null)
        {
            Log.Error("Autoplay found no decision panel at the fork.");
            yield break;
        }
        foreach (var slot in display.decisionButtons)
        {
            if (PreferredChoice != null && slot.Option?.name == PreferredChoice && slot.SceneObject.ActiveInScene && slot.button != null && slot.button.Tap())
            {
                Log.Info($"Autoplay chose \"{slot.Option.name}\".");
                yield break;
            }
        }
        foreach (var slot in display.decisionButtons)
        {
            if (slot.SceneObject.ActiveInScene && slot.button != null && slot.button.Tap())
            {
                Log.Info($"Autoplay chose \"{slot.Option?.name}\".");
                yield break;
            }
        }
        Log.Error("Autoplay found no choice it could tap at the fork.");
    }
}
