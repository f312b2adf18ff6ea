/*
 * Parses argument lists with CommandLine.Parse and checks the development switch, the expedition
 * count and the exact messages for refused counts.
 */
using Fathom.App.Commands;

namespace Fathom.App.Tests.Hosting;

public sealed class CommandLineMenuTests
{
    /// <summary>
    /// Empty, so that variables set on the machine cannot change what is parsed.
    /// </summary>
    private static readonly Dictionary<string, string?> NoEnvironment = [];

    [Fact]
    public void DevAndExpeditionsAreRead()
    {
        var options = CommandLine.Parse(["--headless", "--autoplay", "--expeditions", "5", "--dev"], NoEnvironment, out var error)!;
        Assert.Null(error);
        Assert.Equal(5, options.Expeditions);
        Assert.True(options.Dev);
        Assert.False(CommandLine.Parse([], NoEnvironment, out _)!.Dev);
    }

    [Theory]
    [InlineData("--autoplay --expeditions 0", "--expeditions needs a positive whole number, not \"0\"")]
    [InlineData("--autoplay --expeditions", "--expeditions needs a value")]
    [InlineData("--expeditions 3", "--expeditions only counts autoplayed expeditions; add --autoplay")]
    public void BadExpeditionCountsAreRefused(string line, string message)
    {
        // Splitting at spaces gives the arguments as a shell would: "--autoplay --expeditions 0"
        // becomes three. A refused line returns null and puts the reason in error.
        Assert.Null(CommandLine.Parse(line.Split(' '), NoEnvironment, out var error));
        Assert.Equal(message, error);
    }
}
