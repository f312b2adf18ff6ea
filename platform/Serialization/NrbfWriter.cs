using System.Text;

namespace Fathom.Platform.Serialization;

/// <summary>
/// Writes one record as an MS-NRBF stream laid out as .NET's own serializer lays it out: the same
/// records, library and type names, object order, id numbering, string sharing and collection
/// members, so that either side reads what the other wrote.
/// </summary>
public static class NrbfWriter
{
    public static void Write(Stream stream, NrbfRecord record)
    {
        for (var i = 0; i < record.Shape.Members.Count; i++)
        {
            var member = record.Shape.Members[i];
            if (record[i] == null)
            {
                throw new InvalidOperationException($"member \"{member.Name}\" has no value");
            }
            // A reader of the same shape would refuse the stream, so it is never written.
            if (member.ArrayLength >= 0 && record[i] is IReadOnlyCollection<string?> array && array.Count != member.ArrayLength)
            {
                throw new InvalidOperationException($"member \"{member.Name}\" has {array.Count} entries, not {member.ArrayLength}");
            }
        }
        using var output = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
        new NrbfStreamWriter(output).WriteRoot(record);
        output.Flush();
    }

    public static byte[] ToBytes(NrbfRecord record)
    {
        using var buffer = new MemoryStream();
        Write(buffer, record);
        return buffer.ToArray();
    }
}
