/*
 * Turns a filled NrbfRecord into the bytes of one stream. WriteRoot writes the header, the
 * libraries and the root record, then drains a queue: an object that a record refers to gets its
 * number and a MemberReference at once, while its body waits its turn and may queue more objects.
 * Strings and map entries are written in place instead. Numbers, libraries, layouts and seen
 * strings are shared by the whole run and never reset, so an instance serves one WriteRoot call.
 * Members must have values, which NrbfWriter checks beforehand.
 */
namespace Fathom.Platform.Serialization;

/// <summary>
/// One write of one record. Objects are numbered in the order they are first referenced and written
/// after the record that references them, first in first out; value types written inside another
/// record (map entries and their enumeration keys) take negative numbers from the same counter, and
/// repeat their type's layout by reference to the first record of that type. As in the framework,
/// every lookup of an object's number uses up one from the counter, even for an object already
/// numbered, except a repeat of the object looked up just before.
/// </summary>
internal sealed class NrbfStreamWriter(BinaryWriter output)
{
    private readonly Dictionary<string, int> libraries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> layouts = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, not text: two equal strings held in different objects are both
    /// written in full, each under its own number.
    /// </summary>
    private readonly Dictionary<string, int> strings = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Pending> pending = new();
    private int lastId;
    private string? lastString;
    private int lastStringId;

    private abstract record Pending(int Id);

    private sealed record SetObject(int Id, IReadOnlyCollection<string> Items) : Pending(Id);

    private sealed record StringArrayObject(int Id, IReadOnlyCollection<string?> Items) : Pending(Id);

    private sealed record MapObject(int Id, NrbfMember Member, object Entries) : Pending(Id);

    private sealed record PairArrayObject(int Id, NrbfMember Member, object Entries) : Pending(Id);

    private sealed record EmptyObject(int Id, string TypeName) : Pending(Id);

    public void WriteRoot(NrbfRecord record)
    {
        var shape = record.Shape;
        var rootId = NextObjectId();
        output.Write(NrbfRecordType.SerializedStreamHeader);
        // The header names the root's number, 1, then a header id of -1 and the format version
        // 1.0, each as a four-byte int.
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);

        // Library records go out before the class record, because Library writes to the stream as
        // it assigns a number and the member types must name those numbers.
        var ownLibrary = Library(shape.AssemblyName);
        var count = shape.Members.Count;
        var types = new byte[count];
        var infos = new object?[count];
        // Zero means that no System.Core library is needed so far; real numbers start at 1.
        var coreLibrary = 0;
        for (var i = 0; i < count; i++)
        {
            var member = shape.Members[i];
            switch (member.Kind)
            {
                case NrbfMemberKind.Int32:
                    types[i] = NrbfRecordType.TypePrimitive;
                    infos[i] = NrbfRecordType.PrimitiveInt32;
                    break;
                case NrbfMemberKind.StringSet:
                    coreLibrary = coreLibrary == 0 ? Library(NrbfTypeNames.SystemCore) : coreLibrary;
                    types[i] = NrbfRecordType.TypeClass;
                    infos[i] = (NrbfTypeNames.StringSet, coreLibrary);
                    break;
                case NrbfMemberKind.StringArray:
                    types[i] = NrbfRecordType.TypeStringArray;
                    break;
                default:
                    types[i] = NrbfRecordType.TypeSystemClass;
                    // A map member has a key type here because the shape's constructor rejects one
                    // without it.
                    infos[i] = NrbfTypeNames.Map(member.KeyType!, member.Kind);
                    break;
            }
        }
        output.Write(NrbfRecordType.ClassWithMembersAndTypes);
        WriteClassInfo(rootId, shape.FullName, shape.Members.Select(m => m.Name).ToArray());
        WriteMemberTypes(types, infos);
        output.Write(ownLibrary);
        for (var i = 0; i < count; i++)
        {
            var member = shape.Members[i];
            var value = record[i]!;
            switch (member.Kind)
            {
                case NrbfMemberKind.Int32:
                    output.Write((int)value);
                    break;
                case NrbfMemberKind.StringSet:
                    Reference(new SetObject(NextObjectId(), (IReadOnlyCollection<string>)value));
                    break;
                case NrbfMemberKind.StringArray:
                    Reference(new StringArrayObject(NextObjectId(), (IReadOnlyCollection<string?>)value));
                    break;
                default:
                    Reference(new MapObject(NextObjectId(), member, value));
                    break;
            }
        }
        // Suppose the members are a filled string set and a string array, and libraries took 2 and
        // 3. The set is 4 and the array 5. Writing 4 queues its comparer as 6 and its elements as
        // 7; then 5 is written, its strings numbered from 8, and only then 6 and 7.
        while (pending.Count > 0)
        {
            WriteObject(pending.Dequeue());
        }
        output.Write(NrbfRecordType.MessageEnd);
    }

    private int NextId() => ++lastId;

    /// <summary>
    /// Clearing lastString sends the next WriteString through the dictionary, which uses up a
    /// number even for a known string. Numbering a map entry or its key must not do that, so those
    /// call NextId directly.
    /// </summary>
    private int NextObjectId()
    {
        lastString = null;
        return NextId();
    }

    private void Reference(Pending target)
    {
        output.Write(NrbfRecordType.MemberReference);
        output.Write(target.Id);
        pending.Enqueue(target);
    }

    /// <summary>
    /// Writes the library record at the first request for a name and afterwards only returns its
    /// number. Call it before starting a class record, never halfway through one.
    /// </summary>
    private int Library(string name)
    {
        if (libraries.TryGetValue(name, out var id))
        {
            return id;
        }
        id = NextObjectId();
        libraries[name] = id;
        output.Write(NrbfRecordType.BinaryLibrary);
        output.Write(id);
        output.Write(name);
        return id;
    }

    private void WriteObject(Pending item)
    {
        switch (item)
        {
            case SetObject set:
                WriteSet(set);
                break;
            case StringArrayObject array:
                WriteStringArray(array);
                break;
            case MapObject map:
                WriteMap(map);
                break;
            case PairArrayObject pairs:
                WritePairs(pairs);
                break;
            case EmptyObject empty:
                output.Write(NrbfRecordType.SystemClassWithMembersAndTypes);
                WriteClassInfo(empty.Id, empty.TypeName, []);
                break;
        }
    }

    private void WriteSet(SetObject set)
    {
        // An empty set has no Elements member at all, so names, types, infos and values must
        // change together: four of each with items, three without.
        var filled = set.Items.Count > 0;
        output.Write(NrbfRecordType.ClassWithMembersAndTypes);
        WriteClassInfo(set.Id, NrbfTypeNames.StringSet, filled
            ? ["Version", "Comparer", "Capacity", "Elements"]
            : ["Version", "Comparer", "Capacity"]);
        WriteMemberTypes(
            filled
                ? [NrbfRecordType.TypePrimitive, NrbfRecordType.TypeSystemClass, NrbfRecordType.TypePrimitive, NrbfRecordType.TypeStringArray]
                : [NrbfRecordType.TypePrimitive, NrbfRecordType.TypeSystemClass, NrbfRecordType.TypePrimitive],
            filled
                ? [NrbfRecordType.PrimitiveInt32, NrbfTypeNames.StringComparer, NrbfRecordType.PrimitiveInt32, null]
                : [NrbfRecordType.PrimitiveInt32, NrbfTypeNames.StringComparer, NrbfRecordType.PrimitiveInt32]);
        // This lookup succeeds because WriteRoot registers System.Core whenever the shape has a
        // string set.
        output.Write(libraries[NrbfTypeNames.SystemCore]);
        output.Write(set.Items.Count);
        Reference(new EmptyObject(NextObjectId(), NrbfTypeNames.StringComparer));
        output.Write(filled ? CollectionSizes.AfterFilling(set.Items.Count) : 0);
        if (filled)
        {
            Reference(new StringArrayObject(NextObjectId(), set.Items));
        }
    }

    /// <summary>
    /// Follows the same pattern as WriteSet, with the entry count as Version and no KeyValuePairs
    /// member when the map is empty. A system class record carries no library id, so none is
    /// written after the member types.
    /// </summary>
    private void WriteMap(MapObject map)
    {
        var count = EntryCount(map.Entries);
        var filled = count > 0;
        var key = map.Member.KeyType!;
        var pairArrayName = NrbfTypeNames.Pair(key, map.Member.Kind) + "[]";
        output.Write(NrbfRecordType.SystemClassWithMembersAndTypes);
        WriteClassInfo(map.Id, NrbfTypeNames.Map(key, map.Member.Kind), filled
            ? ["Version", "Comparer", "HashSize", "KeyValuePairs"]
            : ["Version", "Comparer", "HashSize"]);
        WriteMemberTypes(
            filled
                ? [NrbfRecordType.TypePrimitive, NrbfRecordType.TypeSystemClass, NrbfRecordType.TypePrimitive, NrbfRecordType.TypeSystemClass]
                : [NrbfRecordType.TypePrimitive, NrbfRecordType.TypeSystemClass, NrbfRecordType.TypePrimitive],
            filled
                ? [NrbfRecordType.PrimitiveInt32, NrbfTypeNames.EnumComparer(key), NrbfRecordType.PrimitiveInt32, pairArrayName]
                : [NrbfRecordType.PrimitiveInt32, NrbfTypeNames.EnumComparer(key), NrbfRecordType.PrimitiveInt32]);
        output.Write(count);
        Reference(new EmptyObject(NextObjectId(), NrbfTypeNames.EnumComparer(key)));
        output.Write(filled ? CollectionSizes.AfterFilling(count) : 0);
        if (filled)
        {
            Reference(new PairArrayObject(NextObjectId(), map.Member, map.Entries));
        }
    }

    private void WritePairs(PairArrayObject pairs)
    {
        var key = pairs.Member.KeyType!;
        var pairName = NrbfTypeNames.Pair(key, pairs.Member.Kind);
        var count = EntryCount(pairs.Entries);
        output.Write(NrbfRecordType.BinaryArray);
        output.Write(pairs.Id);
        output.Write(NrbfRecordType.ArraySingle);
        // The rank comes first, then the length and the element type. The entries follow inline in
        // the list's order, without a MemberReference between them.
        output.Write(1);
        output.Write(count);
        output.Write(NrbfRecordType.TypeSystemClass);
        output.Write(pairName);
        if (pairs.Entries is IReadOnlyList<KeyValuePair<int, string>> text)
        {
            foreach (var entry in text)
            {
                WritePairHeader(pairName, key, NrbfRecordType.TypeString);
                WriteEnumValue(key, entry.Key);
                WriteString(entry.Value);
            }
        }
        else
        {
            foreach (var entry in (IReadOnlyList<KeyValuePair<int, int>>)pairs.Entries)
            {
                WritePairHeader(pairName, key, NrbfRecordType.TypePrimitive);
                WriteEnumValue(key, entry.Key);
                output.Write(entry.Value);
            }
        }
    }

    private void WritePairHeader(string pairName, NrbfEnumType key, byte valueType)
    {
        // A new library record must precede the pair's record, and it takes its number before the
        // pair does. WriteEnumValue relies on this call when it looks up the same library.
        var keyLibrary = Library(key.AssemblyName);
        // If two successive entries hold the same string object, the numbers run -20 for the pair,
        // -21 for the key and 22 for the string, then -23, -24 and a reference to 22 that uses up
        // none.
        var id = -NextId();
        if (RepeatLayout(pairName, id))
        {
            return;
        }
        output.Write(NrbfRecordType.SystemClassWithMembersAndTypes);
        WriteClassInfo(id, pairName, ["key", "value"]);
        WriteMemberTypes(
            [NrbfRecordType.TypeClass, valueType],
            [(key.FullName, keyLibrary), valueType == NrbfRecordType.TypePrimitive ? NrbfRecordType.PrimitiveInt32 : null]);
    }

    private void WriteEnumValue(NrbfEnumType key, int value)
    {
        var id = -NextId();
        // String maps and int maps with the same key type share this layout. The value itself
        // follows either form of header.
        if (!RepeatLayout(key.FullName, id))
        {
            output.Write(NrbfRecordType.ClassWithMembersAndTypes);
            WriteClassInfo(id, key.FullName, [NrbfTypeNames.EnumValueMember]);
            WriteMemberTypes([NrbfRecordType.TypePrimitive], [NrbfRecordType.PrimitiveInt32]);
            output.Write(libraries[key.AssemblyName]);
        }
        output.Write(value);
    }

    /// <summary>Writes a short record pointing at the first record of this type, if there was one; otherwise remembers this one.</summary>
    private bool RepeatLayout(string typeName, int id)
    {
        if (layouts.TryGetValue(typeName, out var first))
        {
            output.Write(NrbfRecordType.ClassWithId);
            output.Write(id);
            output.Write(first);
            return true;
        }
        layouts[typeName] = id;
        return false;
    }

    /// <summary>
    /// The length counts nulls too, but a run of them becomes one record. The items a, null, null,
    /// null, b give length 5 and three records: a, a run of 3, and b. The call after the loop
    /// covers nulls at the end.
    /// </summary>
    private void WriteStringArray(StringArrayObject array)
    {
        output.Write(NrbfRecordType.ArraySingleString);
        output.Write(array.Id);
        output.Write(array.Items.Count);
        var nulls = 0;
        foreach (var item in array.Items)
        {
            if (item == null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteString(item);
        }
        WriteNulls(nulls);
    }

    /// <summary>
    /// A count of 0 writes nothing. One null takes one byte, 2 to 255 take two, and from 256 on the
    /// count needs an int, five bytes in all.
    /// </summary>
    private void WriteNulls(int count)
    {
        if (count == 1)
        {
            output.Write(NrbfRecordType.ObjectNull);
        }
        else if (count > 1 && count < 256)
        {
            output.Write(NrbfRecordType.ObjectNullMultiple256);
            output.Write((byte)count);
        }
        else if (count >= 256)
        {
            output.Write(NrbfRecordType.ObjectNullMultiple);
            output.Write(count);
        }
    }

    /// <summary>The same string object written twice is written once and referenced after, as the framework does.</summary>
    private void WriteString(string value)
    {
        if (ReferenceEquals(value, lastString))
        {
            output.Write(NrbfRecordType.MemberReference);
            output.Write(lastStringId);
            return;
        }
        var known = strings.TryGetValue(value, out var id);
        // The number is taken whether or not the string is known. For objects A, B, A starting at
        // 7, A is 7 and B is 8; the second A refers to 7 but uses up 9, so the next new string is
        // 10.
        var next = NextId();
        if (!known)
        {
            id = next;
            strings[value] = id;
        }
        lastString = value;
        lastStringId = id;
        if (known)
        {
            output.Write(NrbfRecordType.MemberReference);
            output.Write(id);
            return;
        }
        output.Write(NrbfRecordType.BinaryObjectString);
        output.Write(id);
        output.Write(value);
    }

    private void WriteClassInfo(int id, string name, string[] memberNames)
    {
        output.Write(id);
        output.Write(name);
        output.Write(memberNames.Length);
        foreach (var member in memberNames)
        {
            output.Write(member);
        }
    }

    /// <summary>All type tags first, then the extra information of those that carry any.</summary>
    private void WriteMemberTypes(byte[] types, object?[] infos)
    {
        output.Write(types);
        for (var i = 0; i < types.Length; i++)
        {
            // The runtime type decides what is written. Null writes nothing, as strings and string
            // arrays need no extra information. An int would match no case and be dropped
            // silently, so a primitive tag must be boxed as a byte.
            switch (infos[i])
            {
                case byte primitive:
                    output.Write(primitive);
                    break;
                case string systemClass:
                    output.Write(systemClass);
                    break;
                case (string className, int library):
                    output.Write(className);
                    output.Write(library);
                    break;
            }
        }
    }

    /// <summary>
    /// The two kinds of map store different list types, so the count is found by testing for each.
    /// </summary>
    private static int EntryCount(object entries) => entries switch
    {
        IReadOnlyCollection<KeyValuePair<int, string>> text => text.Count,
        IReadOnlyCollection<KeyValuePair<int, int>> numbers => numbers.Count,
        _ => 0,
    };
}
