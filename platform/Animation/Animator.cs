using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Animation;

/// <summary>
/// A small animation controller: named states of timed property changes, and bool, integer and
/// float parameters by name. Playing a state takes effect at the animator's next update;
/// parameters are set at once. Tests read <see cref="CurrentState"/> and the parameters.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationState> states = [];
    private readonly Dictionary<string, bool> bools = [];
    private readonly Dictionary<string, int> ints = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly List<SceneObject?> targets = [];
    private string? pending;
    private AnimationState? current;
    private float stateTime;

    /// <summary>State entered at creation, if any.</summary>
    public string? defaultState;

    /// <summary>Run on unscaled time, for interface that animates while the world is paused.</summary>
    public bool unscaledTime;

    /// <summary>
    /// The player asked for less motion: interface no longer slides or pops (its slide and scale
    /// tracks are left out, so it stays where it was built) and only fades. The world's own motion
    /// is not touched.
    /// </summary>
    public static bool ReducedMotion { get; set; }

    static Animator() => ProcessState.Register(static () => ReducedMotion = false);

    public string? CurrentState => current?.Name;

    /// <summary>The state asked for by <see cref="Play"/> that the next update will enter.</summary>
    public string? PendingState => pending;

    public float StateTime => stateTime;

    /// <summary>States entered that <see cref="History"/> keeps; older ones are let go, as a session may run for hours.</summary>
    public const int HISTORY_LENGTH = 32;

    private readonly Queue<string> history = new();

    /// <summary>The last <see cref="HISTORY_LENGTH"/> states entered, oldest first; tests read this to see what was played.</summary>
    public IReadOnlyCollection<string> History => history;

    public Animator AddState(AnimationState state)
    {
        states[state.Name] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public void Play(string state)
    {
        if (!states.ContainsKey(state))
        {
            Log.Warning($"Animator on {SceneObject?.Name}: no state named \"{state}\".");
            return;
        }
        pending = state;
    }

    public void SetBool(string name, bool value) => bools[name] = value;

    public void SetInteger(string name, int value) => ints[name] = value;

    public void SetFloat(string name, float value) => floats[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    protected internal override void OnCreate()
    {
        if (defaultState != null && states.ContainsKey(defaultState))
        {
            pending = defaultState;
        }
    }

    protected internal override void OnUpdate()
    {
        var dt = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (pending != null)
        {
            Enter(states[pending]);
            pending = null;
            Apply();
            return;
        }
        if (current == null)
        {
            return;
        }
        stateTime += dt;
        if (stateTime >= current.Duration)
        {
            if (current.Loop && current.Duration > 0f)
            {
                stateTime %= current.Duration;
            }
            else if (current.Next != null && states.TryGetValue(current.Next, out var next))
            {
                Apply(current.Duration);
                Enter(next);
            }
        }
        Apply();
    }

    private static bool IsInterfaceMotion(AnimatedProperty property, SceneObject target) =>
        property == AnimatedProperty.AnchoredY
        || (property is AnimatedProperty.ScaleX or AnimatedProperty.ScaleY && target.GetComponent<LayoutRect>() != null);

    private void Enter(AnimationState state)
    {
        current = state;
        stateTime = 0f;
        if (history.Count == HISTORY_LENGTH)
        {
            history.Dequeue();
        }
        history.Enqueue(state.Name);
        targets.Clear();
        foreach (var track in state.Tracks)
        {
            targets.Add(track.TargetPath.Length == 0 ? SceneObject : SceneObject.FindChild(track.TargetPath));
        }
    }

    private void Apply() => Apply(stateTime);

    private void Apply(float time)
    {
        if (current == null)
        {
            return;
        }
        var tracks = current.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target == null || target.IsDestroyed)
            {
                continue;
            }
            var track = tracks[i];
            if (ReducedMotion && IsInterfaceMotion(track.Property, target))
            {
                continue;
            }
            var value = track.Evaluate(time);
            var tr = target.Transform;
            switch (track.Property)
            {
                case AnimatedProperty.PositionX:
                    tr.LocalPosition = tr.LocalPosition with { X = value };
                    break;
                case AnimatedProperty.PositionY:
                    tr.LocalPosition = tr.LocalPosition with { Y = value };
                    break;
                case AnimatedProperty.ScaleX:
                    tr.LocalScale = tr.LocalScale with { X = value };
                    break;
                case AnimatedProperty.ScaleY:
                    tr.LocalScale = tr.LocalScale with { Y = value };
                    break;
                case AnimatedProperty.Alpha:
                    var alpha = target.GetComponent<IAlphaTarget>();
                    if (alpha != null)
                    {
                        alpha.Alpha = value;
                    }
                    break;
                case AnimatedProperty.AnchoredY:
                    var rect = target.GetComponent<LayoutRect>();
                    if (rect != null)
                    {
                        rect.anchoredPosition.Y = value;
                    }
                    break;
                case AnimatedProperty.Active:
                    if (target != SceneObject)
                    {
                        target.SetActive(value > 0.5f);
                    }
                    break;
            }
        }
    }
}
