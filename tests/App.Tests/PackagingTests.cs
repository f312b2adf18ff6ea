/*
 * Checks that the packaging files and the built executable agree with the game's assembly name,
 * icons and version. The macOS and Linux files are read as text from the repository, while the
 * icons come from running IconsCommand into a temporary folder. The Windows test goes further: it
 * paints the icons, publishes the app with them and takes the executable's resources apart with
 * ReadResources and Entries. IcoImages serves both icon tests, and the temporary folders are
 * removed even when a check fails.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fathom.App.Art;
using Fathom.App.Commands;
using Fathom.App.Hosting;

namespace Fathom.App.Tests;

/// <summary>The packages' own files name the game as it is built: its executable, icon and version.</summary>
public sealed class PackagingTests
{
    private static string Packaging(params string[] parts) => Path.Combine([Repository.Root, "packaging", .. parts]);

    [Fact]
    public void TheMacBundlesInfoNamesTheExecutableTheIconAndTheVersion()
    {
        // The file in the repository carries a mark in place of the version, so it is filled in
        // before parsing.
        var plist = XDocument.Parse(File.ReadAllText(Packaging("macos", "Info.plist")).Replace("@VERSION@", GameVersion.Number, StringComparison.Ordinal));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dictionary is a flat run of key and value elements, so the value is the element
        // after its key. For a missing key FindIndex gives -1 and the first element is read, whose
        // text then fails the comparison.
        string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal(typeof(Program).Assembly.GetName().Name, Value("CFBundleExecutable"));
        Assert.Equal("fathom.icns", Value("CFBundleIconFile"));
        Assert.Equal(GameVersion.Number, Value("CFBundleShortVersionString"));
    }

    [Fact]
    public void TheDesktopEntryStartsTheLauncherWithTheGamesIconAmongGames()
    {
        var lines = File.ReadAllLines(Packaging("linux", "fathom.desktop"));
        Assert.Contains("Exec=fathom", lines);
        Assert.Contains("Icon=fathom", lines);
        Assert.Contains("Categories=Game;", lines);
        Assert.Contains("exec /opt/fathom/" + typeof(Program).Assembly.GetName().Name + " \"$@\"", File.ReadAllText(Packaging("linux", "fathom")));
    }

    [Fact]
    public void TheIconFilesHoldThePaintedPicturesAtEverySize()
    {
        var folder = Directory.CreateTempSubdirectory("fathom-icons-");
        try
        {
            Assert.Equal(0, IconsCommand.Run([folder.FullName], TextWriter.Null, TextWriter.Null));
            foreach (var side in IconsCommand.PngSides)
            {
                var png = File.ReadAllBytes(Path.Combine(folder.FullName, $"fathom-{side}.png"));
                // In a PNG the width is at byte 16, after the 8-byte signature and the 4-byte
                // length and 4-byte type of the first chunk.
                Assert.Equal(side, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            }
            var ico = File.ReadAllBytes(Path.Combine(folder.FullName, "fathom.ico"));
            Assert.Equal(IconsCommand.IcoSides, IcoImages(ico).Select(i => i.Side));
            var icns = File.ReadAllBytes(Path.Combine(folder.FullName, "fathom.icns"));
            Assert.Equal("icns"u8.ToArray(), icns[..4]);
            // The length at byte 4 covers the whole file, its 8-byte header included.
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var types = new List<string>();
            // An element starts with a 4-byte type and a 4-byte length that counts these 8 bytes
            // too, so adding the length leads to the next one. An element of length 108 at byte 8
            // puts the next at 116.
            for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
            {
                types.Add(Encoding.ASCII.GetString(icns, at, 4));
                // 0x89 is the first byte of a PNG, so the element's data is a PNG picture.
                Assert.Equal(0x89, icns[at + 8]);
            }
            Assert.Equal(IconsCommand.IcnsSides.Select(IconFile.IcnsType), types);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Builds the Windows executable as the package does and reads its resources back.</summary>
    [Fact]
    public async Task TheWindowsExecutableCarriesTheIconAndTheVersion()
    {
        var folder = Directory.CreateTempSubdirectory("fathom-windows-");
        try
        {
            // The icons must exist before publishing, because the build is handed the path of the
            // .ico file.
            Assert.Equal(0, IconsCommand.Run([folder.FullName], TextWriter.Null, TextWriter.Null));
            var ico = Path.Combine(folder.FullName, "fathom.ico");
            var output = Path.Combine(folder.FullName, "win-x64");
            var publish = Process.Start(new ProcessStartInfo("dotnet", ["publish", Path.Combine(Repository.Root, "app"), "-c", "Release", "-r", "win-x64", "--self-contained", "false", "-p:ApplicationIcon=" + ico, "-o", output])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            var cancel = TestContext.Current.CancellationToken;
            // Both streams are drained from the start. If the wait came first, a full pipe could
            // block the build and it would never exit.
            var log = publish.StandardOutput.ReadToEndAsync(cancel);
            var errors = publish.StandardError.ReadToEndAsync(cancel);
            using (var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel))
            {
                // The wait ends at the test's own cancellation or after five minutes, whichever
                // comes first.
                limit.CancelAfter(TimeSpan.FromMinutes(5));
                await publish.WaitForExitAsync(limit.Token);
            }
            Assert.True(publish.ExitCode == 0, await log + await errors);

            var resources = ReadResources(File.ReadAllBytes(Path.Combine(output, "fathom.exe")));
            // Byte arrays compare by reference, so the pictures become hex strings to be looked up
            // by content.
            var painted = IcoImages(File.ReadAllBytes(ico)).Select(i => Convert.ToHexString(i.Png)).ToHashSet();
            Assert.Equal(IconsCommand.IcoSides.Length, resources[RT_ICON].Count);
            Assert.All(resources[RT_ICON], icon => Assert.Contains(Convert.ToHexString(icon), painted));
            Assert.Single(resources[RT_GROUP_ICON]);

            var version = Assert.Single(resources[RT_VERSION]);
            // The bytes are 0xFEEF04BD in little-endian order, the signature that opens the fixed
            // part. Searching for it avoids working out the length of the header before it.
            var fixedInfo = version.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xBD, 0x04, 0xEF, 0xFE]);
            Assert.True(fixedInfo > 0, "the version resource has its fixed part");
            var ms = BinaryPrimitives.ReadUInt32LittleEndian(version.AsSpan(fixedInfo + 8));
            var ls = BinaryPrimitives.ReadUInt32LittleEndian(version.AsSpan(fixedInfo + 12));
            // Each 32-bit half packs two 16-bit numbers, the higher one first. Version 1.2.3 is ms
            // 0x00010002 and ls 0x00030000; the fourth number is not compared.
            Assert.Equal(GameVersion.Number, $"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}");
            var strings = Encoding.Unicode.GetString(version);
            // Each string of the table is padded to a whole number of words after its key.
            Assert.Matches("ProductName\0+Fathom\0", strings);
            // The version may end in a zero or go on with "+" and a build suffix. It is escaped so
            // that its dots match as dots.
            Assert.Matches("ProductVersion\\0+" + Regex.Escape(GameVersion.Number) + "[+\\0]", strings);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The resource type numbers of the PE format. ReadResources collects these three types and
    /// passes over the others.
    /// </summary>
    private const int RT_ICON = 3;
    private const int RT_GROUP_ICON = 14;
    private const int RT_VERSION = 16;

    /// <summary>
    /// Reads the directory of an .ico file: a 6-byte header with the type, 1 for icons, at byte 2
    /// and the count at byte 4, then 16 bytes for each picture.
    /// </summary>
    private static List<(int Side, byte[] Png)> IcoImages(byte[] ico)
    {
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var images = new List<(int, byte[])>();
        for (var i = 0; i < BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)); i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            var size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // The side is stored in one byte, which cannot hold 256, so 0 stands for it.
            images.Add((entry[0] == 0 ? 256 : entry[0], ico[offset..(offset + size)]));
        }
        return images;
    }

    /// <summary>The data of every resource in a PE file, by resource type: the three levels of type, name and language.</summary>
    private static Dictionary<int, List<byte[]>> ReadResources(byte[] image)
    {
        using var pe = new PEReader(new MemoryStream(image));
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(directory.Size > 0, "the executable has resources");
        // Resource data is addressed as it lies in memory, but the image here is the plain file.
        // An address 0x120 into a section is found 0x120 after that section's raw data begins; one
        // outside every section throws.
        int FileOffset(int rva)
        {
            foreach (var s in pe.PEHeaders.SectionHeaders)
            {
                if (rva >= s.VirtualAddress && rva < s.VirtualAddress + s.VirtualSize)
                {
                    return rva - s.VirtualAddress + s.PointerToRawData;
                }
            }
            throw new InvalidDataException($"no section holds {rva:X}");
        }
        var root = FileOffset(directory.RelativeVirtualAddress);
        // The lists exist from the start, so a type that the executable lacks gives an empty list
        // and a failed check, not a missing key.
        var found = new Dictionary<int, List<byte[]>> { [RT_ICON] = [], [RT_GROUP_ICON] = [], [RT_VERSION] = [] };
        foreach (var (type, typeDir) in Entries(image, root, root))
        {
            foreach (var (_, nameDir) in Entries(image, root, typeDir))
            {
                foreach (var (_, dataEntry) in Entries(image, root, nameDir))
                {
                    // Unlike the tables, whose offsets count from the root, a data entry holds a
                    // memory address, which is why it goes through FileOffset.
                    var rva = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(dataEntry));
                    var size = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(dataEntry + 4));
                    if (found.TryGetValue(type, out var list))
                    {
                        var at = FileOffset(rva);
                        list.Add(image[at..(at + size)]);
                    }
                }
            }
        }
        return found;
    }

    private static List<(int Id, int Target)> Entries(byte[] image, int root, int table)
    {
        // Named entries and numbered entries are counted apart, at bytes 12 and 14, but lie in one
        // run of 8-byte entries after the 16-byte table header.
        var count = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(table + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(table + 14));
        var entries = new List<(int, int)>(count);
        for (var i = 0; i < count; i++)
        {
            var id = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(table + 16 + 8 * i));
            var target = BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(table + 20 + 8 * i));
            // The top bit is a flag: on the id it marks a name, on the target a further table. It
            // is cleared to leave the plain number, so target 0x80000030 becomes root + 0x30.
            entries.Add((id & 0x7FFFFFFF, root + (int)(target & 0x7FFFFFFF)));
        }
        return entries;
    }
}
