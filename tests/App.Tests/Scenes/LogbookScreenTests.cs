/*
 * Keeps one Seahorse photo, starts the menu and works the logbook by taps, drags and the back key.
 * The photo is kept before the menu starts, so its subject is already found when the main screen
 * counts and the list is filled. Each test steps a frame after opening the logbook, then finds
 * tiles by names that begin with "Found" or "Missing". The open photo lies over the list as a
 * layer of its own, which back or its close button removes before the logbook itself is left.
 */
using Fathom.App.Logbook;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Tests.Menu;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>The menu's logbook, played through its buttons over a kept photo.</summary>
public sealed class LogbookScreenTests : SaveTest
{
    /// <summary>A small picture with something drawn in it, as a photo taken in a window has.</summary>
    private static Texture Picture()
    {
        var texture = new Texture(8, 8, "shot");
        texture.Fill(new Colour(0.2f, 0.5f, 0.8f, 1f));
        return texture;
    }

    [Fact]
    public void TheLogbookShowsFoundSubjectsWithTheirBestPhotoAndTheRestAsQuestions()
    {
        var photo = new Photo(Sprite.Create(Picture())) { name = "Seahorse (Timid)", score = 77 };
        // The subject has no personality though the photo's name carries one; the tile and the
        // large title below go by the subject's name, "Seahorse".
        photo.subjects.Add(new Photo.Subject("Seahorse", Photographable.Category.Fish));
        photo.comments.Add(new Photo.Comment("Good Personality", null));
        Album.Keep([photo], "Reef", null);

        var rig = MenuRig.Start();
        var all = LevelSubjects.All();
        Assert.Contains(all, s => s.name == "Seahorse");
        // One subject found out of those of all levels, the same list that LevelSubjects gives.
        Assert.Equal("1 / " + all.Count + " found", MenuRig.Text(rig.Screen("Main Screen"), "Found Count"));
        rig.Tap(MenuRig.Find("Logbook Button"));
        Assert.True(rig.Screen("Logbook Screen").ActiveSelf);
        rig.Step();

        var found = MenuRig.Find("Found Seahorse");
        Assert.Equal("Best 77", MenuRig.Text(found, "Best"));
        Assert.NotNull(MenuRig.Find(found, "Picture").GetComponent<UiImage>()!.sprite);
        // Every level's subjects and species count, the Trench's deep ones too.
        Assert.NotNull(MenuRig.Find("Missing Trench Floor Idol"));
        Assert.NotNull(MenuRig.Find("Missing Jellyfish"));
        // Takes the first subject that is not the Seahorse; with a single photo kept, it must be
        // missing.
        var missing = MenuRig.Find("Missing " + all.Find(s => s.name != "Seahorse").name);
        Assert.Equal("?", MenuRig.Text(missing, "Best"));
        // A missing one opens too, to tell where to look.
        Assert.True(missing.GetComponent<Button>()!.interactable);

        rig.Tap(found);
        var large = MenuRig.Find("Logbook Photo");
        Assert.True(large.ActiveInScene);
        Assert.Equal("Seahorse", MenuRig.Text(large, "Photo Title"));
        Assert.Contains("• Good Personality", MenuRig.Text(large, "Photo Body"), StringComparison.Ordinal);
        // Esc closes the photo first, then leaves the logbook.
        rig.Back();
        Assert.False(large.ActiveSelf);
        Assert.True(rig.Screen("Logbook Screen").ActiveSelf);
        rig.Back();
        Assert.True(rig.Screen("Main Screen").ActiveSelf);
        // Two backs were used up by the photo and the logbook, so neither reached the main
        // screen's quit question.
        Assert.False(InputStep.QuitRequested);
    }

    [Fact]
    public void TheOpenPhotoTakesEveryDragAndWheelAndTheListBehindStaysPut()
    {
        var photo = new Photo(Sprite.Create(Picture())) { name = "Seahorse (Timid)", score = 77 };
        photo.subjects.Add(new Photo.Subject("Seahorse", Photographable.Category.Fish));
        Album.Keep([photo], "Reef", null);
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();
        var list = rig.Screen("Logbook Screen").GetComponent<Fathom.Game.Menu.ScrollColumn>()!;
        // Without this the test would prove little: a list that fits its window stays at offset 0
        // whatever is dragged.
        Assert.True(list.MaxOffset > 0f, "the logbook is taller than its window");
        rig.Tap(MenuRig.Find("Found Seahorse"));
        var large = MenuRig.Find("Logbook Photo");
        Assert.True(large.ActiveInScene);

        var touches = rig.Backend.Touches;
        // A point on the open picture; the last part of the test shows that the list lies beneath
        // this same point.
        var at = MenuRig.Centre(MenuRig.Find(large, "Photo Picture"));
        touches.Press(0, at);
        rig.Step();
        // Six moves of 30 make a drag of 180, with a frame after each so that the movement is seen
        // in steps.
        for (var i = 1; i <= 6; i++)
        {
            touches.Move(0, at + new System.Numerics.Vector2(0f, 30f * i));
            rig.Step();
        }
        touches.Release(0);
        rig.Step();
        // The list must not have taken hold of the touch at all, besides not having moved.
        Assert.False(list.Dragging);
        Assert.Equal(0f, list.Offset);
        // Two synthetic touches start 200 apart and close to 120, 100 less 40 on either side, as a
        // pinch would.
        touches.Press(1001, at - new System.Numerics.Vector2(100f, 0f), synthetic: true);
        touches.Press(1002, at + new System.Numerics.Vector2(100f, 0f), synthetic: true);
        rig.Step();
        touches.Move(1001, at - new System.Numerics.Vector2(60f, 0f));
        touches.Move(1002, at + new System.Numerics.Vector2(60f, 0f));
        rig.Step();
        touches.ReleaseAll();
        rig.Step();
        Assert.Equal(0f, list.Offset);
        // The gestures do not close the photo either, so the list stayed put because the photo was
        // still over it.
        Assert.True(large.ActiveInScene);

        // Once it is closed the same drag scrolls the list.
        rig.Tap(MenuRig.Find(large, "Close Photo"));
        // The control case: the same point, now with nothing over it, moves the list with a drag
        // of just 60. This shows that it was the open photo that held the earlier drags back.
        touches.Press(0, at);
        rig.Step();
        touches.Move(0, at + new System.Numerics.Vector2(0f, 60f));
        rig.Step();
        Assert.True(list.Offset > 0f);
        touches.Release(0);
        rig.Step();
    }

    [Fact]
    public void ThePhotoClosesOnItsCloseButtonAndTheLogbookOnItsBackButton()
    {
        var photo = new Photo(Sprite.Create(Picture())) { name = "Seahorse (Timid)", score = 77 };
        photo.subjects.Add(new Photo.Subject("Seahorse", Photographable.Category.Fish));
        Album.Keep([photo], "Reef", null);
        var rig = MenuRig.Start();
        rig.Tap(MenuRig.Find("Logbook Button"));
        rig.Step();

        rig.Tap(MenuRig.Find("Found Seahorse"));
        var large = MenuRig.Find("Logbook Photo");
        Assert.True(large.ActiveInScene);
        rig.Tap(MenuRig.Find(large, "Close Photo"));
        // Closing the photo takes off one layer; the logbook beneath must still be the screen
        // shown.
        Assert.False(large.ActiveSelf);
        Assert.True(rig.Screen("Logbook Screen").ActiveSelf);

        // Looked up within the header because other screens of the menu have a "Back Button" as
        // well.
        rig.Tap(MenuRig.Find(MenuRig.Find("Logbook Header"), "Back Button"));
        Assert.False(rig.Screen("Logbook Screen").ActiveSelf);
        Assert.True(rig.Screen("Main Screen").ActiveSelf);
    }
}
