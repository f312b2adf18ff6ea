using System.Numerics;
using Fathom.App.Logbook;
using Fathom.Game.Logbook;
using Fathom.Game.Photography;
using Fathom.Game.Sealife;
using Fathom.Game.Tests.Expedition;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The dive's "New in the field guide" notice, on photos taken with a tap in the shipped Reef.</summary>
public sealed class GuideNoticeTests : SaveTest
{
    private static UiRect OnScreen(Widget w)
    {
        var r = w.Rect.Rect;
        var canvas = w.Canvas;
        if (canvas == null)
        {
            return r;
        }
        var min = canvas.CanvasToScreen(r.Min);
        var max = canvas.CanvasToScreen(r.Max);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static SceneObject Panel => ReefRig.Find("Guide Notice").FindChild("Panel")!;

    private static UiRect ReticleOnScreen(Reticle reticle)
    {
        var bounds = reticle.GetComponent<SpriteRenderer>()!.Bounds;
        var min = ReefRig.WorldToScreen(new Vector3(bounds.Min.X, bounds.Min.Y, 0f));
        var max = ReefRig.WorldToScreen(new Vector3(bounds.Max.X, bounds.Max.Y, 0f));
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Everything to read or tap, and the frame, that the shown notice lies over.</summary>
    private static List<string> Covered(Reticle reticle)
    {
        var at = OnScreen(Panel.GetComponent<UiImage>()!);
        var covered = new List<string>();
        if (Overlap(at, ReticleOnScreen(reticle)))
        {
            covered.Add("the photo frame");
        }
        foreach (var w in UiSystem.DrawList)
        {
            if (w.Canvas?.SceneObject.Name == "Guide Notice" || !w.SceneObject.ActiveInScene)
            {
                continue;
            }
            var matters = w is Button b ? b.IsInteractable : w is TextLabel l && l.text.Trim().Length > 0 && l.GroupedAlpha > 0.05f;
            if (matters && Overlap(at, OnScreen(w)))
            {
                covered.Add(w.SceneObject.Name + (w is TextLabel t ? " \"" + t.text + "\"" : ""));
            }
        }
        return covered;
    }

    /// <summary>A Yellow Tang held in the frame's middle while a tap takes the photo.</summary>
    private static Photo PhotoOfTang(ReefRig reef, Reticle reticle, FishBehaviour tang)
    {
        var before = reef.Camera.PreviousPhoto;
        tang.Transform.Position = reticle.Transform.Position;
        reef.Tap(ReefRig.WorldToScreen(reticle.Transform.Position));
        for (var i = 0; i < 10 && reef.Camera.PreviousPhoto == before; i++)
        {
            tang.Transform.Position = reticle.Transform.Position;
            ReefRig.Step();
        }
        var photo = reef.Camera.PreviousPhoto!;
        Assert.NotSame(before, photo);
        Assert.Contains(photo.subjects, s => s.name == "Yellow Tang");
        return photo;
    }

    private static (ReefRig Reef, Reticle Reticle, FishBehaviour Tang) Dive()
    {
        var reef = new ReefRig();
        // Slow motion: the notice keeps to real seconds all the same.
        Time.TimeScale = 0.5f;
        ReefRig.Step(30);
        var fish = new List<FishBehaviour>();
        Engine.FindObjectsOfType(fish);
        return (reef, Engine.FindObjectOfType<Reticle>()!, fish.First(f => f.Name == "Yellow Tang"));
    }

    private static string Told(Photo.Subject s) => s.personality == null ? s.name : s.name + " (" + s.personality + ")";

    /// <summary>Frames until the notice has gone, at most five real seconds.</summary>
    private static void UntilGone()
    {
        for (var i = 0; i < 300 && Panel.ActiveInScene; i++)
        {
            ReefRig.Step();
        }
        Assert.False(Panel.ActiveInScene);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void AFirstPhotoOfANewPersonalityShowsTheNoticeOnceAndItCoversNothingNeeded(float textScale)
    {
        TextLabel.TextScale = textScale;
        var (reef, reticle, tang) = Dive();
        Assert.False(Panel.ActiveInScene);

        var photo = PhotoOfTang(reef, reticle, tang);
        ReefRig.Step(20);

        Assert.True(Panel.ActiveInScene);
        Assert.Equal("New in the field guide", Text(Panel, "Heading"));
        // Nothing is in the logbook yet: the notice names the photo's first subject.
        Assert.Equal(Told(photo.subjects[0]), Text(Panel, "Name"));
        Assert.True(ReefRig.Find("Photo Display").FindChild("Panel")!.ActiveInScene, "the result card shows beside it");
        Assert.Empty(Covered(reticle));

        // Three real seconds later it has gone, though only half of that passed in the sea.
        ReefRig.Step(185);
        Assert.False(Panel.ActiveInScene);

        // More photos of the same place tell only what was not told before in this dive.
        var told = new HashSet<string> { Text(Panel, "Name") };
        for (var i = 0; i < 3; i++)
        {
            reef.Press(ReefRig.Find("Photo Display").FindChild("Panel")!.FindChild("Continue")!.GetComponent<Button>()!);
            ReefRig.Step(5);
            photo = PhotoOfTang(reef, reticle, tang);
            ReefRig.Step(5);
            if (Panel.ActiveInScene)
            {
                Assert.True(told.Add(Text(Panel, "Name")), Text(Panel, "Name") + " was told twice");
                Assert.Contains(Text(Panel, "Name"), photo.subjects.Select(Told));
            }
            UntilGone();
        }
    }

    [Theory]
    [InlineData("Reef")]
    // The tutorial's panel fills the top right, where the notice would otherwise go.
    [InlineData("Tutorial")]
    public void WithTheFrameOverItsLowPlaceTheNoticeGoesElsewhereAndStillCoversNothing(string level)
    {
        var reef = new ReefRig();
        if (level != "Reef")
        {
            Engine.LoadSceneNow(level);
        }
        Time.TimeScale = 0.5f;
        ReefRig.Step(30);
        var reticle = Engine.FindObjectOfType<Reticle>()!;
        var camera = Engine.FindObjectOfType<CameraManager>()!;
        var notice = Engine.FindObjectOfType<GuideNotice>()!;
        var low = new Vector2(640f, 62f);
        // Dragged down a little at a time, as a finger would.
        for (var i = 0; i < 40 && Vector2.Distance(ReefRig.WorldToScreen(reticle.Transform.Position), low) > 20f; i++)
        {
            var from = ReefRig.WorldToScreen(reticle.Transform.Position);
            reef.Touches.Press(0, from);
            ReefRig.Step();
            reef.Touches.Move(0, from + Vector2.Normalize(low - from) * MathF.Min(40f, Vector2.Distance(low, from)));
            ReefRig.Step();
            reef.Touches.Release(0);
            ReefRig.Step();
        }
        Assert.True(ReticleOnScreen(reticle).Contains(low), "the frame reached the foot of the screen");
        // An anchor held in the frame (a fish would keep out of the rock there), whatever the frame's drift, until the photo is taken.
        var anchor = Engine.Roots.SelectMany(Descendants).First(o => o.Name == "Old Anchor" && o.GetComponent<Photographable>() != null);
        ReefRig.Step(5);
        var before = camera.PreviousPhoto;
        anchor.Transform.Position = reticle.Transform.Position;
        reef.Touches.Press(0, ReefRig.WorldToScreen(reticle.Transform.Position));
        ReefRig.Step();
        anchor.Transform.Position = reticle.Transform.Position;
        reef.Touches.Release(0);
        for (var i = 0; i < 10 && camera.PreviousPhoto == before; i++)
        {
            ReefRig.Step();
            anchor.Transform.Position = reticle.Transform.Position;
        }
        Assert.Contains(camera.PreviousPhoto!.subjects, s => s.name == "Old Anchor");
        ReefRig.Step(20);

        Assert.True(Panel.ActiveInScene);
        Assert.NotEqual(0, notice.Place);
        Assert.Empty(Covered(reticle));
        // The result closed at once: what it covered (a tutorial's panel) shows again beside the notice.
        reef.Press(ReefRig.Find("Photo Display").FindChild("Panel")!.FindChild("Continue")!.GetComponent<Button>()!);
        ReefRig.Step(5);
        Assert.True(Panel.ActiveInScene);
        Assert.Empty(Covered(reticle));
    }

    [Fact]
    public void WhatTheLogbookHoldsAlreadyIsNotNew()
    {
        var personalities = Fathom.App.Content.LevelPlacements.Sealife!.Species["Yellow Tang"].personalities;
        var kept = new Photo(null) { name = "Yellow Tang", score = 40 };
        foreach (var p in personalities.Distinct())
        {
            kept.subjects.Add(new Photo.Subject("Yellow Tang", Photographable.Category.Fish, p));
        }
        Album.Keep([kept], "Reef", null);
        var (reef, reticle, tang) = Dive();

        PhotoOfTang(reef, reticle, tang);
        ReefRig.Step(20);

        // Whatever else swam into the frame may be new; the tang is not.
        Assert.False(Panel.ActiveInScene && Text(Panel, "Name").StartsWith("Yellow Tang", StringComparison.Ordinal), Text(Panel, "Name"));
    }

    private static string Text(SceneObject parent, string child) => parent.FindChild(child)!.GetComponent<TextLabel>()!.text;

    private static IEnumerable<SceneObject> Descendants(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));
}
