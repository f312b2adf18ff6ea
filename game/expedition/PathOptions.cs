using Fathom.Platform;
using Fathom.Platform.Paths;

namespace Fathom.Game.Expedition;

/// <summary>A fork at the end of a path: the player picks which path comes next.</summary>
public sealed class PathOptions : Component
{
    public const string DEFAULT_CAMERA_ANIMATION = "CameraDecision";

    /// <summary>One choice of a fork, shown as one button of the decision panel.</summary>
    public sealed class PathOption
    {
        public string name = "";

        public string info = "";

        public PathCurve? path;
    }

    public string title = "";

    public string info = "";

    public List<PathOption> pathOptions = [];

    /// <summary>Camera animator state played while the submarine waits at this fork.</summary>
    public string cameraAnimation = DEFAULT_CAMERA_ANIMATION;
}
