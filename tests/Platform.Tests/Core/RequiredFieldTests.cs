/*
 * Exercises the check that reports [Required] fields left null on a component. Each test puts
 * Wired or DerivedWired components on scene objects, advances the engine with Step, then compares
 * the captured error messages as a whole list, so an extra, repeated or reordered error fails too.
 * The check follows OnStart, so nothing is reported before the first step.
 */
using Fathom.Platform.Logging;

namespace Fathom.Platform.Tests.Core;

public sealed class RequiredFieldTests : ProcessTest
{
    private static List<string> Errors() => [.. Log.Capture.Entries.Where(static e => e.Level == LogLevel.Error).Select(static e => e.Message)];

    [Fact]
    public void AReferenceStillUnsetAfterTheStartStepIsLoggedByComponentObjectAndField()
    {
        Engine.RegisterScene(0, "Harbour", scene =>
        {
            var lamp = scene.Add(new SceneObject("Lamp"));
            var wired = lamp.AddComponent(new Wired());
            // Builders wire after making the component: only what is still unset at the start counts.
            wired.target = lamp;
            scene.Add(new SceneObject("Buoy")).AddComponent(new Wired());
            // What a component looks up itself as it starts counts as set.
            scene.Add(new SceneObject("Bell")).AddComponent(new Wired { target = lamp, soundOnStart = "ding" });
        });

        Engine.LoadSceneNow(0);
        Assert.Empty(Errors());
        Engine.Step(0.1f);
        // A second step would double the list if the check ran every frame instead of once per
        // component.
        Engine.Step(0.1f);

        // Bell is absent because its OnStart copied "ding" into sound before the check; Lamp lacks
        // only sound, Buoy both fields.
        Assert.Equal(
            ["Wired on Lamp: sound is not set", "Wired on Buoy: target is not set", "Wired on Buoy: sound is not set"],
            Errors());
    }

    [Fact]
    public void ABaseClassesPrivateReferenceIsCheckedUnderTheComponentsOwnName()
    {
        var o = new SceneObject("Rig");
        Engine.AddRoot(o);
        o.AddComponent(new DerivedWired { target = o, sound = "ping" });

        Engine.Step(0.1f);

        // Reflection on a derived type omits private fields of its bases, so finding this one
        // means walking up the base types, while the message keeps the runtime type's name.
        Assert.Equal(["DerivedWired on Rig: hidden is not set"], Errors());
    }

    [Fact]
    public void AComponentOnAHiddenObjectIsCheckedWhenItFirstStartsAndOneOnItsWayOutIsNot()
    {
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        Engine.AddRoot(hidden);
        var wired = hidden.AddComponent(new Wired { sound = "ping" });
        var leaving = new SceneObject("Duplicate");
        Engine.AddRoot(leaving);
        leaving.AddComponent(new Wired());
        // Destroyed before any step, so it never starts and its two unset fields go unreported.
        SceneObject.Destroy(leaving);

        Engine.Step(0.1f);
        Assert.Empty(Errors());
        hidden.SetActive(true);
        Engine.Step(0.1f);
        Engine.Step(0.1f);

        Assert.Equal(["Wired on Hidden: target is not set"], Errors());
        Assert.True(wired.ran, "the component still starts; the error only tells");
    }

    private class Wired : Component
    {
        [Required]
        public SceneObject? target;

        [Required]
        public string? sound;

        /// <summary>Unmarked: a reference the component can go without.</summary>
        public SceneObject? extra = null;

        public string? soundOnStart;

        public bool ran;

        protected internal override void OnStart()
        {
            // Fills sound only when it is null; with soundOnStart null too, it stays unset and is
            // reported.
            sound ??= soundOnStart;
            ran = extra == null;
        }
    }

    private sealed class DerivedWired : BaseWithPrivateWire
    {
    }

    private class BaseWithPrivateWire : Wired
    {
        [Required]
        private readonly object? hidden = null;

        public object? Hidden => hidden;
    }
}
