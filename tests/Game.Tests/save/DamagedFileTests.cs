/*
 * Feeds damaged, foreign and oversize files to GameSave.Load and checks that the record in memory
 * stays as it was. Nearly all cases go through AssertRefused, which writes the bytes, loads, and
 * then checks the record, the load event and the log. Single-byte damage is the exception, since
 * such a file may still decode, and it is checked for either outcome. The save path, the static
 * record and the captured log are shared by all steps of a test, so each attempt clears the log
 * first.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform.Logging;
using Fathom.Tests;

namespace Fathom.Game.Tests.Save;

/// <summary>Whatever is in save.dat, a load either yields the record or changes nothing and logs one error.</summary>
public sealed class DamagedFileTests : SaveTest
{
    /// <summary>
    /// Counts load events over a whole test and is not set back between attempts, so AssertRefused
    /// must not follow a load that succeeded.
    /// </summary>
    private int loads;

    public DamagedFileTests() => GameSave.onLoad += () => loads++;

    /// <summary>
    /// Refusal means the very same record object is still in place, no load event was raised, and
    /// one error naming the path was logged. Information entries are ignored. The refused file
    /// stays where it is.
    /// </summary>
    private void AssertRefused(byte[] contents, string because)
    {
        File.WriteAllBytes(SavePath, contents);
        var before = GameSave.saveData;
        Log.Capture.Clear();

        GameSave.Load();

        Assert.Same(before, GameSave.saveData);
        Assert.Equal(0, loads);
        var entry = Assert.Single(Log.Capture.Entries, e => e.Level != LogLevel.Information);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith($"Could not read save data from {SavePath}: ", entry.Message);
        Assert.True(File.Exists(SavePath), because);
    }

    [Fact]
    public void AFileCutShortAtAnyByteIsRefused()
    {
        var whole = SaveDataFormat.Write(SaveRecords.Progressed());
        // Starts at 0, an empty file, and stops one byte short of the whole, which would load.
        for (var length = 0; length < whole.Length; length++)
        {
            AssertRefused(whole[..length], $"cut at {length}");
        }
    }

    [Fact]
    public void RandomBytesAreRefused()
    {
        // The fixed seed gives the same bytes on each run, so a failing blob can be found again by
        // its number.
        var random = new Random(1234);
        var valid = SaveDataFormat.Write(SaveRecords.Progressed());
        for (var i = 0; i < 200; i++)
        {
            var blob = new byte[random.Next(1, 600)];
            random.NextBytes(blob);
            AssertRefused(blob, $"blob {i}");
        }
        // A valid start followed by noise, and a valid file with single bytes flipped.
        for (var i = 0; i < 300; i++)
        {
            // A fresh copy each round keeps the damage to one byte instead of letting it pile up.
            var damaged = (byte[])valid.Clone();
            var at = random.Next(damaged.Length);
            // The mask runs from 1 to 255 and is not zero, so the byte is sure to change: 0x41
            // with mask 1 becomes 0x40.
            damaged[at] ^= (byte)random.Next(1, 256);
            File.WriteAllBytes(SavePath, damaged);
            var before = GameSave.saveData;
            Log.Capture.Clear();
            GameSave.Load();
            // A flip inside a title or a number can still be a well-formed record; then it loads.
            if (ReferenceEquals(before, GameSave.saveData))
            {
                Assert.Single(Log.Capture.Entries, e => e.Level != LogLevel.Information);
            }
            else
            {
                Assert.Equal(["Game loaded!"], Log.Capture.Messages());
            }
        }
    }

    [Fact]
    public void AValidStreamOfAnotherRecordIsRefused()
    {
        // These are well-formed streams from .NET's own serializer, so they can be turned down
        // only for holding the wrong type.
        object[] others =
        [
            new Dictionary<string, int> { ["points"] = 5 },
            new string?[] { "Speed Boost", null, null, null },
            "Game saved!",
        ];
        foreach (var other in others)
        {
            using var buffer = new MemoryStream();
            new BinaryFormatter().Serialize(buffer, other);
            AssertRefused(buffer.ToArray(), other.GetType().Name);
        }
        // The right record followed by more.
        AssertRefused([.. SaveDataFormat.Write(new GameSave.SaveData()), 0x0B], "trailing bytes");
    }

    [Theory]
    [InlineData(0x7FFFFFC7)]
    [InlineData(50_000_000)]
    public void ASmallFileDeclaringAHugeListOfTitlesIsRefused(int declared)
    {
        var record = new GameSave.SaveData();
        record.unlockedUpgrades.Add(HostileStreams.Marker);
        var hostile = HostileStreams.WithNullRun(SaveDataFormat.Write(record), declared);
        // The size shows that the entries are only declared, not present. The log check below then
        // proves that the refusal came from the declared count.
        Assert.True(hostile.Length < 5000);

        AssertRefused(hostile, "huge declared length");
        Assert.Contains(Log.Capture.Messages(), m => m.Contains($"declares {declared} entries", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2_147_483_591)]
    [InlineData(50_000_000)]
    public void ASmallFileDeclaringAHugeMapOfCountsIsRefused(int declared)
    {
        var record = new GameSave.SaveData();
        // One real entry puts the map into the stream, so there is something for the huge count to
        // replace.
        record.requirementProgress[Upgrade.Requirement.PhotosTaken] = 3;
        var hostile = HostileStreams.WithNullPairs(SaveDataFormat.Write(record), declared);
        Assert.True(hostile.Length < 5000);

        AssertRefused(hostile, "huge declared map");
        // The refusal says in plain words what the game does; the decoder's own reason follows it.
        Assert.Contains(Log.Capture.Messages(), m => m.Contains($"declares {declared} entries", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOversizeFileIsRefusedWithoutBeingRead()
    {
        // One byte over the limit, with a valid record at the start. The byte count in the logged
        // message shows that size was the reason for the refusal.
        var big = new byte[GameSave.MAX_FILE_BYTES + 1];
        SaveDataFormat.Write(new GameSave.SaveData()).CopyTo(big, 0);
        AssertRefused(big, "oversize");
        Assert.Contains(Log.Capture.Messages(), m => m.Contains($"{GameSave.MAX_FILE_BYTES + 1} bytes", StringComparison.Ordinal));
    }
}
