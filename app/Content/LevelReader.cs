using System.Numerics;
using Fathom.Platform.Content;
using Fathom.Platform.Paths;

namespace Fathom.App.Content;

/// <summary>
/// Reads a level file and puts what it read through <see cref="LevelCheck"/>, so no level is ever
/// held unchecked. A level that fails a check is refused whole, with the file name, the JSON
/// location and the reason of every problem found.
/// </summary>
public static class LevelReader
{
    public static LevelReadResult ReadFile(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        var problems = new List<ContentProblem>();
        var json = ContentJson.ReadText(path, problems);
        return json == null ? new LevelReadResult(file, null, problems) : Read(file, json);
    }

    public static LevelReadResult Read(string file, string json)
    {
        var problems = new List<ContentProblem>();
        var level = ContentJson.Deserialize<LevelData>(file, json, "$", problems);
        if (level == null)
        {
            return new LevelReadResult(file, null, problems);
        }
        return LevelCheck.Check(file, level);
    }

    /// <summary>An authored [x, y] or [x, y, z] as a position; z defaults to 0.</summary>
    public static Vector3 ToVector(float[]? v) =>
        v == null || v.Length < 2 ? Vector3.Zero : new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);

    /// <summary>The curve anchors of a path as the level file gives them.</summary>
    public static BezierAnchor[] Anchors(PathData data)
    {
        var anchors = new BezierAnchor[data.anchors.Count];
        for (var i = 0; i < anchors.Length; i++)
        {
            anchors[i] = ToAnchor(data.anchors[i]);
        }
        return anchors;
    }

    public static BezierAnchor ToAnchor(AnchorData a)
    {
        var handleOut = a.@out != null ? ToVector(a.@out) : a.@in != null ? -ToVector(a.@in) : Vector3.Zero;
        var handleIn = a.@in != null ? ToVector(a.@in) : -handleOut;
        return new BezierAnchor(ToVector(a.at), handleIn, handleOut);
    }
}
