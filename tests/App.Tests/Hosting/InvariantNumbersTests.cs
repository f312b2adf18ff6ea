/*
 * Runs the whole program inside the test process under a culture with a decimal comma and with
 * German settings, then reads back what it wrote. The interface's number form must use the comma,
 * while the terminal text, the log and the JSON files must hold no comma between digits. Console
 * and culture are shared with later tests, so they are swapped before Program.Main and put back in
 * the finally block.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fathom.Game.Tests;
using Fathom.Platform.Content;

namespace Fathom.App.Tests.Hosting;

/// <summary>
/// A German player's run, started in a culture that writes "1,5": the interface writes its numbers
/// so, while the log, the report on the terminal and the files keep the one form every reader takes.
/// </summary>
public sealed partial class InvariantNumbersTests : ProcessTest
{
    /// <summary>
    /// Matches "1,5" but not "1, 5" or a comma at a line's end, so ordinary lists and JSON
    /// separators pass unless two digits touch the comma.
    /// </summary>
    [GeneratedRegex(@"\d,\d")]
    private static partial Regex DecimalComma();

    [Fact]
    public void AGermanRunWritesItsLogReportAndFilesInTheInvariantForm()
    {
        var folder = Directory.CreateTempSubdirectory("fathom-invariant-").FullName;
        var output = new StringWriter();
        var (oldOut, oldError, oldCulture) = (Console.Out, Console.Error, CultureInfo.CurrentCulture);
        try
        {
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "language": "de", "musicVolume": 0.35 }""");
            // InvariantCulture is read-only but its clone can be changed, and setting the
            // separators by hand avoids relying on the machine's culture data.
            var german = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            german.NumberFormat.NumberDecimalSeparator = ",";
            german.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = german;
            Console.SetOut(output);
            Console.SetError(output);

            Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--seed", "1", "--frame-stats", "--no-analytics", "--data-dir", folder]));

            // These two checks prove that the run really was German; without them the searches for
            // a comma could pass for the wrong reason.
            Assert.Equal("de", Strings.Language);
            Assert.Equal("1,5", Strings.Number(1.5, "0.#"));
            var said = output.ToString();
            Assert.Matches(@"Slowest frame: \d+\.\d\d ms\.", said);
            Assert.DoesNotMatch(DecimalComma(), said);
            var log = File.ReadAllText(Path.Combine(folder, Program.LogFileName));
            Assert.Contains("Points saved: ", log, StringComparison.Ordinal);
            Assert.DoesNotMatch(DecimalComma(), log);
            var records = Directory.GetFiles(Path.Combine(folder, "album"), "*.json");
            // With no photo kept, the loop below would look at no album record at all.
            Assert.NotEmpty(records);
            foreach (var file in records.Append(Path.Combine(folder, "logbook.json")).Append(Path.Combine(folder, "research.json")).Append(Path.Combine(folder, "settings.json")))
            {
                // Each reads back as JSON in any culture, its numbers as numbers.
                using var json = JsonDocument.Parse(File.ReadAllText(file));
                Assert.DoesNotMatch(DecimalComma(), File.ReadAllText(file));
            }
            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
            // Compared to three decimals, so 0.35 still matches if it went through a float on the
            // way.
            Assert.Equal(0.35, settings.RootElement.GetProperty("musicVolume").GetDouble(), 3);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            CultureInfo.CurrentCulture = oldCulture;
            // These defaults reach threads that set no culture of their own; null hands them back
            // to the system's culture.
            CultureInfo.DefaultThreadCurrentCulture = null;
            CultureInfo.DefaultThreadCurrentUICulture = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
