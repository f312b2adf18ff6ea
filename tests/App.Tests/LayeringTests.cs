using System.Text.RegularExpressions;

namespace Fathom.App.Tests;

/// <summary>
/// The app's folders keep the layering the README gives: each folder's files use only the
/// namespaces of folders below it, so no namespace of the app reaches back up into a cycle.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>Top first, as in the README; folders on one line may not use each other.</summary>
    private static readonly string[][] Layers =
    [
        ["Commands"],
        ["Hosting"],
        ["Debug", "Showcases"],
        ["Scenes"],
        ["Logbook", "Settings"],
        ["Content"],
        ["Art"],
        ["Sound"],
    ];

    [Fact]
    public void EveryFolderUsesOnlyTheFoldersBelowIt()
    {
        var app = Path.Combine(Repository.Root, "app");
        var wrong = new List<string>();
        var seen = 0;
        foreach (var file in Directory.EnumerateFiles(app, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(app, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal) || !relative.Contains('/'))
            {
                continue;
            }
            var folder = relative[..relative.IndexOf('/')];
            var layer = LayerOf(folder);
            Assert.True(layer >= 0, $"app/{folder} has no place in the layering; add it to the README and to this list");
            foreach (Match used in UsingOfApp().Matches(File.ReadAllText(file)))
            {
                seen++;
                var other = used.Groups[1].Value;
                if (other != folder && LayerOf(other) <= layer)
                {
                    wrong.Add($"{relative} uses Fathom.App.{other}");
                }
            }
        }
        Assert.True(seen > 20, "the scan found the app's usings");
        Assert.Empty(wrong);
    }

    private static int LayerOf(string folder)
    {
        for (var i = 0; i < Layers.Length; i++)
        {
            if (Array.IndexOf(Layers[i], folder) >= 0)
            {
                return i;
            }
        }
        return -1;
    }

    [GeneratedRegex(@"^using Fathom\.App\.(\w+)", RegexOptions.Multiline)]
    private static partial Regex UsingOfApp();
}
