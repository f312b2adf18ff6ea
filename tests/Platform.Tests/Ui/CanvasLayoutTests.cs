/*
 * Checks how a canvas derives its scale and size from the window, and how LayoutRect turns
 * anchors, size, pivot and scale into a rectangle in canvas units. Most tests build a small tree
 * under a canvas, change one property and read Rect again without running a frame, so the
 * rectangle must be up to date whenever it is read. Expected values are worked out by hand from
 * the lower-left origin.
 */
using System.Numerics;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Tests.Ui;

public sealed class CanvasLayoutTests : HeadlessTest
{
    // Window size -> scale factor and canvas size for a 1280x720 reference matched half way.
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(2560, 1440, 2f, 1280f, 720f)]
    [InlineData(1280, 1440, 1.41421356f, 905.097f, 1018.23f)]
    [InlineData(1920, 720, 1.22474487f, 1567.67f, 587.87f)]
    public void CanvasScalesFromTheReferenceResolution(int w, int h, float scale, float cw, float ch)
    {
        // The scale is the geometric mean of the two ratios to the reference. For 1280x1440 they
        // are 1 and 2, so it is the square root of 2, and the canvas is 1280 / 1.414 = 905.1 wide.
        Screen.SetSize(w, h);
        var canvas = NewCanvas().GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.Size.X, 1);
        Assert.Equal(ch, canvas.Size.Y, 1);
    }

    /// <summary>
    /// Expected x is canvas width - 20 - 200, and y is canvas height - 20 - 100. A 1920x720 window
    /// has a canvas 1567.67 wide, giving 1347.67. Half the reference window gives the same numbers,
    /// as they are in canvas units.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> TopRightCornerCases => new()
    {
        // A 200x100 box pinned 20 units in from the top-right corner, pivot at its top-right.
        { 1280, 720, 1060f, 600f, 200f, 100f },
        { 640, 360, 1060f, 600f, 200f, 100f },
        { 1920, 720, 1347.67f, 467.87f, 200f, 100f },
    };

    [Theory]
    [MemberData(nameof(TopRightCornerCases))]
    public void AnchorsFollowTheCanvasEdges(int w, int h, float x, float y, float rw, float rh)
    {
        Screen.SetSize(w, h);
        var canvas = NewCanvas();
        var o = new SceneObject("Box");
        var rect = o.AddComponent(new LayoutRect().Anchor(Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(200f, 100f)));
        o.SetParent(canvas);
        var r = rect.Rect;
        Assert.Equal(x, r.X, 1);
        Assert.Equal(y, r.Y, 1);
        Assert.Equal(rw, r.Width, 1);
        Assert.Equal(rh, r.Height, 1);
    }

    [Fact]
    public void StretchedChildrenFillTheirParentMinusTheSizeAndScaleAboutThePivot()
    {
        var canvas = NewCanvas();
        var panel = Box(canvas, "Panel", 100f, 50f, 400f, 300f);
        var inner = new SceneObject("Inner");
        var rect = inner.AddComponent(new LayoutRect().Stretch());
        // With stretched anchors the size is added to the parent's: 400 - 32 = 368 wide, with 16
        // left free on each side.
        rect.size = new Vector2(-32f, -32f);
        inner.SetParent(panel);
        Assert.Equal(new UiRect(116f, 66f, 368f, 268f), rect.Rect);

        // The centre (300, 200) stays put while the size halves to 184 by 134, so the corner moves
        // to (208, 133).
        rect.scale = new Vector2(0.5f, 0.5f);
        Assert.Equal(new UiRect(208f, 133f, 184f, 134f), rect.Rect);
    }

    [Fact]
    public void SetHeightGivesTheHeightWhateverTheAnchors()
    {
        var canvas = NewCanvas();
        var o = new SceneObject("Column");
        var rect = o.AddComponent(new LayoutRect { anchorMin = new Vector2(0f, 0.25f), anchorMax = new Vector2(1f, 0.75f), size = Vector2.Zero });
        o.SetParent(canvas);
        // The anchors alone span half of the 720 units, 360, so the stored size has to make up the
        // difference of -260 for the height to be 100.
        rect.SetHeight(100f);
        Assert.Equal(100f, rect.Height, 3);
        Assert.Equal(1280f, rect.Width, 3);
    }

    [Fact]
    public void ScalingAPanelScalesWhatIsInsideItAboutThePanelsPivot()
    {
        var canvas = NewCanvas();
        var panel = Box(canvas, "Panel", 100f, 100f, 200f, 100f);
        var panelRect = panel.GetComponent<LayoutRect>()!;
        panelRect.pivot = new Vector2(0.5f, 0.5f);
        // With the pivot now in the middle, this position keeps the panel's corner at (100, 100).
        panelRect.anchoredPosition = new Vector2(200f, 150f);
        var child = Box(panel, "Badge", 0f, 0f, 20f, 10f);
        var childRect = child.GetComponent<LayoutRect>()!;
        Assert.Equal(new UiRect(100f, 100f, 20f, 10f), childRect.Rect);

        // A pop of the panel's own object scale reaches the badge inside it.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new UiRect(0f, 50f, 400f, 200f), panelRect.Rect);
        Assert.Equal(new UiRect(0f, 50f, 40f, 20f), childRect.Rect);
        // Scaling changes the computed rectangle only; the stored size stays as set.
        Assert.Equal(200f, panelRect.size.X);
    }
}
