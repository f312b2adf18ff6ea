/*
 * Drives the real decision panel over small hand-built forks and checks what it shows, which
 * choices it locks and when a tapped path starts. AtFork builds a scene with a start path and one
 * path per choice, loads it and steps until the submarine stops, which leaves fixture, display and
 * fork filled; Slot relies on that, so AtFork comes first. The test with an untagged submarine
 * builds its scene by itself. Time moves only through engine steps, so a delay is measured by
 * adding up steps.
 */
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Logging;
using static Fathom.Game.Tests.Expedition.ExpeditionFixture;

namespace Fathom.Game.Tests.Expedition;

public sealed class DecisionDisplayTests : ProcessTest
{
    private ExpeditionFixture fixture = null!;
    private DecisionDisplay display = null!;
    private PathOptions fork = null!;

    /// <summary>
    /// Has to run before AtFork, so that the effect is already equipped when the panel first shows
    /// the fork and decides what to lock.
    /// </summary>
    private static void Equip(Upgrade.Effect effect) =>
        UpgradeManager.EquipUpgrade(new Upgrade { type = Upgrade.Type.Hull, title = "Test hull", effects = [effect] });

    /// <summary>A fork at the end of a short path, answered by the real decision panel.</summary>
    private void AtFork(params (string name, string info)[] choices)
    {
        fixture = new ExpeditionFixture();
        fixture.extras.Add(scene => ExpeditionUi.Build(scene));
        // Paths are named by index while the labels go on the options, so a test can look up P1
        // whatever text its choice carries.
        var names = new List<string>();
        for (var i = 0; i < choices.Length; i++)
        {
            names.Add("P" + i);
        }
        fixture.Path("Start", Line(0f, 0f, 1f, 0f), o =>
        {
            fork = Fork(o, fixture, [.. names]);
            for (var i = 0; i < choices.Length; i++)
            {
                fork.pathOptions[i].name = choices[i].name;
                fork.pathOptions[i].info = choices[i].info;
            }
        });
        for (var i = 0; i < choices.Length; i++)
        {
            fixture.Path("P" + i, Line(1f, i, 5f, i));
        }
        // The order matters: the panel can be found only once the scene is loaded, and it shows
        // the fork only once the submarine has stopped there.
        fixture.Load();
        display = Engine.FindObjectOfType<DecisionDisplay>()!;
        fixture.RunUntilStopped(0.1f);
    }

    private DecisionButton Slot(int i) => display.decisionButtons[i];

    /// <summary>
    /// Each row gives the label, whether a Sturdy hull is equipped, and whether the choice can be
    /// tapped. The last four rows differ from the locked label by case, a full stop, a doubled
    /// space or a leading space, and stay open without the hull, so only the exact string locks.
    /// </summary>
    public static TheoryData<string, bool, bool> LabelCases => new()
    {
        { "Go further down", false, false },
        { "Go further down", true, true },
        { "go further down", false, true },
        { "Go further down.", false, true },
        { "Go  further down", false, true },
        { " Go further down", false, true },
    };

    [Theory]
    [MemberData(nameof(LabelCases))]
    public void OnlyTheExactDeepLabelNeedsTheSturdyHull(string label, bool sturdy, bool interactable)
    {
        if (sturdy)
        {
            Equip(Upgrade.Effect.Sturdy);
        }
        AtFork(("Stay up here", "Shallow water."), (label, "Into the dark."));
        var slot = Slot(1);
        Assert.True(slot.SceneObject.ActiveInScene);
        Assert.Equal(label, slot.optionText!.text);
        Assert.Equal(interactable, slot.button!.interactable);
        // A locked choice shows the hull notice in place of its own description, and showing it
        // logs one "ok"; an open choice logs none.
        Assert.Equal(interactable ? "Into the dark." : DecisionDisplay.NEED_HULL_TEXT, slot.infoText!.text);
        Assert.Equal(interactable ? 0 : 1, Log.Capture.Messages().Count(m => m == "ok"));
        Assert.True(Slot(0).button!.interactable);
        Assert.Equal("Shallow water.", Slot(0).infoText!.text);
    }

    /// <summary>
    /// AtFork shows the fork once and the direct call shows it again, hence two log entries. The
    /// notice is written into the option itself, so the second showing starts from the replaced
    /// text and still locks the choice, whose name is unchanged.
    /// </summary>
    [Fact]
    public void ShowingTheForkAgainLogsOkAgainAndKeepsTheRewrittenInfo()
    {
        AtFork(("Go further down", "Into the dark."));
        display.DisplayDecisions(fork);
        Assert.Equal(2, Log.Capture.Messages().Count(m => m == "ok"));
        Assert.Equal(DecisionDisplay.NEED_HULL_TEXT, fork.pathOptions[0].info);
        Assert.False(Slot(0).button!.interactable);
    }

    [Fact]
    public void ThePanelShowsTheForkTextsAndOnlyAsManySlotsAsChoices()
    {
        AtFork(("Left", "a"), ("Right", "b"));
        var content = display.displayAnimator!.SceneObject.Children[0];
        Assert.True(content.ActiveSelf);
        Assert.Equal("Which way?", display.titleText!.text);
        Assert.Equal("Pick a path.", display.infoText!.text);
        Assert.Equal(display.titleText.PreferredHeight, display.titleText.Rect.Height, 3);
        Assert.True(Slot(0).SceneObject.ActiveSelf);
        Assert.True(Slot(1).SceneObject.ActiveSelf);
        Assert.False(Slot(2).SceneObject.ActiveSelf);
        Assert.Same(fork.pathOptions[1], Slot(1).Option);
        // The animator may not have entered the requested state yet, so a pending state is
        // preferred and the current one counts only when nothing is pending.
        Assert.Equal(DecisionDisplay.DISPLAY_STATE, display.displayAnimator.PendingState ?? display.displayAnimator.CurrentState);
        Assert.True(display.notificationSound!.IsPlaying);
    }

    /// <summary>
    /// The mean of the shown slot centres has to match the panel centre: two slots stand 136 to
    /// either side of it, three stand at -272, 0 and 272 from it. The row (2, 3) shows three
    /// choices and then two, which catches positions left over from the wider layout.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(2, 3)]
    public void TheShownChoicesStandCentredOnThePanelAndSpacedAsBuilt(int count, int before = 0)
    {
        var names = new[] { ("A", ""), ("B", ""), ("C", "") };
        AtFork(names[..Math.Max(count, before)]);
        if (before > 0)
        {
            // Shown once with more choices, then with fewer: the slots move again.
            var fewer = new PathOptions { title = fork.title, info = fork.info };
            fewer.pathOptions.AddRange(fork.pathOptions.Take(count));
            display.DisplayDecisions(fewer);
        }
        Engine.Step(0.1f);
        var content = display.displayAnimator!.SceneObject.Children[0].GetComponent<Fathom.Platform.Ui.LayoutRect>()!.Rect;
        var centres = display.decisionButtons.Take(count).Select(s => s.button!.Rect.Rect.Center.X).ToList();
        Assert.Equal(content.Center.X, centres.Average(), 1);
        for (var i = 1; i < count; i++)
        {
            Assert.Equal(256f + 16f, centres[i] - centres[i - 1], 1);
        }
    }

    /// <summary>
    /// The panel has three slots, so of four choices the last, D, gets none and the first three
    /// keep their order.
    /// </summary>
    [Fact]
    public void ChoicesBeyondTheSlotsAreNotShown()
    {
        AtFork(("A", ""), ("B", ""), ("C", ""), ("D", ""));
        Assert.Equal(["A", "B", "C"], display.decisionButtons.Select(s => s.optionText!.text));
        Assert.All(display.decisionButtons, s => Assert.True(s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ASlotIsAsTallAsItsButtonAndItsDescriptionPlusFifteen()
    {
        AtFork(("Short", "One line."), ("Long", string.Join(' ', Enumerable.Repeat("a much longer description that wraps", 6))));
        foreach (var slot in display.decisionButtons.Take(2))
        {
            var expected = slot.button!.Rect.Height + slot.infoText!.PreferredHeight + 15f;
            Assert.Equal(expected, slot.RectTransform!.Height, 3);
        }
        Assert.True(Slot(1).RectTransform!.Height > Slot(0).RectTransform!.Height);
    }

    [Fact]
    public void TheChosenPathStartsAFifthOfASecondOfGameTimeAfterTheTap()
    {
        AtFork(("Left", ""), ("Right", ""));
        var sub = fixture.submarine;
        Assert.True(Slot(1).button!.Tap());
        Assert.Equal(DecisionDisplay.HIDE_STATE, display.displayAnimator!.PendingState);

        // Ten steps at scale 0 add no game time. After that 0.1 + 0.05 = 0.15 s is still short of
        // the delay, and the next 0.05 s reaches 0.2 s and starts P1.
        Time.TimeScale = 0f;
        for (var i = 0; i < 10; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Same(fixture.paths["Start"], sub.CurrentPath);
        Time.TimeScale = 1f;
        Engine.Step(0.1f);
        Engine.Step(0.05f);
        Assert.Same(fixture.paths["Start"], sub.CurrentPath);
        Engine.Step(0.05f);
        Assert.Same(fixture.paths["P1"], sub.CurrentPath);
        Assert.False(sub.IsStopped);
        Engine.Step(0.1f);
        Assert.False(display.displayAnimator.SceneObject.Children[0].ActiveSelf);
    }

    [Fact]
    public void ADisabledChoiceCannotBeTapped()
    {
        AtFork(("Go further down", ""));
        Assert.False(Slot(0).button!.Tap());
        for (var i = 0; i < 5; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Same(fixture.paths["Start"], fixture.submarine.CurrentPath);
    }

    [Fact]
    public void WithoutAPlayerThePanelLogsAnErrorAndIgnoresForks()
    {
        // A submarine that nobody tagged as the player reaches a fork.
        var f = new ExpeditionFixture();
        f.Path("Start", Line(0f, 0f, 1f, 0f), o => Fork(o, f, "P0"))
         .Path("P0", Line(1f, 0f, 5f, 0f));
        // The tag is replaced before the panel is built, so its search for the player finds
        // nothing.
        f.extras.Add(scene =>
        {
            f.submarine.SceneObject.Tag = "Untagged";
            ExpeditionUi.Build(scene);
        });
        f.Load();
        Assert.True(Log.Capture.Contains("DecisionDisplay could not find the Player", LogLevel.Error));
        var panel = Engine.FindObjectOfType<DecisionDisplay>()!;
        f.RunUntilStopped(0.1f);
        for (var i = 0; i < 10; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.NotEqual(DecisionDisplay.DISPLAY_STATE, panel.displayAnimator!.CurrentState);
        Assert.Same(f.paths["Start"], f.submarine.CurrentPath);
    }

    [Fact]
    public void ASecondTapWhileThePanelLeavesDoesNotStartAnotherPath()
    {
        AtFork(("Left", ""), ("Right", ""));
        // Listening begins after AtFork, so the list holds only paths started by taps. The second
        // tap falls 0.1 s into the 0.2 s delay, when P0 is chosen but not yet started.
        var starts = new List<string>();
        fixture.submarine.onPathChange += p => starts.Add(p.Name);
        Assert.True(Slot(0).button!.Tap());
        Engine.Step(0.1f);
        Slot(1).button!.Tap();
        for (var i = 0; i < 5; i++)
        {
            Engine.Step(0.1f);
        }
        Assert.Equal(["P0"], starts);

        // The next fork shown takes a tap again.
        display.DisplayDecisions(fork);
        Slot(1).button!.Tap();
        Engine.Step(0.1f);
        Engine.Step(0.1f);
        Assert.Equal(["P0", "P1"], starts);
    }
}
