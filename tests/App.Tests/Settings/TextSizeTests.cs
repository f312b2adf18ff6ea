/*
 * Loads the menu and reef scenes at fixed window sizes and checks that text grows where it has
 * room without leaving its rectangle. Labels gathers the labels that have text and Fits compares a
 * label's laid-out text with its rectangle. Language and window size are set before the scene
 * loads, and one frame is stepped before anything is measured. The first test changes the text
 * scale afterwards, so that it can compare the same labels before and after.
 */
using Fathom.App.Hosting;
using Fathom.Game.Tests;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Settings;

public sealed class TextSizeTests : ProcessTest
{
    private static List<TextLabel> Labels()
    {
        var labels = new List<TextLabel>();
        foreach (var root in Engine.Roots)
        {
            if (root.GetComponent<Canvas>() != null)
            {
                // Inactive objects are included, so the texts of screens that are hidden at the
                // start are checked as well.
                root.GetComponentsInChildren(labels, includeInactive: true);
            }
        }
        return labels.Where(l => !string.IsNullOrEmpty(l.text)).ToList();
    }

    private static bool Fits(TextLabel l)
    {
        var size = l.Rect.LayoutSize;
        var layout = l.Layout;
        // Half a unit is allowed for rounding: text 100.4 wide fits a rectangle of 100, text 100.6
        // wide does not.
        return layout.Width <= size.X + 0.5f && layout.Height <= size.Y + 0.5f;
    }

    [Theory]
    [InlineData("Menu", "en")]
    [InlineData("Reef", "en")]
    [InlineData("Menu", "de")]
    [InlineData("Reef", "de")]
    public void LargerTextGrowsEveryLabelThatHasRoomAndBreaksNoLayout(string scene, string language)
    {
        Strings.Language = language;
        Screen.SetSize(1280, 720);
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
        Engine.LoadSceneNow(scene);
        Engine.Step(1f / 60f);
        var labels = Labels();
        // Labels that overflow at normal size are left out, since they could not show whether the
        // larger scale broke anything.
        var fitting = labels.Where(Fits).ToList();
        Assert.NotEmpty(fitting);

        TextLabel.TextScale = 1.5f;
        var grown = 0;
        foreach (var l in fitting)
        {
            Assert.True(Fits(l), $"{l.SceneObject.Name} \"{l.text}\" no longer fits at 150 %");
            // A label with font size 20 may be drawn at 20 to 30. One without room stays at 20,
            // which is allowed here and counted below.
            Assert.InRange(l.DrawnSize, l.fontSize, l.fontSize * 1.5f);
            grown += l.DrawnSize > l.fontSize ? 1 : 0;
        }
        // At least a third must have grown: of 30 labels, 10 are enough and 9 are not. Without
        // this, a text scale that did nothing would pass.
        Assert.True(grown * 3 >= fitting.Count, $"only {grown} of {fitting.Count} labels grew");

        TextLabel.TextScale = 1f;
        // Exact equality shows that the drawn size is worked out from the font size again and not
        // from the enlarged one.
        Assert.All(fitting, l => Assert.Equal(l.fontSize, l.DrawnSize));
    }

    [Theory]
    [InlineData("Menu", "en")]
    [InlineData("Reef", "en")]
    [InlineData("Menu", "de")]
    [InlineData("Reef", "de")]
    public void InASmallWindowTextKeepsItsSizeInPixelsWhereItHasRoomAndStillFits(string scene, string language)
    {
        Strings.Language = language;
        Screen.SetSize(800, 600);
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
        Engine.LoadSceneNow(scene);
        Engine.Step(1f / 60f);
        var labels = Labels();
        Assert.NotEmpty(labels);
        var kept = 0;
        var smallest = float.PositiveInfinity;
        foreach (var l in labels)
        {
            var factor = l.Canvas!.ScaleFactor;
            Assert.True(factor < 1f);
            // At a factor of 0.8, font size 20 left alone would come out at 16 pixels. To keep 20
            // pixels, the label has to be drawn at size 25.
            var pixels = l.DrawnSize * factor;
            smallest = MathF.Min(smallest, pixels);
            // Never smaller than the shrunk canvas would draw it, never larger than at 1280 × 720.
            Assert.InRange(pixels, l.fontSize * factor - 0.01f, l.fontSize + 0.01f);
            // Only labels that were enlarged are held to their rectangle; one still at its font
            // size may have overflowed from the start.
            if (l.DrawnSize > l.fontSize)
            {
                Assert.True(Fits(l), $"{l.SceneObject.Name} \"{l.text}\" grew out of its rectangle");
            }
            kept += pixels >= l.fontSize - 0.01f ? 1 : 0;
        }
        Assert.True(kept * 6 >= labels.Count, $"only {kept} of {labels.Count} labels kept their size in pixels");
        Assert.True(smallest >= 13f, $"the smallest text is {smallest:0.#} px");
    }

    [Fact]
    public void AtTheLargestTextTheRouteLabelEndsBeforeTheHandleOfItsBar()
    {
        Screen.SetSize(1280, 720);
        TextLabel.TextScale = 1.5f;
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
        Engine.LoadSceneNow("Reef");
        Engine.Step(1f / 60f);
        // Single throws unless exactly one label with text has this name.
        var route = Labels().Single(l => l.SceneObject.Name == "Route");
        var bar = route.SceneObject.Parent!.FindChild("Progress")!.GetComponent<Slider>()!;
        var r = route.Rect.Rect;
        // Right-aligned text ends at its rectangle's right; the handle is drawn 0.9 bar heights round the bar's start.
        var handleLeft = bar.Rect.Rect.X - bar.Rect.Rect.Height * 0.9f;
        // The text must fit its rectangle first; only then does the rectangle's right edge,
        // compared next, say where the text ends.
        Assert.True(route.Layout.Width <= r.Width + 0.5f);
        Assert.True(r.Max.X <= handleLeft, $"Route ends at {r.Max.X:0}, the handle begins at {handleLeft:0}");
    }
}
