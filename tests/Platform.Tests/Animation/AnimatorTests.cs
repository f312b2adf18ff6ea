/*
 * Drives Animator through whole engine steps and checks the values its tracks write to scene
 * objects. Build makes the shared two-state setup, while the reduced-motion test makes its own.
 * Play only marks a state as pending; the next Engine.Step enters it at time zero, and later steps
 * advance it. That is why the tests take one step to enter a state before the steps whose
 * interpolation they measure.
 */
using System.Numerics;
using Fathom.Platform.Animation;

namespace Fathom.Platform.Tests.Animation;

public sealed class AnimatorTests : ProcessTest
{
    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Builds a root holding the animator and a child named Panel, the name the tracks use to find
    /// their target. Hidden is the default state and holds alpha at 0; Shown takes half a second to
    /// raise alpha from 0 to 1 and X scale from 0.5 to 1.
    /// </summary>
    private static (SceneObject root, Animator animator, SceneObject panel) Build()
    {
        var root = new SceneObject("Display");
        var panel = new SceneObject("Panel", root);
        var fader = panel.AddComponent(new Fader());
        var animator = root.AddComponent(new Animator { defaultState = "Hidden" });
        animator.AddState(new AnimationState("Hidden",
            new AnimationTrack("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 0f))));
        animator.AddState(new AnimationState("Shown",
            new AnimationTrack("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f)),
            new AnimationTrack("Panel", AnimatedProperty.ScaleX, new Keyframe(0f, 0.5f), new Keyframe(0.5f, 1f))));
        Engine.AddRoot(root);
        // The fader still has its own starting value here, so a later 0 can only come from the
        // Hidden state being applied by a step.
        Assert.Equal(1f, fader.Alpha);
        return (root, animator, panel);
    }

    [Fact]
    public void PlayTakesEffectAtTheNextUpdateAndTracksInterpolate()
    {
        var (_, animator, panel) = Build();
        var fader = panel.GetComponent<Fader>()!;
        Engine.Step(0.1f);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(0f, fader.Alpha);

        animator.Play("Shown");
        Assert.Equal("Hidden", animator.CurrentState);
        Engine.Step(0.1f);
        Assert.Equal("Shown", animator.CurrentState);
        // The step before this one entered Shown without advancing it, so the state is now at 0.25
        // of 0.5 seconds. Alpha is 0.5, and scale is 0.5 + 0.5 × 0.5 = 0.75.
        Engine.Step(0.25f);
        Assert.Equal(0.5f, fader.Alpha, 4);
        Assert.Equal(0.75f, panel.Transform.LocalScale.X, 4);
        // State time reaches 0.55, past the last keyframe at 0.5, and the values hold at that
        // keyframe instead of overshooting.
        Engine.Step(0.3f);
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(new Vector3(1f, 1f, 1f), panel.Transform.LocalScale);
        Assert.Equal(["Hidden", "Shown"], animator.History);
    }

    [Fact]
    public void TheHistoryKeepsOnlyTheLatestStates()
    {
        var (_, animator, _) = Build();
        Engine.Step(0.1f);
        // The default Hidden plus HISTORY_LENGTH plays make one entry too many, so the oldest
        // Hidden drops out and the first Shown leads. The final Hidden relies on HISTORY_LENGTH
        // being even.
        for (var i = 0; i < Animator.HISTORY_LENGTH; i++)
        {
            animator.Play(i % 2 == 0 ? "Shown" : "Hidden");
            Engine.Step(0.1f);
        }
        Assert.Equal(Animator.HISTORY_LENGTH, animator.History.Count);
        Assert.Equal("Shown", animator.History.First());
        Assert.Equal("Hidden", animator.History.Last());
    }

    [Fact]
    public void ParametersAreSetAtOnceAndUnknownStatesAreRefusedWithAWarning()
    {
        var (_, animator, _) = Build();
        animator.SetBool("Open", true);
        animator.SetInteger("Mood", 3);
        animator.SetFloat("Speed", 1.5f);
        Assert.True(animator.GetBool("Open"));
        Assert.Equal(3, animator.GetInteger("Mood"));
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Missing"));
        animator.Play("Nope");
        // No step has run yet, so the default state is still pending, and the refused Play must
        // leave it in place.
        Assert.Equal("Hidden", animator.PendingState);
        Assert.Contains(Fathom.Platform.Logging.Log.Capture.Entries, e => e.Message.Contains("\"Nope\""));
    }

    [Fact]
    public void UnscaledAnimatorsRunWhileTheWorldIsPaused()
    {
        var (_, animator, panel) = Build();
        animator.unscaledTime = true;
        Time.TimeScale = 0f;
        animator.Play("Shown");
        Engine.Step(0.1f);
        // The previous step entered the state; this one moves it 0.25 seconds although scaled time
        // stands still, giving half alpha.
        Engine.Step(0.25f);
        Assert.Equal(0.5f, panel.GetComponent<Fader>()!.Alpha, 4);
    }

    [Fact]
    public void WithLessMotionInterfaceOnlyFadesWhileTheWorldStillMoves()
    {
        Animator.ReducedMotion = true;
        var root = new SceneObject("Notice");
        var panel = new SceneObject("Panel", root);
        // The LayoutRect is what sets Panel apart from Camera, which has none and keeps its full
        // movement.
        var rect = panel.AddComponent(new Fathom.Platform.Ui.LayoutRect { anchoredPosition = new Vector2(0f, -100f) });
        var fader = panel.AddComponent(new Fader());
        var world = new SceneObject("Camera", root);
        var animator = root.AddComponent(new Animator());
        animator.AddState(new AnimationState("In",
            new AnimationTrack("Panel", AnimatedProperty.AnchoredY, new Keyframe(0f, 0f), new Keyframe(1f, -100f)),
            new AnimationTrack("Panel", AnimatedProperty.ScaleX, new Keyframe(0f, 0.2f), new Keyframe(1f, 1f)),
            new AnimationTrack("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            new AnimationTrack("Camera", AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(1f, -2f))));
        Engine.AddRoot(root);
        animator.Play("In");
        Engine.Step(0.1f);
        Engine.Step(0.25f);
        Engine.Step(0.25f);

        // Halfway through the one-second tracks, plain interpolation would give -50 for the
        // position and 0.6 for the scale. Both are at their end values instead, while alpha and
        // the camera are at their midpoints, 0.5 and -1.
        Assert.Equal(-100f, rect.anchoredPosition.Y);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        Assert.Equal(0.5f, fader.Alpha, 3);
        Assert.Equal(-1f, world.Transform.LocalPosition.Y, 3);
    }
}
