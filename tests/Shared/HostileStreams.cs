using System.Text;

namespace Fathom.Tests;

/// <summary>
/// Small streams that declare far more than they hold: a valid record whose string array (the one
/// holding <see cref="Marker"/>) is rewritten to declare <c>length</c> entries, filled by one run
/// of nulls, so the whole stream stays a couple of hundred bytes.
/// </summary>
internal static class HostileStreams
{
    public const string Marker = "only entry";

    /// <summary>Replaces the one-entry string array holding <see cref="Marker"/> by a null run of <paramref name="length"/>.</summary>
    public static byte[] WithNullRun(byte[] valid, int length)
    {
        var marker = Encoding.UTF8.GetBytes(Marker);
        // ArraySingleString: tag 17, object id, length 1, then the string record: tag 6, id, 7-bit length, text.
        for (var at = 0; at + 15 + marker.Length <= valid.Length; at++)
        {
            if (valid[at] != 17 || BitConverter.ToInt32(valid, at + 5) != 1 || valid[at + 9] != 6 || valid[at + 14] != marker.Length
                || !valid.AsSpan(at + 15, marker.Length).SequenceEqual(marker))
            {
                continue;
            }
            using var output = new MemoryStream();
            using var writer = new BinaryWriter(output);
            writer.Write(valid.AsSpan(0, at + 5));
            writer.Write(length);
            writer.Write((byte)14);
            writer.Write(length);
            writer.Write(valid.AsSpan(at + 15 + marker.Length));
            writer.Flush();
            return output.ToArray();
        }
        throw new InvalidOperationException("the stream holds no one-entry array with the marker");
    }

    /// <summary>
    /// Replaces the entries of a map's pair array, the last record of the stream, by a null run of
    /// <paramref name="length"/> and declares that many.
    /// </summary>
    public static byte[] WithNullPairs(byte[] valid, int length)
    {
        // BinaryArray: tag 7, object id, array kind 0, rank 1, length, type kind 3, then the pair's type name.
        for (var at = 0; at + 16 <= valid.Length; at++)
        {
            if (valid[at] != 7 || valid[at + 5] != 0 || BitConverter.ToInt32(valid, at + 6) != 1 || valid[at + 14] != 3)
            {
                continue;
            }
            // The name's length is a 7-bit number: one byte, or two for a name past 127 bytes.
            var lengthBytes = valid[at + 15] < 128 ? 1 : 2;
            var nameLength = lengthBytes == 1 ? valid[at + 15] : (valid[at + 15] & 127) | (valid[at + 16] << 7);
            var nameAt = at + 15 + lengthBytes;
            if (nameAt + nameLength > valid.Length
                || !Encoding.UTF8.GetString(valid, nameAt, nameLength).StartsWith("System.Collections.Generic.KeyValuePair", StringComparison.Ordinal))
            {
                continue;
            }
            using var output = new MemoryStream();
            using var writer = new BinaryWriter(output);
            writer.Write(valid.AsSpan(0, at + 10));
            writer.Write(length);
            writer.Write(valid.AsSpan(at + 14, 1 + lengthBytes + nameLength));
            writer.Write((byte)14);
            writer.Write(length);
            // The stream's end marker.
            writer.Write((byte)11);
            writer.Flush();
            return output.ToArray();
        }
        throw new InvalidOperationException("the stream holds no pair array");
    }
}
