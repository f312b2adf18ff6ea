/*
 * Compares SaveDataFormat with BinaryFormatter on the sample records from SaveRecords. The
 * theories check that both write equal bytes and that each reads what the other wrote. The
 * remaining tests cover collections that were emptied after use and well-formed streams whose root
 * is not a save record.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform.Serialization;

namespace Fathom.Game.Tests.Save;

/// <summary>The bytes of save.dat against .NET's own serializer, in both directions.</summary>
public sealed class SaveFileFormatTests
{
    public static TheoryData<string> RecordNames() => [.. SaveRecords.All().Select(r => r.Name)];

    /// <summary>
    /// Single throws when a name is missing or used twice, so the names in SaveRecords.All must be
    /// unique.
    /// </summary>
    private static GameSave.SaveData Record(string name) => SaveRecords.All().Single(r => r.Name == name).Data;

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void WritesTheSameBytesAsTheFrameworkSerializer(string name)
    {
        var data = Record(name);
        Assert.Equal(DotNetSerializer.Write(data), SaveDataFormat.Write(data));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void TheFrameworkSerializerReadsOurFileIntoAnEqualRecord(string name)
    {
        var data = Record(name);
        SaveRecords.AssertEqual(data, DotNetSerializer.Read(SaveDataFormat.Write(data)));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void ReadsWhatTheFrameworkSerializerWrote(string name)
    {
        var data = Record(name);
        SaveRecords.AssertEqual(data, SaveDataFormat.Read(DotNetSerializer.Write(data)));
    }

    [Fact]
    public void ReadsARecordWhoseCollectionsWereFilledAndEmptiedAgain()
    {
        // Such collections carry their old size with no items, which a never-filled one does not.
        var data = SaveRecords.Progressed();
        // The collections are emptied in place, because newly made ones would have no old size to
        // carry into the stream.
        data.unlockedUpgrades.Clear();
        data.requirementProgress.Remove(Upgrade.Requirement.PhotosTaken);
        data.requirementProgress.Remove(Upgrade.Requirement.Depth350m);
        data.requirementProgress.Remove(Upgrade.Requirement.LazyFish);
        SaveRecords.AssertEqual(data, SaveDataFormat.Read(DotNetSerializer.Write(data)));
    }

    [Fact]
    public void RefusesAFrameworkStreamOfAnotherRecord()
    {
        var others = new object[]
        {
            new Dictionary<string, int> { ["points"] = 5 },
            new string?[] { "Speed Boost", null, null, null },
            new HashSet<string> { "Basic Hull" },
            42,
        };
        foreach (var other in others)
        {
            using var buffer = new MemoryStream();
            new BinaryFormatter().Serialize(buffer, other);
            // Assert.Throws wants exactly this exception type, so an InvalidCastException from
            // casting the wrong root object would fail the test.
            Assert.Throws<NrbfFormatException>(() => SaveDataFormat.Read(buffer.ToArray()));
        }
    }
}
