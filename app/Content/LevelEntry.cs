using Fathom.Platform;
using Fathom.Platform.Paths;

namespace Fathom.App.Content;

/// <summary>A level file as registered: its latest reading, and the curves of its running scene.</summary>
public sealed class LevelEntry
{
    internal LevelEntry(string path, LevelReadResult reading)
    {
        Path = path;
        Reading = reading;
    }

    /// <summary>Full path of the level file, or a label for a level given in code.</summary>
    public string Path { get; }

    public LevelReadResult Reading { get; internal set; }

    /// <summary>The scene name: the level's name, or the file's name without extension when it could not be read.</summary>
    public string SceneName => Reading.Level?.name ?? System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>What the menu calls the level: its title, else its scene name.</summary>
    public string Title => string.IsNullOrWhiteSpace(Reading.Level?.title) ? SceneName : Reading.Level!.title!;

    /// <summary>The curves of the scene built from this level, by path name, while it runs.</summary>
    internal Dictionary<string, PathCurve>? LiveCurves { get; set; }

    /// <summary>The subjects of the running scene, built from this level, so a reload can replace them.</summary>
    internal List<SceneObject> LiveSubjects { get; } = [];

    /// <summary>The root of the running scene's fish, so a reload can replace them.</summary>
    internal SceneObject? LiveSeaLife { get; set; }
}
