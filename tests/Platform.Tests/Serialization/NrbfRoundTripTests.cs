/*
 * Writes records with NrbfWriter and reads them back with NrbfReader, which takes the expected
 * shape along with the bytes. Shape builds the member list and can vary it in one respect at a
 * time, and Sample fills a record to match. The tests cover equal values after a round trip,
 * refusal of streams that differ from the expected shape, and refusal of inconsistent shapes or
 * incomplete records. One more pins the sizes CollectionSizes computes.
 */
using Fathom.Platform.Serialization;

namespace Fathom.Platform.Tests.Serialization;

public sealed class NrbfRoundTripTests
{
    private const string Assembly = "Sample.Library, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null";
    private static readonly NrbfEnumType Colour = new("Sample.Boat+Colour", Assembly);
    private static readonly NrbfEnumType Size = new("Sample.Boat+Size", Assembly);

    /// <summary>
    /// Called without arguments it gives the baseline shape. Each argument changes one property, so
    /// a refused stream can be traced to that single difference.
    /// </summary>
    private static NrbfRecordShape Shape(
        string name = "Sample.Boat",
        NrbfMemberKind crewKind = NrbfMemberKind.StringArray,
        int crewLength = 3,
        NrbfEnumType? paintKey = null,
        NrbfMemberKind paintKind = NrbfMemberKind.EnumToStringMap,
        bool withDepth = true,
        bool withExtra = false)
    {
        // Only a string array has a fixed length; for any other kind of crew the length is -1.
        var members = new List<NrbfMember>
        {
            new("tags", NrbfMemberKind.StringSet),
            new("crew", crewKind, ArrayLength: crewKind == NrbfMemberKind.StringArray ? crewLength : -1),
            new("paint", paintKind, paintKey ?? Colour),
        };
        if (withDepth)
        {
            members.Add(new NrbfMember("depth", NrbfMemberKind.Int32));
        }
        // Comes after the optional depth, so leaving depth out also moves counts up one place,
        // while extra goes at the end and moves nothing.
        members.Add(new NrbfMember("counts", NrbfMemberKind.EnumToInt32Map, Size));
        if (withExtra)
        {
            members.Add(new NrbfMember("extra", NrbfMemberKind.Int32));
        }
        return new NrbfRecordShape(name, Assembly, members);
    }

    /// <summary>
    /// Fits shapes with the baseline member kinds and depth present. It never sets extra, and its
    /// crew has three entries whatever length the shape declares.
    /// </summary>
    private static NrbfRecord Sample(NrbfRecordShape shape, int tagCount = 2)
    {
        // One string instance used twice in crew and once in paint, so the writer meets a repeated
        // reference, and each place must still read back as "Captain".
        var shared = string.Concat("Cap", "tain");
        var record = new NrbfRecord(shape);
        record.SetStringSet("tags", [.. Enumerable.Range(0, tagCount).Select(i => "tag " + i)]);
        record.SetStringArray("crew", [shared, null, shared]);
        record.SetEnumMap("paint", [new KeyValuePair<int, string>(2, "red"), new KeyValuePair<int, string>(-1, shared)]);
        record.SetInt32("depth", -350);
        // The smallest int, like the negative key and depth above, checks that signs and the full
        // range survive.
        record.SetEnumMap("counts", [new KeyValuePair<int, int>(7, int.MinValue)]);
        return record;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(300)]
    public void ReadsBackWhatItWrote(int tagCount)
    {
        var shape = Shape();
        var back = NrbfReader.Read(NrbfWriter.ToBytes(Sample(shape, tagCount)), shape);
        Assert.Equal(Enumerable.Range(0, tagCount).Select(i => "tag " + i), back.GetStringSet("tags"));
        Assert.Equal(["Captain", null, "Captain"], back.GetStringArray("crew"));
        Assert.Equal([new(2, "red"), new(-1, "Captain")], back.GetEnumToStringMap("paint"));
        Assert.Equal(-350, back.GetInt32("depth"));
        Assert.Equal([new KeyValuePair<int, int>(7, int.MinValue)], back.GetEnumToInt32Map("counts"));
    }

    [Fact]
    public void ReadsEmptyCollectionsAndLongRunsOfNulls()
    {
        // Entry 0 is a lone null and entries 2 to 598 are a run of 597, more than a one-byte count
        // can hold, so short and long null runs are both read.
        var shape = Shape(crewLength: 600);
        var record = new NrbfRecord(shape);
        record.SetStringSet("tags", []);
        var crew = new string?[600];
        crew[1] = "one";
        crew[599] = "last";
        record.SetStringArray("crew", crew);
        record.SetEnumMap("paint", Array.Empty<KeyValuePair<int, string>>());
        record.SetInt32("depth", 0);
        record.SetEnumMap("counts", Array.Empty<KeyValuePair<int, int>>());
        var back = NrbfReader.Read(NrbfWriter.ToBytes(record), shape);
        Assert.Empty(back.GetStringSet("tags"));
        Assert.Equal(crew, back.GetStringArray("crew"));
        Assert.Empty(back.GetEnumToStringMap("paint"));
    }

    /// <summary>
    /// Each name selects a shape in the switch of the test below. A new name needs its own arm
    /// there, since the last arm takes any name not matched earlier.
    /// </summary>
    public static TheoryData<string> Mismatches() =>
    [
        "another root type", "a member more", "a member less", "a member of another kind",
        "an array of another length", "another key type", "another value type",
    ];

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void RefusesAStreamOfAnyOtherShape(string mismatch)
    {
        // The stream has the baseline shape every time; only the shape the reader expects changes.
        // "A member more" therefore means that the reader wants one the stream lacks.
        var written = NrbfWriter.ToBytes(Sample(Shape()));
        var expected = mismatch switch
        {
            "another root type" => Shape(name: "Sample.Ship"),
            "a member more" => Shape(withExtra: true),
            "a member less" => Shape(withDepth: false),
            "a member of another kind" => Shape(crewKind: NrbfMemberKind.StringSet),
            "an array of another length" => Shape(crewLength: 4),
            "another key type" => Shape(paintKey: Size),
            _ => Shape(paintKind: NrbfMemberKind.EnumToInt32Map),
        };
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(written, expected));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void RefusesWhatIsNotAStreamAtAll()
    {
        var shape = Shape();
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read([], shape));
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read("not a stream"u8, shape));
        var valid = NrbfWriter.ToBytes(Sample(shape));
        // A valid stream with one byte after its end is refused too, so the reader must account
        // for the whole input.
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read([.. valid, 0], shape));
    }

    /// <summary>
    /// Rows sit on the edges of growth: 3 entries still fit a size of 3, while a fourth moves it to
    /// 7, and likewise 8 to 17, 18 to 37, 38 to 89 and 90 to 197. An empty collection gives 3 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(8, 17)]
    [InlineData(18, 37)]
    [InlineData(38, 89)]
    [InlineData(90, 197)]
    public void SizesFollowTheFrameworkGrowth(int count, int size) => Assert.Equal(size, CollectionSizes.AfterFilling(count));

    [Fact]
    public void AShapeMustBeConsistent()
    {
        // A shape refuses two members of one name, and on the next line an enum map without its
        // enum type.
        Assert.Throws<ArgumentException>(() => new NrbfRecordShape("A", Assembly, [new("x", NrbfMemberKind.Int32), new("x", NrbfMemberKind.Int32)]));
        Assert.Throws<ArgumentException>(() => new NrbfRecordShape("A", Assembly, [new("m", NrbfMemberKind.EnumToInt32Map)]));
        // A record with no values set cannot be written.
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.ToBytes(new NrbfRecord(Shape())));
        // Three crew entries do not fit a declared length of 4. Filling and writing both happen
        // inside the lambda, so a throw from either passes.
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.ToBytes(Sample(Shape(crewLength: 4))));
    }
}
