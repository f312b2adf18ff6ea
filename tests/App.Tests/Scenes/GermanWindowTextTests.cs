/*
 * Opens a real desktop window, loads the scenes that are not host scenes one after another in
 * German, and compares the labels under their root canvases with their rectangles. Language and
 * text scale are set before the scenes are registered and loaded, so the labels are built with
 * them. Faults are collected and reported together, so one run names all the labels that do not
 * fit.
 */
using Fathom.App.Hosting;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Desktop;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>
/// The German labels measured with the window's real font (under Xvfb in CI), whose letters run
/// wider than the headless estimate in places; skipped where no display exists.
/// </summary>
public sealed class GermanWindowTextTests : SaveTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void EveryGermanLabelOfEveryScreenFitsWithTheRealFont(float textScale)
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("no display: run under xvfb-run to measure the labels");
        }
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, VSync = false, Silent = true });
        Strings.Language = "de";
        Assert.Equal("de", Strings.Language);
        TextLabel.TextScale = textScale;
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
        var faults = new List<string>();
        var checkedLabels = 0;
        foreach (var name in Engine.SceneNames.Where(n => !SceneCatalogue.IsHostScene(n)).Order(StringComparer.Ordinal).ToList())
        {
            Engine.LoadSceneNow(name);
            Engine.Step(1f / 60f);
            Engine.Step(1f / 60f);
            foreach (var root in Engine.Roots)
            {
                if (root.GetComponent<Canvas>() == null)
                {
                    continue;
                }
                var labels = new List<TextLabel>();
                // Labels on hidden panels are measured too, since the player may open them later.
                root.GetComponentsInChildren(labels, includeInactive: true);
                foreach (var label in labels)
                {
                    if (string.IsNullOrEmpty(label.text) || !label.Enabled)
                    {
                        continue;
                    }
                    checkedLabels++;
                    var rect = label.Rect;
                    // A wrapping label is judged by height alone, a single-line one by width as
                    // well. Half a unit is tolerated: in a rectangle 100 wide, 100.4 passes and
                    // 100.6 is a fault.
                    if ((!label.wrap && label.Layout.Width > rect.Width + 0.5f) || label.PreferredHeight > rect.Height + 0.5f)
                    {
                        faults.Add($"{name}: {label.SceneObject.Name} \"{label.text.Replace('\n', ' ')}\" does not fit its {rect.Width:0} × {rect.Height:0} rectangle");
                    }
                }
            }
        }
        // Guards against an empty success: with no labels found, the fault list would be empty
        // too.
        Assert.True(checkedLabels > 100, $"only {checkedLabels} labels were measured");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
