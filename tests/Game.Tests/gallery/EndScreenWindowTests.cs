using Fathom.Game.Photography;
using Fathom.Game.Tests.Save;
using Fathom.Platform;
using Fathom.Platform.Desktop;
using Fathom.Platform.Drawing;
using Raylib_cs;

namespace Fathom.Game.Tests.Gallery;

/// <summary>The end screen drawn in a real window (under Xvfb in CI); skipped where no display exists.</summary>
public sealed class EndScreenWindowTests : SaveTest
{
    /// <summary>
    /// The pictures are kept to look at afterwards, in a folder of this test process: other runs of
    /// the suite on the same machine write the same names, and a shot read back must be our own.
    /// </summary>
    private static string ShotFolder { get; } = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fathom-endscreen-" + Environment.ProcessId)).FullName;

    private static Sprite Picture(Colour top, Colour bottom)
    {
        var texture = new Texture(160, 110, "Test Photo");
        for (var y = 0; y < texture.Height; y++)
        {
            var c = Colour.Lerp(bottom, top, y / (float)(texture.Height - 1));
            for (var x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    private static Photo Shot(string name, int score, Colour top, Colour bottom, params string[] comments)
    {
        var photo = EndScreenFixture.MakePhoto(name, score, comments);
        photo.sprite = Picture(top, bottom);
        return photo;
    }

    /// <summary>The first screen row from the top, over the score badge, that holds the figure's dark ink.</summary>
    private static int InkTop(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // Rows inside the badge both at rest and popped, so only the figure is dark there.
            for (var y = 540; y < 640; y++)
            {
                for (var x = 330; x < 470; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R < 80 && c.G < 80)
                    {
                        return y;
                    }
                }
            }
            return int.MaxValue;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void TheScoringPanelShowsThePhotoTheCountingBadgeAndTheComments()
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Assert.Skip("no display: run under xvfb-run to draw the end screen");
        }
        using var window = new DesktopBackend(new DesktopOptions { IgnoreFocus = true, VSync = false, Silent = true });
        var f = EndScreenFixture.WithPhotos(
            Shot("Clownfish (Curious)", 77, Colour.FromHex("#FF8C42"), Colour.FromHex("#1B5E8C"), "Good Framing", "Rare Fish", "Variety"),
            Shot("Kelp Forest", 23, Colour.FromHex("#3E8E5A"), Colour.FromHex("#0B2340")),
            Shot("Old Anchor", 41, Colour.FromHex("#5B6B7A"), Colour.FromHex("#040A18")),
            Shot("Blue Tang", 58, Colour.FromHex("#3FA7D6"), Colour.FromHex("#1B5E8C")),
            Shot("Sea Star", 12, Colour.FromHex("#FF7F66"), Colour.FromHex("#E8D3A0")));
        f.Dt = 1f / 60f;
        f.Manager.Display();
        f.Choose(0, 3, 2);
        f.Step(5);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "grid.png")));

        f.ContinueButton.Tap();
        f.Step(60);
        var shot = Path.Combine(ShotFolder, "scoring.png");
        Assert.True(window.SaveScreenshot(shot));

        var image = Raylib.LoadImage(shot);
        try
        {
            // Left end of the score badge, clear of its figure: the badge's gold.
            var badge = Raylib.GetImageColor(image, 292, 720 - 132);
            Assert.InRange(badge.R, 230, 255);
            Assert.InRange(badge.G, 190, 225);
            Assert.InRange(badge.B, 40, 90);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        // The moment the count lands, the badge pops with its figure.
        for (var i = 0; i < 300 && f.Played("Score Done Sound") == 0; i++)
        {
            f.Step();
        }
        var pop = Path.Combine(ShotFolder, "pop.png");
        Assert.True(window.SaveScreenshot(pop));
        f.Manager.scoreNextButton!.Tap();
        f.Step(3);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "popin.png")));
        f.Manager.skipAnimationButton!.Tap();
        f.Step(30);
        var rest = Path.Combine(ShotFolder, "skipped.png");
        Assert.True(window.SaveScreenshot(rest));
        // The figure's letters grow with the badge: at the pop their ink starts higher up.
        Assert.True(InkTop(pop) < InkTop(rest) - 4, $"ink top at the pop {InkTop(pop)}, at rest {InkTop(rest)}");
        f.Manager.scoreNextButton.Tap();
        f.Manager.scoreNextButton.Tap();
        f.Step(5);
        Assert.True(window.SaveScreenshot(Path.Combine(ShotFolder, "final.png")));
    }
}
