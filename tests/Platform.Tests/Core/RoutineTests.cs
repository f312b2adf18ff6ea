/*
 * Checks when routines start, resume and stop by the order of entries in one journal list.
 * JournalBackend adds "input" and "draw" to that list in each frame, and the Note routine writes
 * its own entries around them. A test starts routines on the owner, drives frames with
 * Engine.Step, and then looks at where the entries fell and in which frame.
 */
using System.Collections;

namespace Fathom.Platform.Tests.Core;

public sealed class RoutineTests : ProcessTest
{
    private readonly List<string> journal = [];
    private readonly Recorder owner;

    public RoutineTests()
    {
        var o = new SceneObject("Owner");
        Engine.AddRoot(o);
        // The recorder gets a list of its own, so its create, start and update entries stay out of
        // the journal that some tests compare whole.
        owner = o.AddComponent(new Recorder { Journal = [] });
        Engine.Backend = new JournalBackend(journal);
    }

    /// <summary>
    /// Writes label.0 when first run, then label.N@frame after the Nth wait, so "w.1@3" says the
    /// first wait ended in frame 3. The entry follows the yield, so a routine stopped during a wait
    /// leaves none for it.
    /// </summary>
    private IEnumerator Note(string label, params object?[] waits)
    {
        journal.Add(label + ".0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            journal.Add($"{label}.{i + 1}@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// At 0.1 s a frame, 0.25 s is first passed at 0.3 s, in frame 3, while 0.2 s is met exactly in
    /// frame 2: reaching the time is enough. An end-of-frame wait resumes after "draw" but still
    /// within frame 1.
    /// </summary>
    public static TheoryData<string, object?, float, string[]> Waits => new()
    {
        // wait, frame time, expected journal over three frames (each frame ends with "draw")
        { "null", null, 0.1f, ["w.0", "input", "w.1@1", "draw", "input", "draw", "input", "draw"] },
        { "next frame", Wait.NextFrame, 0.1f, ["w.0", "input", "w.1@1", "draw", "input", "draw", "input", "draw"] },
        { "end of frame", Wait.EndOfFrame, 0.1f, ["w.0", "input", "draw", "w.1@1", "input", "draw", "input", "draw"] },
        { "0.25 s at 0.1 s a frame", Wait.Seconds(0.25f), 0.1f, ["w.0", "input", "draw", "input", "draw", "input", "w.1@3", "draw"] },
        { "0.2 s at 0.1 s a frame", Wait.Seconds(0.2f), 0.1f, ["w.0", "input", "draw", "input", "w.1@2", "draw", "input", "draw"] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesAtItsPlaceInTheFrame(string name, object? wait, float dt, string[] expected)
    {
        Assert.NotNull(name);
        // The parameter is typed object, so the null row reaches Note as an array holding one
        // null; a bare null literal would be taken as the array itself and fail at waits.Length.
        owner.StartRoutine(Note("w", wait));
        for (var i = 0; i < 3; i++)
        {
            Engine.Step(dt);
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeWaitsButNotRealTimeWaits()
    {
        Time.TimeScale = 0f;
        owner.StartRoutine(Note("game", Wait.Seconds(0.5f)));
        owner.StartRoutine(Note("real", Wait.RealSeconds(0.5f)));
        for (var i = 0; i < 10; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Contains("real.1@5", journal);
        Assert.DoesNotContain(journal, e => e.StartsWith("game.1", StringComparison.Ordinal));
        // Frames are counted even at scale zero, so the game wait begins to run down after frame
        // 10 and needs five frames of 0.1 s, ending in frame 15.
        Time.TimeScale = 1f;
        for (var i = 0; i < 5; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Contains("game.1@15", journal);
    }

    [Fact]
    public void StoppingByNameStopsOnlyThatNameOnThatComponent()
    {
        // Sits on the same object as the owner and reuses the name "blink", so c.1@1 proves that
        // names are kept apart by component, not by object.
        var other = owner.SceneObject.AddComponent(new Recorder { Journal = [] });
        owner.StartRoutine(Note("a", Wait.NextFrame, Wait.NextFrame), "blink");
        owner.StartRoutine(Note("b", Wait.NextFrame, Wait.NextFrame), "fade");
        other.StartRoutine(Note("c", Wait.NextFrame, Wait.NextFrame), "blink");
        owner.StopRoutines("blink");
        Engine.Step(0.1f);
        Assert.DoesNotContain("a.1@1", journal);
        Assert.Contains("b.1@1", journal);
        Assert.Contains("c.1@1", journal);
    }

    [Fact]
    public void StoppingByHandleAndFromInsideTheRoutineIsSafe()
    {
        Routine? self = null;
        IEnumerator StopsItself()
        {
            journal.Add("self.0");
            yield return null;
            // Must come after the first yield: StartRoutine runs the body up to there before it
            // returns, so self is still null until then. Stopping doesn't cut off the code in
            // progress; it only prevents the next resumption.
            self!.Stop();
            journal.Add("self.after-stop");
            yield return null;
            journal.Add("self.never");
        }
        self = owner.StartRoutine(StopsItself());
        var handle = owner.StartRoutine(Note("h", Wait.NextFrame, Wait.NextFrame));
        owner.StopRoutine(handle);
        // Stopping a handle a second time must do nothing.
        owner.StopRoutine(handle);
        Engine.Step(0.1f);
        Engine.Step(0.1f);
        Assert.False(self.IsRunning);
        Assert.False(handle.IsRunning);
        Assert.Contains("self.after-stop", journal);
        Assert.DoesNotContain("self.never", journal);
        Assert.DoesNotContain("h.1@1", journal);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var r1 = owner.StartRoutine(Note("x", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        Engine.Step(0.1f);
        // Deactivation stops the routine at once, without a further step, and activating the
        // object again doesn't revive it: the expected journal has no x.2.
        owner.SceneObject.SetActive(false);
        Assert.False(r1.IsRunning);
        owner.SceneObject.SetActive(true);
        var r2 = owner.StartRoutine(Note("y", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        // Destruction takes hold later, within the next step: y still resumes in frame 2, yet it
        // is stopped by the time Step returns, with two waits left.
        SceneObject.Destroy(owner.SceneObject);
        Engine.Step(0.1f);
        Assert.False(r2.IsRunning);
        Assert.Equal(["x.0", "input", "x.1@1", "draw", "y.0", "input", "y.1@2", "draw"], journal);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndARoutineCanWaitForAnother()
    {
        IEnumerator Outer(Routine inner)
        {
            // The nested routine's last entry and the outer one's next line both fall in frame 1,
            // so finishing a nested routine costs no extra frame. The started inner routine ends
            // its third wait in frame 3, and the outer one goes on in that same frame.
            yield return Note("n", Wait.NextFrame);
            journal.Add($"outer.after-nested@{Time.FrameCount}");
            yield return inner;
            journal.Add($"outer.after-wait@{Time.FrameCount}");
        }
        var inner = owner.StartRoutine(Note("i", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        owner.StartRoutine(Outer(inner));
        for (var i = 0; i < 5; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Contains("outer.after-nested@1", journal);
        Assert.Contains("outer.after-wait@3", journal);
    }

    [Fact]
    public void StartingRunsAtOnceToTheFirstWaitAndAnInactiveOwnerRefuses()
    {
        var r = owner.StartRoutine(Note("now", Wait.NextFrame));
        Assert.Equal(["now.0"], journal);
        Assert.True(r.IsRunning);
        owner.SceneObject.SetActive(false);
        // A refused start still returns a handle, one that isn't running, and the body is never
        // entered.
        var refused = owner.StartRoutine(Note("refused", Wait.NextFrame));
        Assert.False(refused.IsRunning);
        Assert.DoesNotContain("refused.0", journal);
    }
}
