namespace Fathom.Platform.Serialization;

/// <summary>
/// The exact shape of a record stored as an MS-NRBF stream: its type, its assembly and its members
/// in declaration order. Writing follows it; reading accepts a stream only if it has this shape.
/// </summary>
public sealed class NrbfRecordShape
{
    public NrbfRecordShape(string fullName, string assemblyName, IReadOnlyList<NrbfMember> members)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in members)
        {
            if (!names.Add(m.Name))
            {
                throw new ArgumentException($"member \"{m.Name}\" appears twice", nameof(members));
            }
            var isMap = m.Kind is NrbfMemberKind.EnumToStringMap or NrbfMemberKind.EnumToInt32Map;
            if (isMap != (m.KeyType != null))
            {
                throw new ArgumentException($"member \"{m.Name}\": a key type goes with map members only", nameof(members));
            }
        }
        FullName = fullName;
        AssemblyName = assemblyName;
        Members = members;
    }

    /// <summary>Namespace and name of the record type, nested types joined with '+'.</summary>
    public string FullName { get; }

    /// <summary>Full display name of the assembly that holds the record type.</summary>
    public string AssemblyName { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public int IndexOf(string memberName)
    {
        for (var i = 0; i < Members.Count; i++)
        {
            if (Members[i].Name == memberName)
            {
                return i;
            }
        }
        return -1;
    }
}
