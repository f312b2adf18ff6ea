using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Drawing;

namespace Fathom.App.Hosting;

/// <summary>Runs the same scenes without a window, on a fixed frame step, so runs repeat.</summary>
public static class HeadlessHost
{
    public static int Run(LaunchOptions options, float step = FrameLoop.FixedStep)
    {
        Engine.Backend ??= new HeadlessBackend().Install(ReticleKeys.Map);
        using var goal = ExpeditionRun.IsAskedFor(options) ? new ExpeditionRun(options, inWindow: false) : null;
        return SceneCatalogue.Open(options, goal, watchLevelFiles: false) ?? FrameLoop.Run(options, null, goal, out _, step);
    }
}
