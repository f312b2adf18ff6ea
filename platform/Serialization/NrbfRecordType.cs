/*
 * Gives the one-byte tags that NrbfStreamWriter puts in the stream, in groups whose numbers
 * overlap: 1 is ClassWithId where a record starts but TypeString in a member's type. The constants
 * must stay byte, since BinaryWriter picks its overload by type and an int would take four bytes.
 */
namespace Fathom.Platform.Serialization;

/// <summary>Record and type tags of the MS-NRBF format that the writer uses.</summary>
internal static class NrbfRecordType
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySingleString = 17;

    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypeStringArray = 6;

    public const byte PrimitiveInt32 = 8;

    public const byte ArraySingle = 0;
}
