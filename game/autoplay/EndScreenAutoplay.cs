using System.Collections;
using Fathom.Game.Gallery;
using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.Game.Autoplay;

/// <summary>
/// Plays the end screen without a player: once it opens, chooses the best-scoring photos, goes on
/// to the scoring, skips each count after a moment, moves through every photo and goes back to the
/// menu. It taps the same buttons a player would, on real time since the world is stopped.
/// </summary>
public sealed class EndScreenAutoplay : Component
{
    /// <summary>Real seconds between steps, so a watcher can follow.</summary>
    public float pause = 0.6f;

    private EndScreenManager? endScreen;
    private bool playing;

    protected override void OnStart()
    {
        endScreen = Engine.FindObjectOfType<EndScreenManager>();
        if (endScreen == null)
        {
            Log.Error("Autoplay found no end screen.");
        }
    }

    protected override void OnUpdate()
    {
        if (playing || endScreen == null)
        {
            return;
        }
        var opened = (endScreen.endScreenPanel != null && endScreen.endScreenPanel.ActiveInScene)
            || (endScreen.scoringPanel != null && endScreen.scoringPanel.ActiveInScene);
        if (opened)
        {
            playing = true;
            StartRoutine(Play(endScreen), nameof(Play));
        }
    }

    private IEnumerator Play(EndScreenManager screen)
    {
        yield return Wait.RealSeconds(pause);
        if (screen.Selecting)
        {
            var best = Best(screen);
            var scroll = Engine.FindObjectOfType<EndScreenGridScroll>();
            foreach (var tile in best)
            {
                ScrollTo(scroll, tile);
                tile.button?.Tap();
                yield return Wait.RealSeconds(pause / 3f);
            }
            Log.Info($"Autoplay chose {best.Count} of {screen.PhotoUIs.Count} photos.");
            screen.continueButton?.Tap();
        }
        while (screen.scoringPanel != null && screen.scoringPanel.ActiveInScene)
        {
            yield return Wait.RealSeconds(pause);
            screen.skipAnimationButton?.Tap();
            yield return Wait.RealSeconds(pause);
            screen.scoreNextButton?.Tap();
        }
        yield return Wait.RealSeconds(pause);
        Log.Info("Autoplay goes back to the menu.");
        screen.continueButton?.Tap();
    }

    /// <summary>Moves the grid's window with its buttons, as a player would, until the tile is in view.</summary>
    private static void ScrollTo(EndScreenGridScroll? scroll, PhotoUI tile)
    {
        if (scroll == null)
        {
            return;
        }
        while (!tile.SceneObject.ActiveInScene && scroll.upButton != null && scroll.upButton.Tap())
        {
        }
        while (!tile.SceneObject.ActiveInScene && scroll.downButton != null && scroll.downButton.Tap())
        {
        }
    }

    /// <summary>The highest-scoring tiles, as many as may be submitted; ties keep the order taken.</summary>
    private static List<PhotoUI> Best(EndScreenManager screen)
    {
        var tiles = new List<PhotoUI>(screen.PhotoUIs);
        var order = new List<int>(tiles.Count);
        for (var i = 0; i < tiles.Count; i++)
        {
            order.Add(i);
        }
        order.Sort((a, b) =>
        {
            var c = (tiles[b].Photo?.score ?? 0).CompareTo(tiles[a].Photo?.score ?? 0);
            return c != 0 ? c : a.CompareTo(b);
        });
        var best = new List<PhotoUI>();
        for (var i = 0; i < order.Count && best.Count < screen.maxSubmitCount; i++)
        {
            best.Add(tiles[order[i]]);
        }
        return best;
    }
}
