using System.Text.RegularExpressions;

namespace Fathom.App.Tests.Content;

/// <summary>
/// The interface's texts come from the string tables: no builder or component of the game writes
/// a word straight into a label, a button, a notice or a floating text, where a German player
/// would read it in English. The scenes that check drawing and the debug view are for the
/// developer and keep their own words.
/// </summary>
public sealed partial class InterfaceTextTests
{
    /// <summary>A text given as a literal with a letter in it: a label's text, a set text, a notice, or the text after a label's size.</summary>
    [GeneratedRegex(@"(\btext = |SetText\(\w+, |Notice\.At\(|FloatyText\.Display\(|new Vector2\([^)]*\), )""(?<text>[^""]*[A-Za-z][^""]*)""")]
    private static partial Regex LiteralText();

    /// <summary>The game's name, which no language changes.</summary>
    private static readonly string[] Names = ["Fathom"];

    [Fact]
    public void NoLabelButtonOrNoticeIsGivenAWordOfItsOwn()
    {
        var found = new List<string>();
        var files = 0;
        foreach (var root in new[] { "app", "game" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Repository.Root, root), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(Repository.Root, file).Replace('\\', '/');
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal)
                    || relative.StartsWith("app/Showcases/", StringComparison.Ordinal) || relative.StartsWith("app/Debug/", StringComparison.Ordinal))
                {
                    continue;
                }
                files++;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    foreach (Match m in LiteralText().Matches(lines[i]))
                    {
                        if (Array.IndexOf(Names, m.Groups["text"].Value) < 0)
                        {
                            found.Add($"{relative}:{i + 1}: \"{m.Groups["text"].Value}\"");
                        }
                    }
                }
            }
        }
        Assert.True(files > 100, $"only {files} source files were read");
        Assert.True(found.Count == 0, "texts written into the interface instead of looked up in the string tables:\n" + string.Join("\n", found));
    }
}
