/*
 * Fixes the order in which the engine runs component steps, scene loads, input and drawing.
 * Recorder components and JournalBackend write to one shared journal, and most tests compare that
 * journal with an exact list. Creation and activation happen inside the call that brings an object
 * to life, while start and update wait for Engine.Step. Within a step, input comes first, then
 * pending starts, updates and drawing, and after that deferred destruction and scene loads.
 */
using Fathom.Platform.Logging;

namespace Fathom.Platform.Tests.Core;

public sealed class FrameOrderTests : ProcessTest
{
    /// <summary>
    /// Entries read as label and step, such as "a1.update". Tests clear it midway when earlier
    /// steps don't matter to the comparison.
    /// </summary>
    private readonly List<string> journal = [];

    /// <summary>
    /// Attaches a Recorder that shares the journal. The optional callbacks let a test act from
    /// inside a start or update step, for example to spawn, destroy or throw in the middle of a
    /// frame.
    /// </summary>
    private Recorder Add(SceneObject o, string label, Action<Recorder>? started = null, Action<Recorder>? updated = null) =>
        o.AddComponent(new Recorder { Journal = journal, Label = label, WhenStarted = started, WhenUpdated = updated });

    [Fact]
    public void SceneLoadThenFramesFollowTheFixedOrder()
    {
        Engine.RegisterScene(0, "Menu", scene =>
        {
            var a = scene.Add(new SceneObject("A"));
            Add(a, "a1");
            Add(a, "a2");
            var b = new SceneObject("B", a);
            Add(b, "b");
            var hidden = new SceneObject("Hidden", a);
            hidden.SetActive(false);
            Add(hidden, "h");
            // This entry comes first in the expected list although components were added above it,
            // which shows that creation waits until the builder has returned.
            journal.Add("built");
        });
        Engine.FirstSceneLoaded += () => journal.Add("hook");
        Engine.Backend = new JournalBackend(journal);

        Engine.LoadSceneNow(0);
        Engine.Step(0.1f);
        Engine.Step(0.1f);

        // Creation and activation run as a pair per component, parent before child, and the hook
        // follows the last pair. In the first frame all starts precede all updates. The component
        // under the inactive object has no entry at all.
        Assert.Equal(
            [
                "built",
                "a1.create", "a1.activate", "a2.create", "a2.activate", "b.create", "b.activate",
                "hook",
                "input", "a1.start", "a2.start", "b.start", "a1.update", "a2.update", "b.update", "draw",
                "input", "a1.update", "a2.update", "b.update", "draw",
            ],
            journal);
    }

    [Fact]
    public void TheFirstSceneHookRunsOncePerProcess()
    {
        var hooks = 0;
        Engine.RegisterScene(0, "Menu", scene => scene.Add(new SceneObject("M")));
        Engine.RegisterScene(1, "Reef", scene => scene.Add(new SceneObject("R")));
        Engine.FirstSceneLoaded += () => hooks++;
        Engine.LoadSceneNow(0);
        // LoadScene only requests the load, and the step that follows carries it out. LoadSceneNow
        // needs no step.
        Engine.LoadScene("Reef");
        Engine.Step(0.1f);
        Engine.LoadScene(0);
        Engine.Step(0.1f);
        Assert.Equal(1, hooks);
        Assert.Equal("Menu", Engine.ActiveScene?.Name);
    }

    [Fact]
    public void ObjectsCreatedDuringAFrameStartBeforeTheirFirstStepNextFrame()
    {
        var root = new SceneObject("Root");
        Engine.AddRoot(root);
        Add(root, "spawner", updated: r =>
        {
            // The first step has frame count 1, so the guard spawns one child rather than one per
            // frame.
            if (Time.FrameCount == 1)
            {
                Add(new SceneObject("Child", root), "child");
            }
        });
        Engine.Step(0.1f);
        Engine.Step(0.1f);
        // The child is created and activated in the middle of the first frame but gets neither
        // start nor update there. In the second frame its start precedes even the spawner's
        // update, because pending starts run before any update.
        Assert.Equal(
            ["spawner.create", "spawner.activate", "spawner.start", "spawner.update", "child.create", "child.activate", "child.start", "spawner.update", "child.update"],
            journal);
    }

    [Fact]
    public void DeactivationPausesStepsAndReactivationResumesWithoutASecondStart()
    {
        var o = new SceneObject("O");
        Engine.AddRoot(o);
        var child = new SceneObject("C", o);
        Add(child, "c");
        Engine.Step(0.1f);
        // Deactivating the parent also deactivates the child at once. The step that follows adds
        // nothing to the journal, and after reactivation updates resume with no second start.
        o.SetActive(false);
        Engine.Step(0.1f);
        o.SetActive(true);
        Engine.Step(0.1f);
        Assert.Equal(["c.create", "c.activate", "c.start", "c.update", "c.deactivate", "c.activate", "c.update"], journal);
        Assert.True(child.ActiveInScene);
    }

    [Fact]
    public void CreationWaitsForTheFirstActivation()
    {
        var o = new SceneObject("Late");
        // The object is inactive before the component is added, so creation is held back through
        // AddRoot and a whole step. SetActive(true) then runs creation and activation within the
        // call, without needing another step.
        o.SetActive(false);
        Add(o, "late");
        Engine.AddRoot(o);
        Engine.Step(0.1f);
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal(["late.create", "late.activate"], journal);
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrameChildrenIncluded()
    {
        var parent = new SceneObject("P");
        Engine.AddRoot(parent);
        var child = new SceneObject("C", parent);
        Add(parent, "p", updated: r =>
        {
            // The first step only gets the objects started. Destruction is requested in the
            // second, whose entries are compared after the journal has been cleared.
            if (Time.FrameCount == 2)
            {
                SceneObject.Destroy(r.SceneObject);
                journal.Add("destroy-called");
            }
        });
        Add(child, "c");
        Engine.Backend = new JournalBackend(journal);
        Engine.Step(0.1f);
        journal.Clear();
        Engine.Step(0.1f);
        // The child still updates and the frame is still drawn after Destroy is called. Then the
        // whole tree is deactivated, parent first, before any of it is destroyed, so no object is
        // destroyed while another in the tree is still active.
        Assert.Equal(["input", "p.update", "destroy-called", "c.update", "draw", "p.deactivate", "c.deactivate", "p.destroy", "c.destroy"], journal);
        Assert.False(SceneObject.Exists(parent));
        Assert.False(SceneObject.Exists(child));
        Assert.Empty(Engine.Roots);
        journal.Clear();
        Engine.Step(0.1f);
        // Input and drawing go on even with no objects left in the scene.
        Assert.Equal(["input", "draw"], journal);
    }

    [Fact]
    public void KeptObjectsSurviveSceneLoadsWithTheirStateAndOthersAreDestroyed()
    {
        Recorder? kept = null;
        Engine.RegisterScene(0, "Menu", scene =>
        {
            var manager = scene.Add(new SceneObject("Manager"));
            // Keeps a reference to the manager's recorder so that its state can be checked after
            // the scene it was built in is gone.
            kept ??= Add(manager, "m");
            Engine.KeepAcrossLoads(manager);
            Add(scene.Add(new SceneObject("Ui")), "ui");
        });
        Engine.RegisterScene(1, "Reef", scene => Add(scene.Add(new SceneObject("Sub")), "sub"));
        Engine.LoadSceneNow(0);
        Engine.Step(0.1f);
        journal.Clear();
        Engine.LoadScene("Reef");
        Engine.Step(0.1f);
        // The old scene gets its full update before the load at the end of the step. Its objects
        // are torn down before the new ones are created, the kept manager has no entry besides its
        // update, and sub has not started yet because starts belong to the next step.
        Assert.Equal(["m.update", "ui.update", "ui.deactivate", "ui.destroy", "sub.create", "sub.activate"], journal);
        Assert.True(kept!.IsActiveAndEnabled);
        Assert.Equal(["Manager", "Sub"], Engine.Roots.Select(r => r.Name));
    }

    [Fact]
    public void FindingSeesOnlyActiveObjectsUnlessAsked()
    {
        var root = new SceneObject("Root");
        // The hidden child comes before the shown one, so a search that ignored the active state
        // would return it first and fail the checks below.
        var hidden = new SceneObject("Hidden", root) { Tag = "Player" };
        Add(hidden, "h");
        hidden.SetActive(false);
        var shown = new SceneObject("Shown", root) { Tag = "Other" };
        Add(shown, "s");
        Engine.AddRoot(root);

        Assert.Null(Engine.FindWithTag("Player"));
        Assert.Same(shown, Engine.FindWithTag("Other"));
        Assert.Equal("s", Engine.FindObjectOfType<Recorder>()?.Label);
        Assert.Equal("h", Engine.FindObjectOfType<Recorder>(includeInactive: true)?.Label);
        var all = new List<Recorder>();
        Engine.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal(["h", "s"], all.Select(r => r.Label));
        // The search downward passes over the inactive child and finds the shown one. The search
        // upward begins at the object itself, which is why the next checks find or miss a
        // component on the starting object.
        Assert.Same(root.GetComponentInChildren<Recorder>(), shown.GetComponent<Recorder>());
        Assert.Same(shown.GetComponent<Recorder>(), shown.GetComponentInParent<Recorder>());
        Assert.Null(hidden.GetComponentInParent<Recorder>());
        Assert.Same(hidden.GetComponent<Recorder>(), hidden.GetComponentInParent<Recorder>(includeInactive: true));
    }

    [Fact]
    public void ComponentsAddedAndRemovedAtRunTime()
    {
        var o = new SceneObject("O");
        Engine.AddRoot(o);
        var r = Add(o, "late");
        Assert.Equal(["late.create", "late.activate"], journal);
        // Removal is deferred like destruction: the component can still be found, and it even
        // starts and updates in the next step before being deactivated and destroyed at its end.
        o.RemoveComponent(r);
        Assert.Same(r, o.GetComponent<Recorder>());
        Engine.Step(0.1f);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.Equal(["late.create", "late.activate", "late.start", "late.update", "late.deactivate", "late.destroy"], journal);
    }

    [Fact]
    public void TemplatesBuildAFreshTreeEachTimeAndRunItsStepsInTheCall()
    {
        var parent = new SceneObject("Parent");
        Engine.AddRoot(parent);
        var made = 0;
        // A template is a function that builds a tree. The counter gives each result its own name,
        // so the journal shows that the function ran once per Instantiate call.
        Template tile = () =>
        {
            made++;
            var t = new SceneObject("Tile" + made);
            Add(t, "tile" + made);
            return t;
        };
        var first = SceneObject.Instantiate(tile, parent);
        var second = SceneObject.Instantiate(tile, parent);
        Assert.NotSame(first, second);
        // No step has run, so these entries come from inside the two Instantiate calls, and the
        // first tile is complete before the second begins.
        Assert.Equal(["tile1.create", "tile1.activate", "tile2.create", "tile2.activate"], journal);
        Assert.Equal([first, second], parent.Children);
    }

    [Fact]
    public void AFailingStepIsLoggedAndTheFrameGoesOn()
    {
        var o = new SceneObject("Bad");
        Engine.AddRoot(o);
        // The failing component is added first, so the update of "good" proves that the exception
        // didn't end the pass over the remaining components.
        Add(o, "bad", updated: _ => throw new InvalidOperationException("boom"));
        Add(o, "good");
        Engine.Step(0.1f);
        Assert.Contains("good.update", journal);
        Assert.Contains(Log.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
    [Fact]
    public void OnlyKindsWithAnUpdateStepAreSteppedAndAnInheritedStepCounts()
    {
        var o = new SceneObject("Mixed");
        Engine.AddRoot(o);
        Add(o, "first");
        // The two components without a plain Recorder step sit between "first" and "last", so the
        // comparison also shows that skipping one keeps the others in the order they were added.
        o.AddComponent(new Still { Journal = journal });
        o.AddComponent(new InheritedStep { Journal = journal });
        Add(o, "last");
        Engine.Step(0.1f);
        Engine.Step(0.1f);
        // Still has started, so its missing update is due to having no such step and not to being
        // left out of the scene.
        Assert.Contains("still.start", journal);
        Assert.Equal(["first.update", "inherited.update", "last.update", "first.update", "inherited.update", "last.update"],
            journal.Where(static e => e.EndsWith(".update", StringComparison.Ordinal)));
    }

    /// <summary>Starts, but has no update step of its own.</summary>
    private sealed class Still : Component
    {
        public required List<string> Journal { get; init; }

        protected internal override void OnStart() => Journal.Add("still.start");
    }

    /// <summary>
    /// Holds the update step for InheritedStep, which declares nothing itself. A check for update
    /// steps that looked only at methods declared on the concrete type would miss it.
    /// </summary>
    private class BaseStep : Component
    {
        public required List<string> Journal { get; init; }

        protected internal override void OnUpdate() => Journal.Add("inherited.update");
    }

    /// <summary>Its update step comes from the kind it is made from.</summary>
    private sealed class InheritedStep : BaseStep
    {
    }
}
