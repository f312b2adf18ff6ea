using System.Numerics;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.Game.Gallery;

/// <summary>
/// Shows a window of whole rows of the end screen's photo grid and moves it a row at a time with
/// two buttons, since a full gallery is taller than the screen. Rows outside the window are hidden,
/// so they can neither be seen nor tapped.
/// </summary>
public sealed class EndScreenGridScroll : Component
{
    /// <summary>Distance between rows of tiles, in interface units (as the grid lays them out).</summary>
    public const float ROW_STEP = 236f;

    [Required]
    public LayoutRect? photosHolder;

    [Required]
    public Button? upButton;

    [Required]
    public Button? downButton;

    /// <summary>Rows that fit in the window.</summary>
    public int visibleRows = 2;

    private int firstRow;
    private int laidChildren = -1;
    private SceneObject? laidFirst;

    internal int FirstRow => firstRow;

    protected override void OnCreate()
    {
        if (upButton != null)
        {
            upButton.Tapped += ScrollUp;
        }
        if (downButton != null)
        {
            downButton.Tapped += ScrollDown;
        }
    }

    public void ScrollUp()
    {
        firstRow--;
        Apply();
    }

    public void ScrollDown()
    {
        firstRow++;
        Apply();
    }

    protected override void OnUpdate()
    {
        // A new layout (the grid's tiles replaced) starts at the top again.
        var count = LiveChildren();
        var first = FirstLiveChild();
        if (count != laidChildren || first != laidFirst)
        {
            laidChildren = count;
            laidFirst = first;
            firstRow = 0;
            Apply();
        }
    }

    private void Apply()
    {
        if (photosHolder == null)
        {
            return;
        }
        var rows = (LiveChildren() + EndScreenManager.PHOTO_COLUMNS - 1) / EndScreenManager.PHOTO_COLUMNS;
        var window = Math.Max(1, visibleRows);
        firstRow = Math.Clamp(firstRow, 0, Math.Max(0, rows - window));
        photosHolder.anchoredPosition = new Vector2(photosHolder.anchoredPosition.X, firstRow * ROW_STEP);
        var children = photosHolder.SceneObject.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsBeingDestroyed)
            {
                continue;
            }
            var row = index / EndScreenManager.PHOTO_COLUMNS;
            child.SetActive(row >= firstRow && row < firstRow + window);
            index++;
        }
        upButton?.SceneObject.SetActive(firstRow > 0);
        downButton?.SceneObject.SetActive(firstRow + window < rows);
    }

    private SceneObject? FirstLiveChild()
    {
        if (photosHolder == null)
        {
            return null;
        }
        var children = photosHolder.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsBeingDestroyed)
            {
                return children[i];
            }
        }
        return null;
    }

    private int LiveChildren()
    {
        if (photosHolder == null)
        {
            return 0;
        }
        var children = photosHolder.SceneObject.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsBeingDestroyed)
            {
                n++;
            }
        }
        return n;
    }
}
