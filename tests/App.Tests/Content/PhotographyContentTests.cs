/*
 * Tests the content behind photography, from its data files to a photo taken in a running scene.
 * The readers for quality bands, personalities and subjects share one convention: they add what is
 * wrong to a list the caller passes in, and return null when they refuse. Subjects are read
 * through loaded content, because their pictures and personalities are checked against it. The
 * last two tests register levels with the engine and load a scene by name, once from a spoilt copy
 * of the reef and once from the shipped one.
 */
using System.Text.Json;
using Fathom.App.Content;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Content;

namespace Fathom.App.Tests.Content;

public sealed class PhotographyContentTests : ProcessTest
{
    private static PhotographyContent Shipped()
    {
        var problems = new List<ContentProblem>();
        var content = PhotographyContent.Load(PhotographyContent.Folder, problems);
        // Checked before the result is used, so broken content fails with its list of problems
        // rather than as a null somewhere later.
        Assert.Empty(problems);
        return content!;
    }

    [Fact]
    public void TheShippedReefHasEveryKindOfSubjectAndTheRequirementNames()
    {
        var content = Shipped();
        var bands = content.Bands.photoQualitites;
        // Pairs each band with the next one, so two equal scores fail just as a falling score
        // does.
        Assert.True(bands.Zip(bands.Skip(1)).All(p => p.First.score < p.Second.score));
        Assert.All(bands, b => Assert.NotNull(b.audioClip));
        Assert.Contains("Timid", content.Personalities.Keys);
        Assert.Contains("Lazy", content.Personalities.Keys);

        var reef = LevelReader.ReadFile(Path.Combine(ExpeditionRun.LevelFolder, "reef.json"));
        var problems = new List<ContentProblem>();
        // The level keeps its subjects as raw JSON; this turns them into subjects and checks them
        // against the loaded content.
        var subjects = content.ReadSubjects(reef.File, reef.Level!.subjects, problems)!;
        Assert.Empty(problems);
        // Equal only if each category occurs among the subjects, so a category added to the enum
        // needs a subject in the reef.
        Assert.Equal(Enum.GetValues<Photographable.Category>(), subjects.Select(s => s.category).Distinct().Order());
        // The second number of a position is its height, so this one lies deeper than y -80.
        Assert.Contains(subjects, s => s.name == "Anglerfish" && s.at[1] < -80f);
        Assert.All(subjects.Where(s => s.category == Photographable.Category.Fish), s => Assert.NotEmpty(s.personalities!));
        Assert.Contains(subjects, s => s.personalities?.Contains("Timid") == true);
        Assert.Contains(subjects, s => s.personalities?.Contains("Lazy") == true);
    }

    /// <summary>
    /// Where a value has the wrong JSON type the location ends in a line number, always 1 here as
    /// the text is a single line. Where a rule is broken it is the bare path. Scores of 10 and 10
    /// are refused because each minimum must exceed the one before.
    /// </summary>
    public static TheoryData<string, string, string> BadBandCases => new()
    {
        { """{ "bands": [] }""", "$.bands", "the table needs at least one band" },
        { """{ "bands": [ { "text": "A", "score": 10, "gradient": "Dull" }, { "text": "B", "score": 10, "gradient": "Dull" } ] }""", "$.bands[1].score", "minimums must rise: 10 does not exceed 10" },
        { """{ "bands": [ { "text": "A", "score": 0, "gradient": "Sunset" } ] }""", "$.bands[0].gradient", "unknown gradient \"Sunset\"" },
        { """{ "bands": [ { "text": "A", "score": 0, "gradient": "Dull", "sound": "band9" } ] }""", "$.bands[0].sound", "unknown sound \"band9\"" },
        { """{ "bands": [ { "text": "A", "score": "high", "gradient": "Dull" } ] }""", "$.bands[0].score (line 1)", "not a valid Int32" },
    };

    [Theory]
    [MemberData(nameof(BadBandCases))]
    public void ABadBandTableIsRefusedWithWhereAndWhy(string json, string location, string reason)
    {
        var problems = new List<ContentProblem>();
        Assert.Null(PhotographyContent.ReadBands("quality.json", json, problems));
        var problem = Assert.Single(problems);
        Assert.Equal(("quality.json", location), (problem.File, problem.Location));
        // Only the start of the reason is compared, since a reason may go on after the quoted
        // part.
        Assert.StartsWith(reason, problem.Reason);
    }

    [Fact]
    public void ADuplicatePersonalityOrAnUnknownFieldIsRefused()
    {
        var problems = new List<ContentProblem>();
        Assert.Null(PhotographyContent.ReadPersonalities("p.json", """{ "personalities": [ { "displayName": "Shy" }, { "displayName": "Shy" } ] }""", problems));
        Assert.Equal([new ContentProblem("p.json", "$.personalities[1].displayName", "a second personality is named \"Shy\"")], problems);
        // The list is only ever added to, so without this the second reading would be compared
        // along with the first one's problem.
        problems.Clear();
        Assert.Null(PhotographyContent.ReadPersonalities("p.json", """{ "personalities": [ { "displayName": "Shy", "sped": 2 } ] }""", problems));
        // A misspelt field is refused rather than skipped, so a typing error cannot quietly leave
        // a default in place.
        Assert.Equal(new ContentProblem("p.json", "$.personalities[0].sped (line 1)", "unknown field"), Assert.Single(problems));
    }

    /// <summary>
    /// No location has a line number here, as a subject arrives as an element already parsed. A
    /// missing name is located at the subject itself, because the field has no place of its own.
    /// Lazy is a personality the shipped content knows, so the rock that has it is refused for not
    /// being a fish and not for an unknown name.
    /// </summary>
    public static TheoryData<string, string, string> BadSubjectCases => new()
    {
        { """{ "name": "X", "at": [0], "art": "rock" }""", "$.subjects[0].at", "a position is [x, y]" },
        { """{ "name": "X", "at": [0, 0], "art": "castle" }""", "$.subjects[0].art", "unknown picture \"castle\"" },
        { """{ "name": "X", "category": "Fish", "at": [0, 0], "art": "grouper", "personalities": ["Sleepy"] }""", "$.subjects[0].personalities[0]", "unknown personality \"Sleepy\"" },
        { """{ "name": "X", "category": "Fish", "at": [0, 0], "art": "grouper" }""", "$.subjects[0].personalities", "a fish needs at least one personality" },
        { """{ "name": "X", "at": [0, 0], "art": "rock", "personalities": ["Lazy"] }""", "$.subjects[0].personalities", "only fish have personalities" },
        { """{ "name": "X", "at": [0, 0], "art": "rock", "category": "Plant" }""", "$.subjects[0].category", "not a valid Photographable.Category" },
        { """{ "name": "X", "at": [0, 0], "art": "rock", "size": [0, 1] }""", "$.subjects[0].size", "a size is [width, height], both above 0" },
        { """{ "name": "X", "at": [0, 0], "art": "rock", "collider": "star" }""", "$.subjects[0].collider", "a collider is \"box\", \"circle\" or \"polygon\", not \"star\"" },
        { """{ "at": [0, 0], "art": "rock" }""", "$.subjects[0]", "JSON deserialization for type" },
    };

    [Theory]
    [MemberData(nameof(BadSubjectCases))]
    public void ABadSubjectIsRefusedWithWhereAndWhy(string json, string location, string reason)
    {
        var content = Shipped();
        var problems = new List<ContentProblem>();
        using var doc = JsonDocument.Parse(json);
        // Clone frees the element from the document, which is disposed when the test ends.
        Assert.Null(content.ReadSubjects("reef.json", [doc.RootElement.Clone()], problems));
        var problem = Assert.Single(problems);
        Assert.Equal(("reef.json", location), (problem.File, problem.Location));
        Assert.StartsWith(reason, problem.Reason);
    }

    [Fact]
    public void ALevelWithABadSubjectShowsItsProblemsInsteadOfStarting()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fathom-subjects-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var reef = File.ReadAllText(Path.Combine(ExpeditionRun.LevelFolder, "reef.json"));
            // Replaces each kelp picture with a name the content does not have. If the reef had no
            // kelp, the copy would stay valid and the check on the reading below would fail.
            File.WriteAllText(Path.Combine(folder, "reef.json"), reef.Replace("\"art\": \"kelp\"", "\"art\": \"seaweed\"", StringComparison.Ordinal));
            // Refused as it is read, so it is named after its file like any refused level.
            var entry = Assert.Single(ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: false));
            Assert.False(entry.Reading.IsValid);
            // A refused level still has a scene to load, but one that shows the error: it has no
            // camera manager, so there is no dive to play.
            Engine.LoadSceneNow(entry.SceneName);
            Assert.Null(Engine.FindObjectOfType<CameraManager>());
            Assert.NotNull(Engine.Roots.FirstOrDefault(r => r.Name == "Level Error"));
        }
        finally
        {
            // In a finally block, so the copy is removed when an assertion fails too.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void InTheReefSceneATapPhotographsWhatIsInTheBoxAndTheGalleryKeepsIt()
    {
        // Comes before the load, since registering is what makes the scene name Reef known to the
        // engine.
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        // One frame at 60 per second runs before the scene is examined, and another after the
        // photo is taken.
        Engine.Step(1f / 60f);
        var camera = Engine.FindObjectOfType<CameraManager>()!;
        var gallery = camera.galleryManager!;
        Assert.Equal("0/24", gallery.galleryButtonCountText!.text);
        // Hidden, the gallery is still found by those who look for it (the end screen does).
        Assert.Same(gallery, Engine.FindObjectOfType<Fathom.Game.Gallery.GalleryManager>());
        // Put the photo box on the first brain coral.
        var coral = Engine.Roots.First(r => r.Name == "Brain Coral");
        // Centres the box on the coral, which the score below depends on.
        camera.reticleRenderer!.Transform.Position = coral.Transform.Position;

        camera.TakePhoto();
        Engine.Step(1f / 60f);
        var photo = Assert.Single(gallery.GetPhotos());
        // The 2.5-unit frame around the coral's 1.8-unit circle: it covers 52 % of the frame and lies
        // wholly inside, an overlap of 0.999 and 49 points, framed perfectly.
        Assert.Equal("Brain Coral", photo.name);
        // The score holds only for a box of the starting size. The 52 % is the square around the
        // circle against the frame: 1.8 × 1.8 / (2.5 × 2.5) = 3.24 / 6.25.
        Assert.Equal(ReticleBuilder.START_SIZE, camera.reticleRenderer.DrawnSize.X);
        Assert.Equal(49, photo.score);
        Assert.Equal("Perfect Framing", photo.comments[0].text);
        Assert.Equal((PhotographyScene.PHOTO_PIXELS, PhotographyScene.PHOTO_PIXELS), (photo.sprite!.Texture.Width, photo.sprite.Texture.Height));
        Assert.Equal("1/24", gallery.galleryButtonCountText.text);
        // Taking a photo holds the submarine still while the result is shown.
        Assert.True(Engine.FindWithTag("Player")!.GetComponent<Fathom.Game.Expedition.SubmarineMovement>()!.paused);
        Assert.StartsWith(photo.name + "<line-height=100%>", camera.resultText!.text);

        gallery.ToggleGallery();
        // Opening the gallery stops game time, so steps taken after this would not move anything
        // that runs on scaled time.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(gallery.PhotoUIs[0].SceneObject.ActiveInScene);
        // The same object and not an equal one: the first slot shows the very photo the gallery
        // stored.
        Assert.Same(photo, gallery.PhotoUIs[0].Photo);
    }
}
