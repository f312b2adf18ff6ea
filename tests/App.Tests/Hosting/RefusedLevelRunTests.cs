using System.Diagnostics;

namespace Fathom.App.Tests.Hosting;

/// <summary>A run asked for a level whose file is refused: it names the refusal, not a missing level.</summary>
public sealed class RefusedLevelRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fathom-refused-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A copy of the built game in a folder of its own, which reads its content beside itself, so a level can be broken.</summary>
    private string GameWith(string level, string contents)
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.WriteAllText(Path.Combine(folder, "content", "levels", level), contents);
        return Path.Combine(folder, OperatingSystem.IsWindows() ? "fathom.exe" : "fathom");
    }

    [Theory]
    [InlineData("{ \"name\": ", "trench.json: $.name (line 1)")]
    [InlineData("{ \"name\": \"Trench\", \"startPath\": \"Nowhere\", \"paths\": [] }", "trench.json: $.paths: the level has no paths")]
    public async Task AnAutoplayIntoARefusedLevelNamesTheRefusalAndExitsOne(string contents, string problem)
    {
        var game = GameWith("trench.json", contents);
        var start = new ProcessStartInfo(game, ["--headless", "--autoplay", "--scene", "Trench", "--data-dir", Path.Combine(folder, "data"), "--no-analytics"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var error = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await p.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromMinutes(1), TestContext.Current.CancellationToken);
        var said = await output + await error;

        Assert.Equal(1, p.ExitCode);
        // The level is named as the catalogue knows it: a file refused before its name could be read goes by the file's name.
        Assert.Contains("The level \"trench\" cannot be played, as trench.json is refused: " + problem, said, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("There is no level named", said, StringComparison.Ordinal);
    }
}
