/*
 * Runs the shipped reef level as a whole: reading it, playing it headless, reloading it while it
 * runs, and drawing its gallery and end screen. Most tests register a level folder with
 * ExpeditionLevels, load the scene by name, step the engine by hand and then look through the live
 * objects. Tests that change the level work on a copy of reef.json in a temporary folder and edit
 * it by replacing exact pieces of text, so they depend on the wording of the shipped file. Log
 * lines are part of what is checked, as they carry the run's outcome and a level's problems.
 */
using System.Numerics;
using Fathom.App.Content;
using Fathom.App.Debug;
using Fathom.App.Hosting;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Tests;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Drawing;
using Fathom.Platform.Files;
using Fathom.Platform.Logging;
using Fathom.Platform.Paths;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

public sealed class ExpeditionSceneTests : ProcessTest
{
    /// <summary>
    /// The name is unique to each test instance, but the folder is not created here; a test that
    /// writes level files creates it first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fathom-levels-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Not every test creates the folder, and deleting a missing one throws.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        base.Dispose();
    }

    private static string ReefFile => Path.Combine(ExpeditionRun.LevelFolder, "reef.json");

    [Fact]
    public void TheReefIsAPlayableLevelWithAWayDownBelowAHundred()
    {
        var reading = LevelReader.ReadFile(ReefFile);
        Assert.Empty(reading.Problems);
        var level = reading.Level!;
        Assert.Equal("Reef", level.name);
        Assert.True(level.paths.Count >= 7);
        // Each path has exactly one line. The next two checks ask for at least one path that
        // merges onto another and at least one that neither merges nor forks, which is where an
        // expedition can end.
        Assert.All(level.paths, p => Assert.Single(p.attachments, a => a is LineData));
        Assert.Contains(level.paths, p => p.attachments.Any(a => a is MergeData));
        Assert.Contains(level.paths, p => !p.attachments.Any(a => a is MergeData or ForkData));

        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        var paths = new List<PathOptions>();
        Engine.FindObjectsOfType(paths);
        var fork = Assert.Single(paths);
        Assert.InRange(fork.pathOptions.Count, 2, 3);
        var down = Assert.Single(fork.pathOptions, o => o.name == DecisionDisplay.DEEP_CHOICE);
        // Depth is negative Y, so below a hundred means a lowest point under -100.
        Assert.True(Deepest(down.path!) < -100f);
        var displays = new List<PathLineDisplay>();
        Engine.FindObjectsOfType(displays);
        Assert.Equal(level.paths.Count, displays.Count);
        // Only the starting path may show its line at load; the condition fails for any other path
        // whose renderer is enabled.
        Assert.All(displays, d => Assert.False(d.GetMeshRenderer()!.Enabled && d.pathCurve!.Name != level.startPath));
    }

    /// <summary>The lowest point reached from a path, following its merges.</summary>
    private static float Deepest(PathCurve path)
    {
        // Starting from infinity lets the first vertex set the value; with no vertices at all the
        // result stays infinite and fails the depth check.
        var lowest = float.PositiveInfinity;
        // A path without a merge yields null and ends the walk, so the merges must not form a
        // ring. All vertices of a path merged onto are counted, wherever the merge joins it.
        for (var p = path; p != null; p = p.GetComponent<PathMerge>()?.mergeOntoPath)
        {
            for (var i = 0; i < p.VertexCount; i++)
            {
                lowest = MathF.Min(lowest, p.VertexPosition(i).Y);
            }
        }
        return lowest;
    }

    [Fact]
    public void AutoplayTakesTheFirstTappableChoiceAndEndsAtTheEndOfThePath()
    {
        // The run goes on through the end screen to the menu, so the expedition is looked at when its end is logged.
        // The end screen saves the points; keep the file out of the real data directory.
        DataDirectory.SetOverride(Path.Combine(folder, "data"));
        var atEnd = new EndOfPathSnapshot();
        // The sink has to be in place before the run starts, and the finally block takes it out
        // even if the run throws, so that it does not listen in on later tests.
        Log.AddSink(atEnd);
        int code;
        try
        {
            code = ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true }, Program.HeadlessStep);
        }
        finally
        {
            Log.RemoveSink(atEnd);
        }
        var log = Log.Capture.Messages();
        // A failed run says why in its last lines.
        Assert.True(code == 0, "the run failed: " + string.Join(" | ", log.Skip(Math.Max(0, log.Count - 12))));
        Assert.Contains("Autoplay chose \"Follow the kelp\".", log);
        // Exactly one such line also means the snapshot was filled once, since a second would add
        // to its list again.
        Assert.Equal(1, log.Count(m => m == "End of path reached."));
        Assert.True(atEnd.Stopped);
        Assert.Equal("Reef Wall", atEnd.PathName);
        // Every path the submarine started shows its line.
        foreach (var name in new[] { "Sunlit Shallows", "Coral Garden", "Kelp Forest", "Reef Wall" })
        {
            Assert.Contains(name, atEnd.LinesShown);
        }
        Assert.Equal(MenuScene.INDEX, Engine.ActiveScene!.Index);
        // The autoplayed photos became points, and the run reports what was saved.
        Assert.True(UpgradeManager.GetPoints() > 0);
        Assert.Contains("Points saved: " + UpgradeManager.GetPoints(), log);
    }

    /// <summary>Notes the submarine and the shown path lines when the end of the last path is logged.</summary>
    private sealed class EndOfPathSnapshot : ILogSink
    {
        public bool Stopped { get; private set; }

        public string? PathName { get; private set; }

        public List<string> LinesShown { get; } = [];

        public void Write(in LogEntry entry)
        {
            // Other log lines are passed over, so the properties keep their defaults if the end is
            // never logged, and the test then fails on Stopped.
            if (entry.Message != "End of path reached.")
            {
                return;
            }
            var sub = Engine.FindObjectOfType<SubmarineMovement>()!;
            Stopped = sub.IsStopped;
            PathName = sub.CurrentPath?.Name;
            var displays = new List<PathLineDisplay>();
            Engine.FindObjectsOfType(displays);
            foreach (var d in displays)
            {
                if (d.GetMeshRenderer()!.Enabled)
                {
                    LinesShown.Add(d.pathCurve!.Name);
                }
            }
        }
    }

    [Fact]
    public void AHeadlessRunWithASeedRepeatsItsFishDrawForDraw()
    {
        // One complete run from a reset process, returning fish positions in the order the engine
        // finds them. The data directory is set again after each reset so both runs use the same
        // one.
        List<System.Numerics.Vector3> Run()
        {
            ProcessState.Reset();
            DataDirectory.SetOverride(Path.Combine(folder, "data"));
            Assert.Equal(0, HeadlessHost.Run(new LaunchOptions { Headless = true, Scene = "Reef", Frames = 240, Seed = 5 }));
            var fish = new List<Fathom.Game.Sealife.FishBehaviour>();
            Engine.FindObjectsOfType(fish);
            return fish.ConvertAll(f => f.Transform.Position);
        }

        var first = Run();
        // Two empty lists would be equal, so the comparison means something only if there are
        // fish.
        Assert.NotEmpty(first);
        // Positions are compared exactly and in order; one extra random draw anywhere in the
        // placing or swimming could show up here.
        Assert.Equal(first, Run());
    }

    [Fact]
    public void AutoplayFailsWhenTheEndIsNotReachedInTime()
    {
        // A hundred frames are too few for the one expedition to finish, so the run must give exit
        // code 1 and log how far it came.
        var code = ExpeditionRun.RunHeadless(new LaunchOptions { Headless = true, Autoplay = true, Frames = 100 }, Program.HeadlessStep);
        Assert.Equal(1, code);
        Assert.True(Log.Capture.Contains("Autoplay did not reach the end of the expedition within 100 frames (0 of 1 finished).", LogLevel.Error));
    }

    [Fact]
    public void ABrokenLevelIsShownAsItsProblemsInsteadOfAScene()
    {
        Directory.CreateDirectory(folder);
        // Only the merge's target is renamed, so the file is still good JSON and fails on the
        // unknown name. If the shipped text stopped matching, nothing would be replaced and the
        // check for an invalid reading would fail.
        var bad = File.ReadAllText(ReefFile).Replace("\"onto\": \"Abyss\"", "\"onto\": \"Abyss Deep\"");
        File.WriteAllText(Path.Combine(folder, "reef.json"), bad);
        var entries = ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: false);
        var entry = Assert.Single(entries);
        Assert.False(entry.Reading.IsValid);
        // The broken level goes by its file name, reef, where a valid one goes by the name written
        // inside it, Reef.
        Assert.Equal("reef", entry.SceneName);
        // The problem gives the file, then the place counted from zero: the fifth path's first
        // attachment.
        var line = "reef.json: $.paths[4].attachments[0].onto: unknown path \"Abyss Deep\"";
        Assert.True(Log.Capture.Contains(line, LogLevel.Error));

        Engine.LoadSceneNow("reef");
        Assert.Null(Engine.FindObjectOfType<SubmarineMovement>());
        var labels = new List<TextLabel>();
        Engine.FindObjectsOfType(labels);
        Assert.Contains(labels, l => l.text.Contains(line));
    }

    [Fact]
    public void SavingTheLevelFileReshapesTheRunningPathsAndTheirLines()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "reef.json");
        var text = File.ReadAllText(ReefFile);
        File.WriteAllText(file, text);
        // Watching is off, so a reload happens only when the test calls it, on this thread.
        var entry = Assert.Single(ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: false));
        Engine.LoadSceneNow("Reef");
        var wall = Engine.Roots.First(r => r.Name == "Reef Wall");
        var curve = wall.GetComponent<PathCurve>()!;
        var display = wall.GetComponent<PathLineDisplay>()!;
        var before = curve.Length;

        // The wall's last point moves from x 84 to 120, 36 further out, hence the check for more
        // than 30 extra length. The curve found before the reload is checked again, so it must be
        // reshaped in place.
        File.WriteAllText(file, text.Replace("{ \"at\": [84, -16], \"in\": [-5, -1] }", "{ \"at\": [120, -16], \"in\": [-5, -1] }"));
        LevelWatcher.Reload(entry);
        Assert.True(curve.Length > before + 30f);
        // The line's mesh has eight vertices for each curve vertex, so 50 on the curve would need
        // 400 here; a mesh left from the old curve would not match if the count changed.
        Assert.Equal(8 * curve.VertexCount, display.Mesh!.VertexCount);
        Assert.Equal(120f, curve.PositionAtFraction(1f).X, 3);
        Assert.True(Log.Capture.Contains("Reloaded reef.json."));

        // A save that breaks the file is reported and changes nothing.
        var length = curve.Length;
        // This text starts from the shipped file, with the wall at its old length. Had any of it
        // been applied, the curve would have shrunk back.
        File.WriteAllText(file, text.Replace("\"startPath\": \"Sunlit Shallows\"", "\"startPath\": \"Nowhere\""));
        LevelWatcher.Reload(entry);
        Assert.Equal(length, curve.Length);
        Assert.True(Log.Capture.Contains("reef.json: $.startPath: unknown path \"Nowhere\"", LogLevel.Error));
    }

    [Fact]
    public void EveryGallerySlotWithoutAPhotoShowsTheVisibleEmptySlotPicture()
    {
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        var gallery = Engine.FindObjectOfType<Fathom.Game.Gallery.GalleryManager>()!;
        Engine.FindObjectOfType<CameraManager>()!.TakePhoto();
        Engine.Step(1f / 60f);
        Assert.Equal(1, gallery.PhotoCount);

        // The container holds pages and the pages hold the slots, so this flattens them in page
        // order.
        var slots = gallery.photoContainer!.Children.SelectMany(page => page.Children).ToList();
        Assert.True(slots.Count >= 8);
        // The first slot holds the photo; every other one shows the empty picture.
        Assert.False(slots[0].GetComponent<UiImage>()!.Enabled);
        foreach (var slot in slots.Skip(1))
        {
            var image = slot.GetComponent<UiImage>()!;
            Assert.True(image.Enabled && image.colour.A > 0.5f, slot.Name);
            // The very same sprite object is expected, not one that looks alike.
            Assert.Same(Fathom.App.Art.PhotoUiArt.EmptySlot, image.sprite);
        }
        // The picture itself is seen: a dim fill and a lighter edge, neither of them clear.
        var texture = Fathom.App.Art.PhotoUiArt.EmptySlot.Texture;
        var middle = texture.GetPixel(texture.Width / 2, texture.Height / 2);
        var edge = texture.GetPixel(0, 0);
        Assert.True(middle.A >= 0.3f && edge.A >= 0.3f, $"fill {middle}, edge {edge}");
        Assert.NotEqual(middle, edge);
    }

    [Fact]
    public void AnUnlockAtTheEndOfTheExpeditionIsDrawnOverTheEndScreen()
    {
        // Set before anything is recorded, because unlock progress and points are saved to the
        // data directory.
        DataDirectory.SetOverride(Path.Combine(folder, "data"));
        ExpeditionLevels.RegisterAll(ExpeditionRun.LevelFolder, autoplay: false, watchFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        // One expedition finished already: ending this one unlocks the Sleek Hull.
        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.ExpeditionFinished, 1);
        var endScreen = Engine.FindObjectOfType<Fathom.Game.Gallery.EndScreenManager>()!;
        endScreen.Display();
        for (var i = 0; i < 30; i++)
        {
            Engine.Step(1f / 60f);
        }

        var notice = Engine.Roots.Single(r => r.Name == "Unlock Notice").FindChild("Panel")!;
        Assert.True(notice.ActiveInScene, "no notice came");
        // Later entries are drawn over earlier ones, so the notice needs a higher index than the
        // last active object of the end screen.
        var order = UiSystem.DrawList;
        // If the notice is not in the list this stays at -1, and the final comparison fails as it
        // should.
        var noticeAt = -1;
        var lastOfEndScreen = -1;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i].SceneObject == notice)
            {
                noticeAt = i;
            }
            else if (order[i].SceneObject.ActiveInScene && IsUnder(order[i].SceneObject, endScreen.endScreenPanel!))
            {
                lastOfEndScreen = i;
            }
        }
        Assert.True(lastOfEndScreen >= 0, "the end screen draws nothing");
        Assert.True(noticeAt > lastOfEndScreen, $"the notice is drawn at {noticeAt}, under the end screen's {lastOfEndScreen}");
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself, and it
        // ends at an object with no parent.
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void ALevelSavedByRenamingANewFileOverItIsReloaded()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "reef.json");
        var text = File.ReadAllText(ReefFile);
        File.WriteAllText(file, text);
        ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: true);
        Engine.LoadSceneNow("Reef");
        var curve = Engine.Roots.First(r => r.Name == "Reef Wall").GetComponent<PathCurve>()!;
        Engine.Step(1f / 60f);

        // As many editors save: the whole text to a new file, then renamed over the old one.
        var written = file + ".new";
        File.WriteAllText(written, text.Replace("{ \"at\": [84, -16], \"in\": [-5, -1] }", "{ \"at\": [120, -16], \"in\": [-5, -1] }"));
        File.Move(written, file, overwrite: true);

        // The file system tells the watcher on a thread of its own; give it a few seconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Sleeping gives the watcher's thread time and stepping keeps the engine running between
        // looks at the log. The loop ends as soon as the reload is logged, or after ten seconds,
        // when the next check fails.
        while (!Log.Capture.Contains("Reloaded reef.json.") && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
            Engine.Step(1f / 60f);
        }
        Assert.True(Log.Capture.Contains("Reloaded reef.json."), "the renamed save was not reloaded");
        Assert.Equal(120f, curve.PositionAtFraction(1f).X, 3);
    }

    [Fact]
    public void SavingTheLevelFilePlacesSubjectsAndFishAnewAndARefusedSaveKeepsTheSceneAndSaysWhy()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "reef.json");
        var text = File.ReadAllText(ReefFile);
        File.WriteAllText(file, text);
        var entry = Assert.Single(ExpeditionLevels.RegisterAll(folder, autoplay: false, watchFiles: false));
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        int Count(string name)
        {
            var found = new List<Photographable>();
            Engine.FindObjectsOfType(found);
            // Objects on their way out are left out, so fish replaced by a reload are not counted
            // beside the new ones.
            return found.Count(p => p.displayName == name && !p.SceneObject.IsBeingDestroyed);
        }
        // The first of the level's two brain corals.
        SceneObject Coral() => Engine.Roots.First(r => r.Name == "Brain Coral" && !r.IsBeingDestroyed);
        var tangsBefore = Count("Yellow Tang");

        const string coralAt = "\"at\": [-30, 7.9], \"art\": \"brainCoral\"";
        const string tangs = "{ \"species\": \"Yellow Tang\", \"at\": [-34, 13], \"count\": 10";
        // Replace does nothing when its text is missing, so these checks make a change in the
        // shipped file fail here, with a plain reason.
        Assert.Contains(coralAt, text);
        Assert.Contains(tangs, text);
        // The digits 10 occur once in that piece of text, so only the count changes: ten tangs
        // become four, six fewer than before.
        var moved = text.Replace(coralAt, "\"at\": [-27, 9.5], \"art\": \"brainCoral\"").Replace(tangs, tangs.Replace("10", "4"));
        File.WriteAllText(file, moved);
        LevelWatcher.Reload(entry);
        Engine.Step(1f / 60f);
        Assert.Equal(new Vector3(-27f, 9.5f, 0f), Coral().Transform.Position);
        Assert.Equal(tangsBefore - 6, Count("Yellow Tang"));
        // One root means the new sea life took the place of the old instead of joining it.
        Assert.Equal(1, Engine.Roots.Count(r => r.Name == "Sea Life"));
        Assert.Null(LevelWatcher.Refusal);

        // A school of a kind that does not exist: the running scene stays, and the refusal says where and why.
        File.WriteAllText(file, moved.Replace("\"species\": \"Yellow Tang\"", "\"species\": \"Yellow Tank\""));
        LevelWatcher.Reload(entry);
        Engine.Step(1f / 60f);
        Assert.NotNull(LevelWatcher.Refusal);
        Assert.StartsWith("reef.json: $.fish[0].species", LevelWatcher.Refusal);
        Assert.Contains("Yellow Tank", LevelWatcher.Refusal);
        Assert.Equal(tangsBefore - 6, Count("Yellow Tang"));
        Assert.Equal(new Vector3(-27f, 9.5f, 0f), Coral().Transform.Position);
        var overlay = DebugOverlay.Build();
        overlay.GetComponent<DebugOverlay>()!.shown = true;
        Engine.AddRoot(overlay);
        // The overlay needs a frame after being added before its texts can be looked for.
        Engine.Step(1f / 60f);
        var shown = false;
        foreach (var t in DebugDraw.Texts)
        {
            shown |= t.Value == LevelWatcher.Refusal;
        }
        Assert.True(shown, "the overlay does not show the refusal");

        // A good save clears the refusal and brings back the school of ten.
        File.WriteAllText(file, text);
        LevelWatcher.Reload(entry);
        Engine.Step(1f / 60f);
        Assert.Null(LevelWatcher.Refusal);
        Assert.Equal(tangsBefore, Count("Yellow Tang"));
    }
}
