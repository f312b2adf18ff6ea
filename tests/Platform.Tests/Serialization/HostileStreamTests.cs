using Fathom.Platform.Serialization;
using Fathom.Tests;

namespace Fathom.Platform.Tests.Serialization;

/// <summary>Streams made to cost the reader memory or to slip data past it are refused, and cheaply.</summary>
public sealed class HostileStreamTests
{
    private const string Assembly = "Sample.Library, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly NrbfRecordShape Shape = new("Sample.Boat", Assembly,
    [
        new("tags", NrbfMemberKind.StringSet),
        new("crew", NrbfMemberKind.StringArray, ArrayLength: 2),
        new("counts", NrbfMemberKind.EnumToInt32Map, new NrbfEnumType("Sample.Boat+Size", Assembly)),
    ]);

    private static byte[] Valid()
    {
        var record = new NrbfRecord(Shape);
        record.SetStringSet("tags", [HostileStreams.Marker]);
        record.SetStringArray("crew", ["Captain", null]);
        record.SetEnumMap("counts", [new KeyValuePair<int, int>(3, 9)]);
        return NrbfWriter.ToBytes(record);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(0x7FFFFFC7)] // the longest array .NET can make
    [InlineData(100_000_000)]
    [InlineData(NrbfReader.MAX_ARRAY_ENTRIES + 1)]
    public void AnArrayLongerThanTheStreamCanHoldIsRefusedBeforeItIsBuilt(int declared)
    {
        var hostile = HostileStreams.WithNullRun(Valid(), declared);
        Assert.True(hostile.Length < 5000, $"{hostile.Length} bytes");

        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(hostile, Shape));

        // The decoder itself turns down the very largest length; every other one must be caught by
        // the length check, not by reading the built array.
        if (declared != int.MaxValue)
        {
            Assert.Contains($"declares {declared} entries", e.Message);
        }
    }

    [Theory]
    [InlineData(0x7FFFFFC7)]
    [InlineData(100_000_000)]
    [InlineData(NrbfReader.MAX_ARRAY_ENTRIES + 1)]
    public void AMapDeclaringMorePairsThanTheStreamCanHoldIsRefusedBeforeTheyAreBuilt(int declared)
    {
        var hostile = HostileStreams.WithNullPairs(Valid(), declared);
        Assert.True(hostile.Length < 5000, $"{hostile.Length} bytes");

        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(hostile, Shape));

        Assert.Contains($"counts entries declares {declared} entries", e.Message);
    }

    [Fact]
    public void AStreamLargeEnoughToHoldAnArrayPastTheCapIsStillRefused()
    {
        // A long name makes the stream longer than the array it declares: only the cap refuses it.
        var record = new NrbfRecord(Shape);
        record.SetStringSet("tags", [HostileStreams.Marker]);
        record.SetStringArray("crew", [new string('x', NrbfReader.MAX_ARRAY_ENTRIES + 100), null]);
        record.SetEnumMap("counts", [new KeyValuePair<int, int>(3, 9)]);
        var hostile = HostileStreams.WithNullRun(NrbfWriter.ToBytes(record), NrbfReader.MAX_ARRAY_ENTRIES + 1);
        Assert.True(hostile.Length > NrbfReader.MAX_ARRAY_ENTRIES + 1, $"{hostile.Length} bytes");

        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(hostile, Shape));

        Assert.Contains($"declares {NrbfReader.MAX_ARRAY_ENTRIES + 1} entries", e.Message);
    }

    [Fact]
    public void ARecordNothingRefersToMakesTheStreamUnreadable()
    {
        var valid = Valid();
        Assert.Equal([HostileStreams.Marker], NrbfReader.Read(valid, Shape).GetStringSet("tags"));

        // A title left behind on its own, as a damaged reference would leave it.
        var orphan = new List<byte>(valid[..^1]) { 6 };
        orphan.AddRange(BitConverter.GetBytes(900));
        orphan.Add((byte)"Sleek Hull".Length);
        orphan.AddRange("Sleek Hull"u8.ToArray());
        orphan.Add(11);

        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(orphan.ToArray(), Shape));
        Assert.Contains("does not use", e.Message);
    }
}
