/*
 * Builds the type names that NrbfStreamWriter puts in the stream, from fixed framework names and a
 * map's key type. Each type argument stands in its own brackets with its assembly, while the outer
 * type has none: the stream gives that by library id or by the kind of record. The writer also
 * uses the pair name as the key under which it remembers a layout.
 */
namespace Fathom.Platform.Serialization;

/// <summary>
/// Names of the framework types as the stream spells them. The serializer writes the names the
/// framework types had in .NET Framework (mscorlib, System.Core), whatever runtime writes them,
/// and every reader, old or new, resolves those names.
/// </summary>
internal static class NrbfTypeNames
{
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string SystemCore = "System.Core, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string HashSetDefinition = "System.Collections.Generic.HashSet`1";
    public const string DictionaryDefinition = "System.Collections.Generic.Dictionary`2";
    public const string KeyValuePairDefinition = "System.Collections.Generic.KeyValuePair`2";
    public const string GenericComparerDefinition = "System.Collections.Generic.GenericEqualityComparer`1";
    public const string EnumComparerDefinition = "System.Collections.Generic.EnumEqualityComparer`1";
    public const string String = "System.String";
    public const string Int32 = "System.Int32";
    public const string EnumValueMember = "value__";

    /// <summary>
    /// Must stay above the two fields that use it: static initializers run in textual order, and a
    /// null here would silently leave their brackets empty.
    /// </summary>
    public static readonly string QualifiedString = Qualified(String, Mscorlib);
    public static readonly string StringSet = HashSetDefinition + "[" + QualifiedString + "]";
    public static readonly string StringComparer = GenericComparerDefinition + "[" + QualifiedString + "]";

    /// <summary>
    /// Every kind but EnumToStringMap gives Int32, so the argument must be a map kind.
    /// </summary>
    public static string ValueName(NrbfMemberKind kind) => kind == NrbfMemberKind.EnumToStringMap ? String : Int32;

    /// <summary>
    /// A key type A.B in assembly C gives a first argument of [A.B, C], followed by a comma and the
    /// bracketed value type.
    /// </summary>
    public static string Map(NrbfEnumType key, NrbfMemberKind kind) =>
        DictionaryDefinition + "[" + Qualified(key) + "," + Qualified(ValueName(kind), Mscorlib) + "]";

    public static string Pair(NrbfEnumType key, NrbfMemberKind kind) =>
        KeyValuePairDefinition + "[" + Qualified(key) + "," + Qualified(ValueName(kind), Mscorlib) + "]";

    public static string EnumComparer(NrbfEnumType key) => EnumComparerDefinition + "[" + Qualified(key) + "]";

    private static string Qualified(NrbfEnumType type) => Qualified(type.FullName, type.AssemblyName);

    private static string Qualified(string fullName, string assembly) => "[" + fullName + ", " + assembly + "]";
}
