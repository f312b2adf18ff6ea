using System.Globalization;
using Fathom.App.Scenes;
using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Platform;

namespace Fathom.App.Hosting;

/// <summary>
/// Notices an autoplayed run whose world has stopped for good: when game time has not moved for
/// <see cref="STILL_SECONDS"/> of real time (600 frames of a headless run), it says on which
/// level and path, and what holds the world, so the run fails at once and says why instead of
/// burning its frames to the limit. The end screen stops the world on purpose while its own
/// autoplay scores the photos, so it is given <see cref="END_SCREEN_FACTOR"/> times as long.
/// </summary>
public sealed class AutoplayWatchdog
{
    public const double STILL_SECONDS = 10.0;
    public const int END_SCREEN_FACTOR = 6;

    private readonly List<ModalPanel> questions = [];
    private double gameTime = double.NaN;
    private double stillSince;

    /// <summary>Called after every frame; the error to end the run with, or null while the world moves.</summary>
    public string? Check()
    {
        var now = Time.GameTime;
        var real = Time.RealTimeSinceStart;
        if (now != gameTime)
        {
            gameTime = now;
            stillSince = real;
            return null;
        }
        var still = real - stillSince;
        if (still < STILL_SECONDS)
        {
            return null;
        }
        var endScreen = Engine.FindObjectOfType<EndScreenManager>();
        if (EndScreenOpen(endScreen) && still < STILL_SECONDS * END_SCREEN_FACTOR)
        {
            return null;
        }
        var level = Engine.ActiveScene?.Name ?? "no scene";
        var path = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)?.GetComponent<SubmarineMovement>()?.CurrentPath?.Name ?? "none";
        return $"Autoplay stalled: the world has stood still for {still.ToString("F1", CultureInfo.InvariantCulture)} s on {level}, path \"{path}\", held by {Holder(endScreen)}.";
    }

    /// <summary>What keeps the world stopped, as a player would name it.</summary>
    private string Holder(EndScreenManager? endScreen)
    {
        if (EndScreenOpen(endScreen))
        {
            return "the end screen";
        }
        var pause = Engine.FindObjectOfType<PauseMenu>();
        if (pause != null && pause.IsOpen)
        {
            return "the pause menu";
        }
        var gallery = Engine.FindObjectOfType<GalleryManager>();
        if (gallery != null && gallery.IsPaused)
        {
            return "the gallery";
        }
        Engine.FindObjectsOfType(questions);
        foreach (var q in questions)
        {
            if (q.IsOpen)
            {
                return $"the question \"{q.Name}\"";
            }
        }
        return Time.TimeScale == 0f ? "nothing on screen (the time scale is 0)" : "nothing (the frames take no time)";
    }

    private static bool EndScreenOpen(EndScreenManager? screen) => screen != null
        && ((screen.endScreenPanel != null && screen.endScreenPanel.ActiveInScene)
            || (screen.scoringPanel != null && screen.scoringPanel.ActiveInScene));
}
