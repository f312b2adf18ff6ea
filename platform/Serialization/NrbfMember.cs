namespace Fathom.Platform.Serialization;

/// <summary>One member of a stored record.</summary>
/// <param name="Name">The field name, as written into the stream.</param>
/// <param name="Kind">What the member holds.</param>
/// <param name="KeyType">The key enumeration of a map member.</param>
/// <param name="ArrayLength">For an array member, the only length a reader accepts; negative accepts any.</param>
public sealed record NrbfMember(string Name, NrbfMemberKind Kind, NrbfEnumType? KeyType = null, int ArrayLength = -1);
