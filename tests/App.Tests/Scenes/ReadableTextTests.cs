using System.Numerics;
using System.Text;
using Fathom.App.Hosting;
using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Game.Menu;
using Fathom.Game.Photography;
using Fathom.Game.Tests;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Tests.Scenes;

/// <summary>
/// Every label of every screen the game registers, shown or hidden, is at least 18 px tall at
/// 1280 × 720, fits its rectangle, and stands at 4.5 : 1 against what is drawn behind it, at the
/// plain text size and at the largest. Where a panel is translucent, the sea behind it is taken at
/// its lightest and its darkest. Each shop list is filled in turn, and a photo's pop-up is open.
/// </summary>
public sealed class ReadableTextTests : ProcessTest
{
    private const float SMALLEST_TEXT = 18f;
    private const float LEAST_CONTRAST = 4.5f;

    [Theory]
    [InlineData(1f, "en")]
    [InlineData(1.5f, "en")]
    [InlineData(1f, "de")]
    [InlineData(1.5f, "de")]
    public void EveryLabelOfEveryScreenIsLargeEnoughFitsAndStandsOut(float textScale, string language)
    {
        Strings.Language = language;
        Assert.Equal(language, Strings.Language);
        Screen.SetSize(1280, 720);
        TextLabel.TextScale = textScale;
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
        var names = Engine.SceneNames.Where(n => !SceneCatalogue.IsHostScene(n)).Order(StringComparer.Ordinal).ToList();
        Assert.Contains("Reef", names);
        var faults = new StringBuilder();
        foreach (var name in names)
        {
            Engine.LoadSceneNow(name);
            Engine.Step(1f / 60f);
            ShowEveryPanel();
            Engine.Step(1f / 60f);
            var menu = Engine.FindObjectOfType<MenuManager>();
            string[] views = menu == null ? [name] : [name, .. Enum.GetNames<Upgrade.Type>()];
            foreach (var view in views)
            {
                if (view != name)
                {
                    menu!.GotoComponentList(view);
                    Engine.Step(1f / 60f);
                }
                var labels = 0;
                foreach (var root in Engine.Roots)
                {
                    if (root.GetComponent<Canvas>() != null)
                    {
                        labels += Check(view, root, faults);
                    }
                }
                Assert.True(labels > 0, $"{view} shows no text at all");
            }
        }
        Assert.True(faults.Length == 0, "labels that are hard to read:\n" + faults);
    }

    [Theory]
    [InlineData("Control unit Panel", "en")]
    [InlineData("Camera Panel", "en")]
    [InlineData("Hull Panel", "en")]
    [InlineData("Ability Slot 2", "en")]
    [InlineData("Control unit Panel", "de")]
    [InlineData("Camera Panel", "de")]
    [InlineData("Hull Panel", "de")]
    [InlineData("Ability Slot 2", "de")]
    public void EveryCaptionOfAShopListStandsOut(string opener, string language)
    {
        Strings.Language = language;
        var data = Directory.CreateTempSubdirectory("fathom-shop-").FullName;
        try
        {
            ShowShopList(opener, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void ShowShopList(string opener, string data)
    {
        Fathom.Platform.Files.DataDirectory.SetOverride(data);
        // Parts owned, parts to buy and parts still locked, so every kind of caption shows.
        Fathom.Game.Save.GameSave.saveData.points = 5000;
        Fathom.Game.Save.GameSave.saveData.unlockedUpgrades.Add("Sleek Hull");
        Screen.SetSize(1280, 720);
        SceneCatalogue.RegisterAll(watchLevelFiles: false);
        Engine.LoadSceneNow(Fathom.App.Scenes.MenuScene.NAME);
        Engine.Step(1f / 60f);
        var button = Fathom.Game.Tests.Menu.MenuRig.Find(opener).GetComponent<Button>()!;
        Assert.True(button.Tap());
        Engine.Step(1f / 60f);
        var panels = new List<Fathom.Game.Menu.ComponentPanel>();
        Engine.FindObjectsOfType(panels);
        Assert.True(panels.Count(p => p.upgrade != null) >= 2, "the list shows no parts");

        var faults = new StringBuilder();
        foreach (var root in Engine.Roots)
        {
            if (root.GetComponent<Canvas>() != null)
            {
                Check(opener, root, faults);
            }
        }
        Assert.True(faults.Length == 0, "labels that are hard to read:\n" + faults);
    }

    [Theory]
    [InlineData("#F4F8FB", "#0B1E33", 15.8f)]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    public void ContrastIsMeasuredAsTheWebDoes(string text, string background, float ratio) =>
        Assert.Equal(ratio, Contrast(Colour.FromHex(text), Colour.FromHex(background)), 1);

    /// <summary>Brings the states whose texts only appear in play onto the screen: a photo, a locked fork choice, a notice, the end screen.</summary>
    private static void ShowEveryPanel()
    {
        var camera = Engine.FindObjectOfType<CameraManager>();
        if (camera != null)
        {
            camera.TakePhoto();
            Engine.Step(1f / 60f);
            FloatyText.Display("Photo Storage Full", new Vector2(0.5f, 0.5f), new Colour(1f, 0f, 0f, 1f));
        }
        var decisions = Engine.FindObjectOfType<DecisionDisplay>(includeInactive: true);
        var forks = new List<PathOptions>();
        Engine.FindObjectsOfType(forks, includeInactive: true);
        if (decisions != null && forks.Count > 0)
        {
            // The fork with the most choices, so a locked choice shows when there is one.
            decisions.DisplayDecisions(forks.MaxBy(f => f.pathOptions.Count)!);
        }
        var gallery = Engine.FindObjectOfType<GalleryManager>(includeInactive: true);
        gallery?.Show();
        if (gallery != null && gallery.PhotoCount > 0)
        {
            gallery.DisplayPopup(0);
        }
        Engine.FindObjectOfType<EndScreenManager>(includeInactive: true)?.Display();
    }

    private static int Check(string scene, SceneObject canvas, StringBuilder faults)
    {
        var drawn = new List<SceneObject>();
        Walk(canvas, drawn);
        var count = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            var label = drawn[i].GetComponent<TextLabel>();
            // A label switched off is never drawn.
            if (label == null || !label.Enabled)
            {
                continue;
            }
            count++;
            var where = $"{scene}: {Path(drawn[i])} \"{Shorten(label.text)}\"";
            var size = SmallestGlyph(label);
            if (size < SMALLEST_TEXT - 0.01f)
            {
                faults.AppendLine($"{where} is {size:0.#} px");
            }
            // Every label grows with the player's text size, the smallest too.
            if (TextLabel.TextScale > 1f && label.text.Length > 0 && label.DrawnSize <= label.fontSize + 0.01f)
            {
                faults.AppendLine($"{where} stays at {label.DrawnSize:0.#} px");
            }
            // A title stays larger than the text it heads: no label of its panel set smaller is drawn larger.
            foreach (var other in Siblings(drawn[i]))
            {
                if (other.text.Length > 0 && other.fontSize < label.fontSize && other.DrawnSize > label.DrawnSize + 0.01f)
                {
                    faults.AppendLine($"{where} is drawn at {label.DrawnSize:0.#} px, smaller than \"{Shorten(other.text)}\" at {other.DrawnSize:0.#} px");
                }
            }
            if (label.text.Length > 0 && !Fits(label))
            {
                faults.AppendLine($"{where} does not fit its {label.Rect.Width:0} × {label.Rect.Height:0} rectangle");
            }
            var contrast = WorstContrast(label, drawn, i);
            if (contrast < LEAST_CONTRAST)
            {
                faults.AppendLine($"{where} stands at {contrast:0.0} : 1");
            }
        }
        return count;
    }

    /// <summary>The labels of the other objects of the same panel.</summary>
    private static IEnumerable<TextLabel> Siblings(SceneObject o)
    {
        if (o.Parent == null)
        {
            yield break;
        }
        foreach (var child in o.Parent.Children)
        {
            if (child != o && child.GetComponent<TextLabel>() is { Enabled: true } label)
            {
                yield return label;
            }
        }
    }

    private static void Walk(SceneObject o, List<SceneObject> order)
    {
        order.Add(o);
        foreach (var child in o.Children)
        {
            Walk(child, order);
        }
    }

    private static float SmallestGlyph(TextLabel label)
    {
        var smallest = label.fontSize;
        foreach (var g in label.Layout.Glyphs)
        {
            if (!char.IsWhiteSpace(g.Char))
            {
                smallest = MathF.Min(smallest, g.Size);
            }
        }
        return smallest;
    }

    private static bool Fits(TextLabel label)
    {
        // As drawn: at the size the label settled on for its rectangle.
        var rect = label.Rect;
        if (!label.wrap && label.Layout.Width > rect.Width + 0.5f)
        {
            return false;
        }
        return label.PreferredHeight <= rect.Height + 0.5f;
    }

    /// <summary>The lowest contrast of the label's colours against the images drawn before it under its centre.</summary>
    private static float WorstContrast(TextLabel label, List<SceneObject> drawn, int index)
    {
        var centre = label.Rect.Rect.Center;
        var worst = float.PositiveInfinity;
        foreach (var sea in new[] { Colour.White, Colour.Black })
        {
            var behind = sea;
            for (var i = 0; i <= index; i++)
            {
                var image = drawn[i].GetComponent<UiImage>();
                // On the label's own object an image draws first when it comes first.
                var components = drawn[i].Components;
                if (i == index && image != null && IndexOf(components, image) > IndexOf(components, label))
                {
                    continue;
                }
                if (image == null || image.sprite != null || !image.Enabled || !Behind(drawn[i], drawn[index]) || !image.Rect.Rect.Contains(centre))
                {
                    continue;
                }
                var c = image.colour;
                var button = drawn[i].GetComponent<Button>();
                if (button != null && button.TargetImage == image)
                {
                    // As it looks once its panel is shown.
                    c *= button.interactable ? button.normalTint : button.disabledTint;
                }
                behind = Over(c, behind);
            }
            foreach (var colour in Colours(label))
            {
                worst = MathF.Min(worst, Contrast(Over(colour, behind), behind));
            }
        }
        return worst;
    }

    /// <summary>An image is behind a label when it shows whenever the label does: every object between it and their shared parent is switched on.</summary>
    private static bool Behind(SceneObject image, SceneObject label)
    {
        var labelLine = new HashSet<SceneObject>();
        for (var p = label; p != null; p = p.Parent)
        {
            labelLine.Add(p);
        }
        for (var p = image; p != null && !labelLine.Contains(p); p = p.Parent)
        {
            if (!p.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component c)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == c)
            {
                return i;
            }
        }
        return -1;
    }

    private static IEnumerable<Colour> Colours(TextLabel label)
    {
        if (label.colourGradient == null)
        {
            yield return label.colour;
            yield break;
        }
        foreach (var stop in label.colourGradient.Stops)
        {
            yield return stop.Colour with { A = stop.Colour.A * label.colour.A };
        }
    }

    private static Colour Over(Colour top, Colour bottom) =>
        new(top.R * top.A + bottom.R * (1f - top.A), top.G * top.A + bottom.G * (1f - top.A), top.B * top.A + bottom.B * (1f - top.A), 1f);

    private static float Contrast(Colour a, Colour b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Colour c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    private static string Shorten(string text) => text.Length > 30 ? text[..30] + "…" : text.Replace("\n", " ");
}
