using Fathom.Platform.Content;

namespace Fathom.App.Content;

/// <summary>
/// Branches that research opens: the level with the branch file's paths, fork and placements added,
/// read and checked whole by the one level check like any level, and kept with the day level's data.
/// </summary>
public static class LevelBranches
{
    public const string FOLDER = "branch";

    private static readonly LevelOverlay<BranchData> overlay = new(FOLDER, Merge);

    /// <summary>Where branch files are read from: the shipped levels' branch folder unless set.</summary>
    public static string Folder
    {
        get => overlay.Folder;
        set => overlay.Folder = value;
    }

    /// <summary>The tier that opens the level's branch and the branch's file name, or (0, null) when it has none.</summary>
    public static (int Tier, string? Name) BranchOf(LevelData level)
    {
        for (var i = 0; i < level.tiers.Count; i++)
        {
            if (level.tiers[i].branch is { } name)
            {
                return (i + 2, name);
            }
        }
        return (0, null);
    }

    /// <summary>The level with its branch, as read and checked, or null when the level has none.</summary>
    public static LevelReadResult? Read(LevelData day)
    {
        var (_, name) = BranchOf(day);
        if (name == null)
        {
            return null;
        }
        return overlay.Read(day, name);
    }

    private static LevelData? Merge(LevelData day, BranchData branch, string file, List<ContentProblem> problems)
    {
        var paths = new List<PathData>(day.paths.Count + branch.paths.Count);
        var found = false;
        foreach (var path in day.paths)
        {
            if (path.name != branch.at)
            {
                paths.Add(path);
                continue;
            }
            found = true;
            if (path.attachments.Exists(a => a is ForkData or MergeData))
            {
                problems.Add(new ContentProblem(file, "$.at", $"path \"{branch.at}\" goes on already; a branch starts at the end of a path that ends"));
                return null;
            }
            paths.Add(new PathData
            {
                name = path.name,
                closed = path.closed,
                vertexSpacing = path.vertexSpacing,
                anchors = path.anchors,
                attachments = [.. path.attachments, new ForkData { title = branch.title, info = branch.info, choices = branch.choices }],
            });
        }
        if (!found)
        {
            problems.Add(new ContentProblem(file, "$.at", $"the level has no path named \"{branch.at}\""));
            return null;
        }
        paths.AddRange(branch.paths);
        return new LevelData
        {
            name = day.name,
            title = day.title,
            order = day.order,
            speed = day.speed,
            startPath = day.startPath,
            submarineStart = day.submarineStart,
            paths = paths,
            lighting = day.lighting,
            pressure = day.pressure,
            subjects = [.. day.subjects, .. branch.subjects],
            fish = [.. day.fish, .. branch.fish],
            farSwimmers = day.farSwimmers,
        };
    }
}
