/*
 * Checks the short notices that FloatyText shows over the screen: where they appear, how they pop
 * in, how long they hold and what replaces them. Build registers and loads a small canvas scene
 * and keeps its holder, label and alpha group in fields, and Run steps the engine for a span of
 * time. Display is static and reaches whichever FloatyText is current, so a test calls Build first
 * unless it wants none to exist.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Photography;

public sealed class FloatyTextTests : ProcessTest
{
    /// <summary>
    /// Five frames make up the pop-in of 0.25 s.
    /// </summary>
    private const float Frame = 0.05f;

    private LayoutRect holder = null!;
    private TextLabel label = null!;
    private AlphaGroup group = null!;

    private void Build()
    {
        Engine.RegisterScene(0, "Ui", scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new Canvas());
            var screen = new SceneObject("Screen", canvas);
            screen.AddComponent(new LayoutRect().Stretch());
            var h = new SceneObject("FloatyHolder", screen);
            // Anchored at the corner (0, 0), so anchoredPosition is measured from there in canvas
            // units.
            holder = h.AddComponent(new LayoutRect().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f)));
            group = h.AddComponent(new AlphaGroup());
            var l = new SceneObject("FloatyLabel", h);
            label = l.AddComponent(new TextLabel());
            // The holder starts hidden, so a later ActiveSelf of true can only come from a notice.
            h.SetActive(false);
            canvas.AddComponent(new FloatyText { floatyHolder = holder, floatyText = label });
            scene.Add(canvas);
        });
        Engine.LoadSceneNow(0);
        Engine.Step(Frame);
    }

    private static void Run(float seconds)
    {
        // The small margin absorbs float error in the running sum, which could otherwise add a
        // frame: Run(0.25f) is meant to take five steps.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>
    /// The expected values follow 1 - (1 - t)², with t first held between 0 and 1. For t = 0.25
    /// that is 1 - 0.5625 = 0.4375, and 3 is treated as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(0.25f, 0.4375f)]
    public void SmoothLerpEasesOutAndClampsItsInput(float t, float expected) => Assert.Equal(expected, FloatyText.SmoothLerp(t), 6);

    [Fact]
    public void WithoutAFloatyTextNothingHappens()
    {
        FloatyText.Display("Photo Storage Full", new Vector2(0.5f, 0.5f), new Colour(1f, 0f, 0f, 1f));
        Assert.Empty(Log.Capture.Entries);
    }

    [Fact]
    public void ShowsTheTextWhereAskedAndPopsInOnRealTimeWhilePaused()
    {
        Build();
        Time.TimeScale = 0f;
        FloatyText.Display("Photo Storage Full", new Vector2(0.25f, 0.5f), new Colour(1f, 0f, 0f, 1f));
        Assert.True(holder.SceneObject.ActiveSelf);
        Assert.Equal("Photo Storage Full", label.text);
        Assert.Equal(new Colour(1f, 0f, 0f, 1f), label.colour);
        // The position is given as a fraction of the canvas: 0.25 of 1280 is 320 and 0.5 of 720 is
        // 360.
        Assert.Equal(new Vector2(320f, 360f), holder.anchoredPosition);
        // The first step ran at once: 0.05 s of the 0.25 s gone.
        Assert.Equal(1f + 0.5f * FloatyText.SmoothLerp(0.8f), holder.scale.X, 5);
        Assert.Equal(0.2f, group.alpha, 5);

        Run(0.25f);
        Assert.Equal(new Vector2(1f, 1f), holder.scale);
        Assert.Equal(1f, group.alpha);

        // The hold counts game time only: ten paused seconds change nothing.
        Run(10f);
        Assert.True(holder.SceneObject.ActiveSelf);
        Time.TimeScale = 1f;
        // The hold is three game seconds: the notice is still there after 2.9 and gone after 3.1.
        Run(2.9f);
        Assert.True(holder.SceneObject.ActiveSelf);
        Run(0.2f);
        Assert.False(holder.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ANewNoticeReplacesTheRunningOneWithAFullPopInAndHold()
    {
        Build();
        FloatyText.Display("First", new Vector2(0.1f, 0.1f), Colour.White);
        Run(2f);
        FloatyText.Display("Second", new Vector2(0.9f, 0.9f), Colour.Red);
        Assert.Equal("Second", label.text);
        // Comes to 1.48, the same first step as for a fresh notice, so the pop-in has started over
        // although the first notice had finished its own.
        Assert.Equal(1.5f - 0.5f * (1f - FloatyText.SmoothLerp(0.8f)), holder.scale.X, 5);
        // The first notice would have gone at 3.3 s; the second holds until 3.3 s after it came.
        Run(3.1f);
        Assert.True(holder.SceneObject.ActiveSelf);
        Assert.Equal("Second", label.text);
        Run(0.3f);
        Assert.False(holder.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheLastFloatyTextCreatedShowsTheNotices()
    {
        Build();
        var other = new SceneObject("Other");
        var otherHolder = new SceneObject("OtherHolder", other).AddComponent(new LayoutRect());
        // Created last, so it takes over the notices. It has no label, and the first one's holder
        // and text must stay untouched.
        other.AddComponent(new FloatyText { floatyHolder = otherHolder });
        Engine.AddRoot(other);
        FloatyText.Display("Here", Vector2.Zero, Colour.White);
        Assert.False(holder.SceneObject.ActiveSelf);
        Assert.NotEqual("Here", label.text);
        SceneObject.Destroy(other);
        Engine.Step(Frame);
        // Destroying the newest one does not hand the notices back to the first, whose label keeps
        // its old text.
        FloatyText.Display("Gone", Vector2.Zero, Colour.White);
        Assert.NotEqual("Gone", label.text);
    }
}
