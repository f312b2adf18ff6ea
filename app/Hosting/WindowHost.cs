using Fathom.App.Art;
using Fathom.App.Scenes;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Desktop;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>
/// Runs the game in the window until it is closed, the frame count runs out or the run's goal is
/// reached, then writes the screenshot. Open-ended runs are paced to 60 frames a second on the
/// wall clock; runs with a frame count step a fixed 1/60 s as fast as they can, so they repeat.
/// </summary>
public static class WindowHost
{
    public static int Run(LaunchOptions options)
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            Log.Error("No display is available (DISPLAY is not set). Run with --headless, or under xvfb-run.");
            return 1;
        }
        DesktopBackend backend;
        try
        {
            backend = new DesktopBackend(new DesktopOptions { Icon = AppIcon.Paint(), KeyTouches = ReticleKeys.Map });
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        CloseQuestion.Install(options);
        using (backend)
        using (var goal = ExpeditionRun.IsAskedFor(options) ? new ExpeditionRun(options, inWindow: true) : null)
        {
            if (SceneCatalogue.Open(options, goal, watchLevelFiles: true) is int failed)
            {
                return failed;
            }
            var result = FrameLoop.Run(options, backend, goal, out var frames);
            if (options.ScreenshotPath != null)
            {
                if (backend.SaveScreenshot(options.ScreenshotPath))
                {
                    Log.Info($"Screenshot written to {options.ScreenshotPath} after {frames} frames.");
                }
                else
                {
                    result = 1;
                }
            }
            return result;
        }
    }

    /// <summary>Says in a window that another copy keeps the data folder, until it is closed; exits 1.</summary>
    public static int ShowFolderInUse(LaunchOptions options, string folder)
    {
        if (!DesktopBackend.DisplayAvailable)
        {
            return 1;
        }
        try
        {
            using var backend = new DesktopBackend(new DesktopOptions { Icon = AppIcon.Paint(), KeyTouches = ReticleKeys.Map });
            // The settings belong to the copy that holds the folder, so this one speaks the system's language.
            Strings.Language = SystemLanguage.Pick(Strings.Languages());
            Engine.RegisterScene(0, FolderInUseScene.NAME, scene => FolderInUseScene.Build(scene, folder));
            Engine.LoadSceneNow(0);
            FrameLoop.Run(options, backend, null, out _);
            if (options.ScreenshotPath != null)
            {
                backend.SaveScreenshot(options.ScreenshotPath);
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("fathom: " + e.Message);
        }
        return 1;
    }
}
