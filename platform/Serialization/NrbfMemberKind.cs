namespace Fathom.Platform.Serialization;

/// <summary>The member types a stored record may have, each written the way .NET's own serializer writes it.</summary>
public enum NrbfMemberKind
{
    /// <summary>A 32-bit signed integer, stored inline.</summary>
    Int32,

    /// <summary>A <c>HashSet&lt;string&gt;</c> with the default comparer.</summary>
    StringSet,

    /// <summary>A <c>string[]</c>, entries may be null.</summary>
    StringArray,

    /// <summary>A <c>Dictionary&lt;TEnum, string&gt;</c> with the default comparer.</summary>
    EnumToStringMap,

    /// <summary>A <c>Dictionary&lt;TEnum, int&gt;</c> with the default comparer.</summary>
    EnumToInt32Map,
}
