/*
 * Times engine steps of the end screen while a score counts up. Setup builds the screen's objects
 * by hand, hands them to EndScreenManager and puts one photo in the gallery. It then goes through
 * the screen as a player would: display, tap the photo's tile, tap continue. Last it steps one
 * second into the presentation, and CountingFrame carries on from that state, so the order of
 * these steps must be kept.
 */
using BenchmarkDotNet.Attributes;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Bench;

/// <summary>
/// One frame of the end screen's score presentation while it counts: the counting routine, the
/// figure's pop and three comment panels fading in. Frames are short (0.1 µs) so the count of a
/// score of 1000 outlasts the measurement; the allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
public class EndScreenBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        Engine.RegisterScene(0, "Bench", scene =>
        {
            var root = new SceneObject("End Screen");
            root.AddComponent(new Canvas());
            var scoring = new SceneObject("Scoring", root);
            var photo = new SceneObject("Score Photo", scoring).AddComponent(new PhotoUI());
            var holder = new SceneObject("Score Holder", scoring).AddComponent(new LayoutRect());
            var text = new SceneObject("Score Text", holder.SceneObject).AddComponent(new TextLabel());
            var comments = new SceneObject("Comments", scoring).AddComponent(new LayoutRect());
            var nextButton = new SceneObject("Next", scoring).AddComponent(new Button());
            var skip = new SceneObject("Skip", scoring).AddComponent(new Button());
            var grid = new SceneObject("Grid", root);
            var photos = new SceneObject("Photos", grid).AddComponent(new LayoutRect());
            var cont = new SceneObject("Continue", grid).AddComponent(new Button());
            var gallery = new SceneObject("Gallery").AddComponent(new GalleryManager());
            scene.Add(gallery.SceneObject);
            // Added after the objects it refers to, since the initialiser takes references to
            // them. The two templates are functions that build a new object on each call, so tiles
            // and comment panels are not shared.
            root.AddComponent(new EndScreenManager
            {
                galleryManager = gallery,
                photosHolder = photos,
                photoUITemplate = static () =>
                {
                    var tile = new SceneObject("Tile");
                    // The button is added to the tile inside the initialiser, so the PhotoUI and
                    // its button sit on the same object; Setup later taps the tile through this
                    // field.
                    tile.AddComponent(new PhotoUI { button = tile.AddComponent(new Button()) });
                    return tile;
                },
                endScreenPanel = grid,
                continueButton = cont,
                scoringPanel = scoring,
                scorePhoto = photo,
                scoreHolder = holder,
                scoreText = text,
                scoreNextButton = nextButton,
                skipAnimationButton = skip,
                commentsHolder = comments,
                commentPanelTemplate = static () =>
                {
                    var panel = new SceneObject("Comment");
                    var group = panel.AddComponent(new AlphaGroup());
                    var label = new SceneObject("Text", panel).AddComponent(new TextLabel());
                    panel.AddComponent(new PhotoCommentPanel { commentGroup = group, commentText = label });
                    return panel;
                },
            });
            scene.Add(root);
        });
        Engine.LoadSceneNow(0);
        var manager = Engine.FindObjectOfType<EndScreenManager>()!;
        var shot = new Photo(null) { name = "Bench", score = 1000 };
        // Three comments, for the three panels that fade in during the measured frames.
        shot.comments.Add(new Photo.Comment("Good Framing", GradientPresets.Gold));
        shot.comments.Add(new Photo.Comment("Rare Fish", GradientPresets.Violet));
        shot.comments.Add(new Photo.Comment("Variety", GradientPresets.Teal));
        manager.galleryManager!.GetPhotos().Add(shot);
        manager.Display();
        // The holder is built empty, so its first child is there only once Display has made a tile
        // for the photo. Adding the photo must therefore come before Display, and Display before
        // this tap.
        manager.photosHolder!.SceneObject.Children[0].GetComponent<PhotoUI>()!.button!.Tap();
        manager.continueButton!.Tap();
        // Past the pop-in and into the count, with every figure's text made once.
        for (var i = 0; i < 1000; i++)
        {
            ScoreTexts.Of(i);
        }
        // Twenty steps of 0.05 s move the presentation on by one second.
        for (var i = 0; i < 20; i++)
        {
            Engine.Step(0.05f);
        }
    }

    /// <summary>
    /// At 1e-7 s a step, ten million frames add only one second of game time, so every measured
    /// frame does nearly the same counting work.
    /// </summary>
    [Benchmark]
    public void CountingFrame() => Engine.Step(1e-7f);

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();
}
