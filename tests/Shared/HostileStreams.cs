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
}
