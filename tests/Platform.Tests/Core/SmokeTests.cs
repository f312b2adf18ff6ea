/*
 * Checks that a 0.5 s step leaves DeltaTime at its cap, MaxDeltaTime.
 */
namespace Fathom.Platform.Tests.Core;

public sealed class SmokeTests : ProcessTest
{
    [Fact]
    public void TimeAdvancesWithTheStep()
    {
        Engine.Step(0.5f);
        Assert.Equal(Time.MaxDeltaTime, Time.DeltaTime);
    }
}
