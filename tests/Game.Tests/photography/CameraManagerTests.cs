/*
 * Checks taking a photo from the tap to the stored, scored and displayed result, on a CameraRig
 * that supplies the camera, reticle, gallery and submarine. TakePhoto arms the photo camera, and
 * the next Engine.Step captures and publishes the photo, so nearly every test steps before it
 * reads a result. The sound and the analytics event follow one game second later, which is why
 * some tests step on further. Photo events and upgrade progress are static, and the expected
 * counts rely on progress starting from zero in each test.
 */
using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Logging;
using Fathom.Platform.Physics;

namespace Fathom.Game.Tests.Photography;

public sealed class CameraManagerTests : ProcessTest
{
    private static int Progress(Upgrade.Requirement r) => UpgradeManager.GetRequirementProgress(r);

    /// <summary>
    /// Counts by event name, so other events sent through the same rig do not disturb the number.
    /// </summary>
    private static int SentTakePhoto(CameraRig rig) => rig.Analytics.Sent.Count(n => n == "TakePhoto");

    [Fact]
    public void ATapArmsTheCameraAndTheEndOfTheFrameCapturesStoresAndShowsThePhoto()
    {
        var rig = new CameraRig();
        // The box spans y from -2 to -1 and the reticle below is 2 × 2 round (3, -2), so the
        // subject fills exactly the upper half of the frame.
        Subject.Place([new Subject("Clownfish", 3f, -1.5f, 2f, 1f, Personality: "Timid")]);
        rig.Reticle.Transform.Position = new Vector3(3f, -2f, 0f);
        Photo? announced = null;
        CameraManager.onPhotoTaken += p => announced = p;
        // A target unrelated to the camera is made active first, so the test can tell that the
        // capture puts back whatever was active before it.
        var readBackBefore = new RenderTarget(8, 8, name: "Elsewhere");
        RenderTarget.Active = readBackBefore;

        rig.Camera.TakePhoto();
        // Armed: placed on the reticle, keeping its own depth, framing the reticle's square.
        Assert.True(rig.PhotoCamera.Enabled);
        // X and y come from the reticle, while -10 is the camera's own depth. Taking the reticle's
        // z of 0 as well would fail here.
        Assert.Equal(new Vector3(3f, -2f, -10f), rig.PhotoCamera.Transform.Position);
        Assert.Equal(1f, rig.PhotoCamera.halfHeight);
        Assert.Null(rig.Camera.PreviousPhoto);

        // The end of this one step does the capture, so the photo, the event and the texts can all
        // be read straight after it.
        Engine.Step(1f / 60f);
        var photo = rig.Camera.PreviousPhoto!;
        Assert.NotNull(photo);
        Assert.False(rig.PhotoCamera.Enabled);
        Assert.Same(readBackBefore, RenderTarget.Active);
        Assert.Equal((64, 64), (photo.sprite!.Texture.Width, photo.sprite.Texture.Height));
        Assert.Same(photo, announced);
        Assert.Same(photo, rig.Gallery.Manager.GetPhotos().Single());
        Assert.Equal("Clownfish (Timid)<line-height=100%>\n<size=70%><line-height=100%>About Clownfish", rig.Camera.resultText!.text);
        Assert.Same(photo.sprite, rig.Camera.resultImage!.sprite);
        Assert.Equal("Blurry", rig.Camera.resultQualityText!.text);
        Assert.Same(GradientPresets.Dull, rig.Camera.resultQualityText.colourGradient);
        Assert.Equal(CameraManager.DISPLAY_PHOTO_STATE, rig.Display.PendingState);
        Assert.True(rig.Submarine!.paused);
        Assert.Equal(1, Progress(Upgrade.Requirement.PhotosTaken));
        Assert.Equal(1, Progress(Upgrade.Requirement.TimidFish));
        Assert.Equal(1, rig.Camera.FishNum);
    }

    /// <summary>
    /// Counts the delay in quarter seconds: two steps run, two pass at time scale 0 and two more
    /// run. After three running steps (0.75 s) the clip is still silent, and the fourth completes
    /// the second. If paused steps counted, the sound would already have come before the scale went
    /// back to 1.
    /// </summary>
    [Fact]
    public async Task TheBandSoundAndTheEventComeOneGameSecondLaterAndWaitWhilePaused()
    {
        var rig = new CameraRig();
        await rig.MakeAnalyticsReady();
        rig.Shoot();
        Engine.Step(0.25f);
        Engine.Step(0.25f);
        Time.TimeScale = 0f;
        Engine.Step(0.25f);
        Engine.Step(0.25f);
        Assert.False(rig.IsSounding(CameraRig.LowClip));
        Assert.Equal(0, SentTakePhoto(rig));

        Time.TimeScale = 1f;
        Engine.Step(0.25f);
        Assert.False(rig.IsSounding(CameraRig.LowClip));
        Engine.Step(0.25f);
        Assert.True(rig.IsSounding(CameraRig.LowClip));
        Assert.Equal(1, SentTakePhoto(rig));
        Assert.True(Log.Capture.Contains("Logging analytic event: TakePhoto ()"));
    }

    /// <summary>
    /// The two photos are half a second apart and each has its own one-second wait. Two quarter
    /// steps after the second photo the first wait ends, and two more end the second, so the event
    /// count goes from 1 to 2. The sound source is shared, which is why the clip heard first is
    /// already that of the later photo.
    /// </summary>
    [Fact]
    public async Task ASecondPhotoWithinTheSecondReplacesTheSoundOfTheFirst()
    {
        var rig = new CameraRig();
        await rig.MakeAnalyticsReady();
        var first = rig.Shoot();
        Engine.Step(0.25f);
        Engine.Step(0.25f);
        // Two half-covering subjects of different names: 150 points, the higher band.
        Subject.Place([new Subject("Clownfish", 0f, 0.5f, 2f, 1f), new Subject("Tang", 0f, -0.5f, 2f, 1f)]);
        var second = rig.Shoot();
        Assert.Equal((0, 150), (first.score, second.score));

        Engine.Step(0.25f);
        Engine.Step(0.25f);
        // The first routine's last step plays the clip the second photo loaded.
        Assert.True(rig.IsSounding(CameraRig.HighClip));
        Assert.False(rig.IsSounding(CameraRig.LowClip));
        Assert.Equal(1, SentTakePhoto(rig));
        Engine.Step(0.25f);
        Engine.Step(0.25f);
        Assert.Equal(2, SentTakePhoto(rig));
        Assert.Equal(2, rig.Gallery.Manager.PhotoCount);
    }

    /// <summary>
    /// The two extra steps matter: a photo camera left enabled after the capture would draw again
    /// in them and raise the count above 1.
    /// </summary>
    [Fact]
    public void ThePhotoCameraDrawsOnlyInTheFrameOfTheCapture()
    {
        new HeadlessBackend().Install();
        var rig = new CameraRig();
        Engine.Step(1f / 60f);
        rig.Shoot();
        Engine.Step(1f / 60f);
        Engine.Step(1f / 60f);
        Assert.Equal(1, rig.PhotoCamera.target!.DrawCount);
    }

    [Fact]
    public void TheNextExpeditionsPhotosReuseThePicturesOfTheLastOnce()
    {
        // Each photo gets a step of its own, because PreviousPhoto holds the new picture once the
        // frame has ended.
        static List<Sprite> TakeTwo(CameraRig rig)
        {
            var pictures = new List<Sprite>();
            for (var i = 0; i < 2; i++)
            {
                rig.Camera.TakePhoto();
                Engine.Step(1f / 60f);
                pictures.Add(rig.Camera.PreviousPhoto!.sprite!);
            }
            return pictures;
        }

        var first = TakeTwo(new CameraRig());
        Assert.NotSame(first[0], first[1]);
        // Versions are noted before the second expedition, since the same textures are written
        // again there and the old numbers would be lost.
        var versions = first.ConvertAll(p => p.Texture.Version);
        // Walks a copy of the roots, so that destroying them cannot disturb the loop.
        foreach (var root in Engine.Roots.ToList())
        {
            SceneObject.Destroy(root);
        }
        Engine.Step(1f / 60f);

        var second = TakeTwo(new CameraRig());
        // Compared as sets, because pictures may come back in another order. For the same reason
        // IndexOf below pairs each one with its own earlier version.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        // Each reuse is read into again, so the gallery shows the new photo.
        Assert.All(second, p => Assert.True(p.Texture.Version > versions[first.IndexOf(p)]));
    }

    [Fact]
    public void EveryPictureOfTheGalleryIsMadeAtTheLevelsFirstFrameSoNoPhotoAllocatesOne()
    {
        var rig = new CameraRig();
        Subject.Place([new Subject("Clownfish", 3f, -1.5f, 2f, 1f)]);
        rig.Reticle.Transform.Position = new Vector3(3f, -2f, 0f);
        Engine.Step(1f / 60f);
        // One photo first, so what runs once a process (type set-up, first-use caches) is not
        // counted; without the pool filled at the first frame every later photo still makes a picture.
        rig.Camera.TakePhoto();
        Engine.Step(1f / 60f);
        // Six samples are taken and each must pass, so one cheap photo cannot hide a costly one.
        var bytes = new long[6];
        for (var i = 0; i < bytes.Length; i++)
        {
            // The display hides again and the quality sound plays between photos, as in a dive.
            for (var f = 0; f < 90; f++)
            {
                Engine.Step(1f / 60f);
            }
            // The measured span covers both the tap and the step that captures, and counts what
            // this thread allocates. Setting up and waiting stay outside it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Camera.TakePhoto();
            Engine.Step(1f / 60f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A photo still makes its record and texts, but not a fraction of one picture's pixels.
        var pictureBytes = rig.PhotoCamera.target!.Width * rig.PhotoCamera.target.Height * 4;
        // Four bytes a pixel: a 64 × 64 target gives 16,384 bytes, so a photo may allocate up to
        // 4,096. One new picture would go far beyond that.
        Assert.All(bytes, b => Assert.InRange(b, 0, pictureBytes / 4));
    }

    [Fact]
    public void AFullGalleryTakesNoPhotoEvenWhenAskedDirectly()
    {
        var rig = new CameraRig();
        // With a limit of 0 even the empty gallery counts as full, so no photos have to be taken
        // first.
        rig.Gallery.Manager.maxPhotoCount = 0;
        rig.Camera.TakePhoto();
        Engine.Step(1f / 60f);
        Assert.Null(rig.Camera.PreviousPhoto);
        Assert.False(rig.Camera.clickSound!.IsPlaying);
    }

    [Fact]
    public void AHiddenReticleTakesNoPhotoAndMakesNoClick()
    {
        var rig = new CameraRig();
        rig.Reticle.SceneObject.SetActive(false);
        rig.Camera.TakePhoto();
        Engine.Step(0.1f);
        Assert.Null(rig.Camera.PreviousPhoto);
        Assert.False(rig.PhotoCamera.Enabled);
        Assert.False(rig.Camera.clickSound!.IsPlaying);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the subjects, and which of the four special
    /// requirements must count. A 6 × 6 box is faint because the 2 × 2 reticle sees only 4 of its
    /// 36 units of area. The last two rows straddle the legendary limit: a half-covering subject
    /// scores 50, so 3.203125 gives about 160.2 and 3.1875 about 159.4.
    /// </summary>
    public static TheoryData<string, Subject[], Upgrade.Requirement[]> RequirementCases => new()
    {
        { "Timid in the named subjects", [new("Clownfish", 0f, 0.5f, 2f, 1f, Personality: "Timid")], [Upgrade.Requirement.TimidFish] },
        { "Lazy in the named subjects", [new("Clownfish", 0f, 0.5f, 2f, 1f, Personality: "Lazy")], [Upgrade.Requirement.LazyFish] },
        { "a faint Lazy fish names nothing", [new("Clownfish", 0f, 0f, 6f, 6f, Personality: "Lazy")], [] },
        { "a faint Anglerfish still counts", [new("Anglerfish", 0f, 0f, 6f, 6f, Photographable.Category.Environment)], [Upgrade.Requirement.AnglerfishPhoto] },
        { "a case-different name does not", [new("anglerfish", 0f, 0.5f, 2f, 1f), new("Eel", 0f, -0.5f, 2f, 1f, Personality: "timid")], [] },
        { "score 160 is legendary", [new("Ghost", 0f, 0.5f, 2f, 1f, Multiplier: 3.203125f)], [Upgrade.Requirement.LegendaryPhoto] },
        { "score 159 is not", [new("Ghost", 0f, 0.5f, 2f, 1f, Multiplier: 3.1875f)], [] },
    };

    [Theory]
    [MemberData(nameof(RequirementCases))]
    public void PhotosCountTowardsTheirRequirements(string name, Subject[] subjects, Upgrade.Requirement[] expected)
    {
        var rig = new CameraRig();
        Subject.Place(subjects);
        var photo = rig.Shoot();
        // Lists the requirements that moved by exactly one. SequenceEqual below compares in order,
        // so a row that expects several must name them in the order used here.
        Upgrade.Requirement[] counted =
        [
            .. new[] { Upgrade.Requirement.TimidFish, Upgrade.Requirement.AnglerfishPhoto, Upgrade.Requirement.LazyFish, Upgrade.Requirement.LegendaryPhoto }
                .Where(r => Progress(r) == 1),
        ];
        Assert.True(expected.SequenceEqual(counted), $"{name}: {string.Join(", ", counted)} (score {photo.score})");
        Assert.Equal(1, Progress(Upgrade.Requirement.PhotosTaken));
    }

    /// <summary>
    /// The same half-covering subject is shot twice: 50 × 1.5 gives 75 with the multiplier, and
    /// plain 50 once it is back to 1. A multiplier of 1 counts as none and hides the label.
    /// </summary>
    [Fact]
    public void TheMultiplierLabelShowsWhileAMultiplierIsSet()
    {
        var rig = new CameraRig();
        Subject.Place([new Subject("Clownfish", 0f, 0.5f, 2f, 1f)]);
        rig.Camera.SetScoreMultiplier(1.5f);
        Assert.Equal("Score ×1.5", rig.AbilityText.text);
        Assert.True(rig.AbilityText.SceneObject.ActiveSelf);
        var photo = rig.Shoot();
        Assert.Equal(75, photo.score);
        Assert.Equal(["Perfect Framing", "Score Multiplier"], photo.comments.Select(c => c.text));
        Assert.Same(GradientPresets.Gold, photo.comments[1].colourGradient);

        rig.Camera.SetScoreMultiplier(1f);
        Assert.False(rig.AbilityText.SceneObject.ActiveSelf);
        // Lets the first photo's one-second wait run out before the next shot.
        Engine.Step(1.5f);
        Assert.Equal(50, rig.Shoot().score);
    }

    [Fact]
    public void HidingThePhotoReleasesTheSubmarineAndShowsTheFullPanelOnlyWhenFull()
    {
        var rig = new CameraRig();
        var hidden = 0;
        CameraManager.onPhotoHidden += () => hidden++;
        rig.Shoot();
        rig.Camera.HidePhoto();
        Assert.Equal(CameraManager.HIDE_PHOTO_STATE, rig.Display.PendingState);
        Assert.False(rig.Submarine!.paused);
        Assert.False(rig.Gallery.MaxPhotosPanel.ActiveSelf);
        Assert.Equal(1, hidden);

        // The gallery already holds the one photo shot above, so lowering the limit to 1 makes it
        // full without another shot. The first hide ran with room left and so kept the panel
        // closed.
        rig.Gallery.Manager.maxPhotoCount = 1;
        rig.Camera.HidePhoto();
        Assert.True(rig.Gallery.MaxPhotosPanel.ActiveSelf);
        Assert.False(rig.Camera.CanTakePhoto());
    }

    /// <summary>
    /// No step is run: the warning has to come while the rig is being built.
    /// </summary>
    [Fact]
    public void WithoutASubmarineItWarnsAtCreation()
    {
        _ = new CameraRig(withSubmarine: false);
        Assert.True(Log.Capture.Contains("SubmarineMovement could not be found.", LogLevel.Warning));
    }

    /// <summary>
    /// No collider gives 5, two give 20 and three give 30. With a single collider the overlap
    /// decides between 12, 15 and 18.
    /// </summary>
    public static TheoryData<int, float, float, int> LegacyBonusCases => new()
    {
        // colliders in the box, their centre x and side (2 × 2 reticle at the origin), bonus
        { 0, 0f, 1f, 5 },
        { 1, 0f, 6f, 12 },
        { 1, 0.6f, 2f, 15 },
        { 1, 1f, 2f, 18 },
        { 2, 0f, 1f, 20 },
        { 3, 0f, 1f, 30 },
    };

    [Theory]
    [MemberData(nameof(LegacyBonusCases))]
    public void TheLegacyBonusFollowsCountAndOverlap(int colliders, float x, float side, int bonus)
    {
        var rig = new CameraRig();
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < colliders; i++)
        {
            // The boxes carry no Photographable, and all of them lie at the same place, so rows
            // with several differ in count and not in position.
            var o = new SceneObject("Box" + i);
            o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            boxes.Add(o.AddComponent(new BoxCollider2D { size = new Vector2(side) }));
            Engine.AddRoot(o);
        }
        var photo = rig.Shoot();
        // CalculateScore adds to the score of the photo just taken, so the bonus is measured as a
        // difference from this value.
        var before = photo.score;
        // The overlap must be worked out before CalculateScore, which picks the bonus from it.
        // With no colliders there is no box to measure, and boxes[0] would throw.
        if (colliders > 0)
        {
            // 1/27 below a half, 0.625 between a half and 0.7, exactly a half at the boundary.
            rig.Camera.CalculateOverlapAmount(boxes[0]);
        }
        rig.Camera.CalculateScore();
        Assert.Equal(before + bonus, photo.score);
    }
}
