using Fathom.Platform.Logging;

namespace Fathom.Platform.Tests.Logging;

public sealed class MemoryLogSinkTests
{
    [Fact]
    public void ALongSessionKeepsOnlyTheLatestLines()
    {
        var sink = new MemoryLogSink(capacity: 3);
        for (var i = 1; i <= 5; i++)
        {
            sink.Write(new LogEntry(LogLevel.Information, "line " + i));
        }
        Assert.Equal(["line 3", "line 4", "line 5"], sink.Messages());
        Assert.True(sink.Contains("line 5"));
        Assert.False(sink.Contains("line 2"));
    }
}
