/*
 * Plays a small level, written as JSON to a temporary folder, through its real scene and checks
 * what photos do to the tracker, the score and the saved research log. A test writes test.json
 * first; Dive then registers the folder and loads the scene, Photo takes a picture, and Finish
 * goes through the gallery and the end screen. Met requests reach the log and the player's points
 * only in that last step. Engine state is shared by the whole process, so a second dive in one
 * test builds on the first unless ProcessState.Reset comes between them.
 */
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Gallery;
using Fathom.Game.Research;
using Fathom.Game.Tests.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Input;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>
/// A small level's research played through its real scene: photos taken with the photo key tick
/// the tracker, a near miss says what it lacked, and the end screen credits the requests once.
/// </summary>
public sealed class ResearchTrackerTests : SaveTest
{
    /// <summary>
    /// Length of one frame in seconds. Every step uses it, so game time depends on the number of
    /// frames and not on the machine's speed.
    /// </summary>
    private const float DT = 1f / 60f;

    /// <summary>One straight path with a rock in front of the submarine; three requests the rock can meet or nearly meet.</summary>
    private const string Level = """
        {
          "name": "Test",
          "startPath": "A",
          "speed": 0.2,
          "paths": [ { "name": "A", "anchors": [ { "at": [0, 0] }, { "at": [60, 0] } ] } ],
          "subjects": [ { "name": "Rock", "at": [3, 0], "art": "rock", "size": [3, 3] } ],
          "fish": [],
          "requests": [
            { "id": "any", "text": "Any photo at all", "rule": { "score": 0 }, "points": 40 },
            { "id": "rocks", "text": "Two photos of the Rock", "rule": { "subject": "Rock" }, "count": 2, "points": 60 },
            { "id": "night-rock", "text": "The Rock at night", "rule": { "subject": "Rock", "night": true }, "points": 500 }
          ]
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own folder and its own
    /// version of test.json.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fathom-research-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        // The delete has to be recursive because the folder still holds the level file.
        Directory.Delete(folder, recursive: true);
    }

    private static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(DT);
        }
    }

    /// <summary>
    /// Registers the scenes and loads "Test", the name given inside the level's JSON. Each call
    /// installs a new backend, so after a second dive the keys must be tapped on the one returned
    /// last.
    /// </summary>
    private HeadlessBackend Dive()
    {
        // With the game's frame keys, as its host installs them.
        var backend = new HeadlessBackend().Install(Fathom.Game.Photography.ReticleKeys.Map);
        KeyboardControls.Install();
        MenuScene.Register();
        // The level file must already be in the folder at this point, or there is no "Test" scene
        // to load.
        ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Test");
        Step();
        return backend;
    }

    /// <summary>
    /// Steps two frames after the tap, so the photo is taken and the tracker has counted it before
    /// the caller looks.
    /// </summary>
    private static void Photo(HeadlessBackend backend)
    {
        backend.Keys.Tap(Key.Space);
        Step(2);
    }

    /// <summary>Ends the dive through the gallery's finish question, keeps every photo and continues; gives the body text and the photos' total.</summary>
    private static (string Body, int Photos) Finish(HeadlessBackend backend)
    {
        backend.Keys.Tap(Key.G);
        // The key is only read when a frame runs, so the gallery needs this step before its button
        // can be found.
        Step();
        // Tap reports whether the button took the tap, so a hidden or disabled button fails here
        // and not further down.
        Assert.True(Named("Finish").GetComponent<Button>()!.Tap());
        Assert.True(Named("Finish Question Finish").GetComponent<Button>()!.Tap());
        var end = Engine.FindObjectOfType<EndScreenManager>()!;
        foreach (var tile in end.PhotoUIs)
        {
            tile.button!.Tap();
        }
        end.continueButton!.Tap();
        // The sum takes in every tile, which matches the points paid out only because each tile
        // was tapped above to keep its photo.
        return (end.infoBodyText!.text, end.PhotoUIs.Sum(t => t.Photo!.score));
    }

    /// <summary>
    /// Gives the first match in depth-first order and throws if there is none; where a name occurs
    /// twice, the later object is not reached.
    /// </summary>
    private static SceneObject Named(string name) => Engine.Roots.SelectMany(Descendants).First(o => o.Name == name);

    /// <summary>
    /// Yields the object itself before its children. The walk is lazy, so First stops it as soon as
    /// a name matches.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
        {
            foreach (var d in Descendants(c))
            {
                yield return d;
            }
        }
    }

    [Fact]
    public void PhotosTickTheTrackerAsTheyAreTakenAndTheEndScreenCreditsTheRequestsOnce()
    {
        File.WriteAllText(Path.Combine(folder, "test.json"), Level);
        var backend = Dive();
        var tracker = Engine.FindObjectOfType<ResearchTracker>()!;
        var lines = tracker.lines.Select(l => l.text).ToArray();
        // A counter is shown only for the request that wants more than one photo.
        Assert.Equal(["• Any photo at all", "• Two photos of the Rock  0 / 2", "• The Rock at night"], lines);

        // One picture of the rock serves two requests at once: it meets "any" and brings "rocks"
        // to 1 of 2.
        Photo(backend);
        Assert.Equal("✓ Any photo at all", tracker.lines[0].text);
        Assert.Equal("• Two photos of the Rock  1 / 2", tracker.lines[1].text);
        Assert.Equal("Request met: Any photo at all  +40", tracker.HeaderText);
        Assert.Contains(Log.Capture.Entries, e => e.Message == "Research request met: \"Any photo at all\".");

        // The notice lasts its three seconds of game time, then the title is back.
        Step((int)(ResearchTracker.NOTICE_TIME / DT) + 2);
        // The wait is 3 s divided by 1/60 s, about 180 frames, cut to a whole number with two
        // frames added so that the notice has run out.
        Assert.Equal("Research", tracker.HeaderText);

        Photo(backend);
        Assert.Equal("✓ Two photos of the Rock  2 / 2", tracker.lines[1].text);
        // The dive is by day, so the request for a night photo stays open however often the rock
        // is photographed.
        Assert.Equal("• The Rock at night", tracker.lines[2].text);

        // Nothing is kept until the end screen credits it.
        Assert.False(File.Exists(ResearchLog.FilePath));
        var points = UpgradeManager.GetPoints();
        var (body, photos) = Finish(backend);
        Assert.Contains("Research requests met: +100", body);
        // The 100 is 40 for "any" plus 60 for "rocks", added to the points held before the finish
        // and the kept photos' scores.
        Assert.Equal(points + photos + 100, UpgradeManager.GetPoints());
        var kept = ResearchLog.Load(ResearchLog.FilePath).Of("Test");
        Assert.Equal(["any", "rocks"], kept.met);

        // The next dive tracks only what is still open, and credits nothing twice.
        backend = Dive();
        tracker = Engine.FindObjectOfType<ResearchTracker>()!;
        // The two met requests are gone from the list, so the night request has moved up to the
        // first line.
        Assert.Equal("• The Rock at night", tracker.lines[0].text);
        Photo(backend);
        // Read again because the first finish raised the points; this time only the photos may add
        // to them.
        points = UpgradeManager.GetPoints();
        (body, photos) = Finish(backend);
        Assert.DoesNotContain("Research", body);
        Assert.Equal(points + photos, UpgradeManager.GetPoints());
        Assert.Equal(["any", "rocks"], ResearchLog.Load(ResearchLog.FilePath).Of("Test").met);
    }

    [Fact]
    public void TheBoardFadesWhileThePhotoFrameIsUnderIt()
    {
        File.WriteAllText(Path.Combine(folder, "test.json"), Level);
        var backend = Dive();
        var tracker = Engine.FindObjectOfType<ResearchTracker>()!;
        // One more frame settles the fade, so the check below sees the board at rest, fully
        // opaque.
        Step();
        Assert.False(tracker.FrameUnder());
        Assert.Equal(1f, tracker.fade!.alpha);

        // The frame is moved up and left with the keys, as a player would, until it reaches the board.
        backend.Keys.Press(Key.Up);
        backend.Keys.Press(Key.Left);
        // The limit of 600 frames is ten seconds of game time. A frame that never arrives ends the
        // loop and fails the assertion below instead of hanging the test.
        for (var i = 0; i < 600 && !tracker.FrameUnder(); i++)
        {
            Step();
        }
        // The loop stops as soon as the overlap is seen; the extra frame lets the tracker set its
        // alpha from it.
        Step();
        Assert.True(tracker.FrameUnder(), "the frame never reached the board");
        Assert.Equal(ResearchTracker.UNDER_FRAME_ALPHA, tracker.fade.alpha);

        // Pressed keys stay down until released, so the first pair is let go before the opposite
        // pair is pressed.
        backend.Keys.Release(Key.Up);
        backend.Keys.Release(Key.Left);
        backend.Keys.Press(Key.Right);
        backend.Keys.Press(Key.Down);
        for (var i = 0; i < 600 && tracker.FrameUnder(); i++)
        {
            Step();
        }
        Step();
        Assert.Equal(1f, tracker.fade.alpha);
    }

    [Fact]
    public void OnADiveOfTheDayThatDoublesAPersonalityAPhotoShowingItScoresDouble()
    {
        // A Timid seahorse on the rock, so the first photo frames it.
        File.WriteAllText(Path.Combine(folder, "test.json"), Level.Replace(
            "\"subjects\": [ { \"name\": \"Rock\", \"at\": [3, 0], \"art\": \"rock\", \"size\": [3, 3] } ]",
            "\"subjects\": [ { \"name\": \"Rock\", \"at\": [3, 0], \"art\": \"rock\", \"size\": [3, 3] }, { \"name\": \"Seahorse\", \"category\": \"Fish\", \"at\": [4.5, -1], \"art\": \"seahorse\", \"personalities\": [\"Timid\"] } ]"));
        // Gives the score of the first photo, in an ordinary dive when daily is null. Otherwise
        // the daily dive is set and the scene loaded again, because the load inside Dive came
        // before DailyNext was set.
        int FirstPhoto(DailyDive? daily)
        {
            var backend = Dive();
            if (daily != null)
            {
                ResearchDive.DailyNext = daily;
                Engine.LoadSceneNow("Test");
                Step();
            }
            Photo(backend);
            var photo = Engine.FindObjectOfType<GalleryManager>()!.GetPhotos().Single();
            // Makes sure the seahorse is in the picture; without it there would be no personality
            // to double.
            Assert.Contains("Timid", photo.personalities);
            return photo.score;
        }
        var plain = FirstPhoto(null);
        // Clears the first dive, so both photos are taken from the same starting state and their
        // scores can be compared.
        ProcessState.Reset();
        Platform.Files.DataDirectory.SetOverride(DataPath);
        var requests = new List<ResearchRequest> { new() { id = "rock", text = "The Rock", rule = new ResearchRule { subject = "Rock" } } };
        var doubled = FirstPhoto(new DailyDive(new DateOnly(2027, 1, 15), "Test", "", DailyCondition.PersonalityDouble, "Timid", requests));
        // A score of zero would satisfy the doubling check without proving anything.
        Assert.True(plain > 0);
        Assert.Equal(2 * plain, doubled);
        Assert.Equal("Today: Timid ×2", Engine.FindObjectOfType<ResearchTracker>()!.title);
    }

    [Fact]
    public void APhotoThatMissesARequestByOneConditionSaysWhich()
    {
        // Takes out the first two requests and leaves only the night one. Replace changes nothing
        // when its search text is not found, so these strings must match Level character for
        // character.
        File.WriteAllText(Path.Combine(folder, "test.json"), Level
            .Replace("{ \"id\": \"any\", \"text\": \"Any photo at all\", \"rule\": { \"score\": 0 }, \"points\": 40 },", "")
            .Replace("{ \"id\": \"rocks\", \"text\": \"Two photos of the Rock\", \"rule\": { \"subject\": \"Rock\" }, \"count\": 2, \"points\": 60 },", ""));
        var backend = Dive();
        var tracker = Engine.FindObjectOfType<ResearchTracker>()!;
        Photo(backend);
        // The photo meets the subject condition and fails only on night, so the header can name
        // the one thing missing.
        Assert.Equal("Rock, but not at night", tracker.HeaderText);
        Assert.Equal("• The Rock at night", tracker.lines[0].text);
    }
}
