using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Fathom.Platform.Serialization;

/// <summary>
/// Reads one record from an MS-NRBF stream with the framework's safe decoder, which builds a tree
/// of records and never creates a type named by the stream, and then accepts the tree only if it is
/// exactly the expected record: the root type, every member by name and type, nothing more, and no
/// record in the stream that the expected record does not use. Types are matched by name without
/// assembly versions, so a stream written by another build still reads.
/// </summary>
public static class NrbfReader
{
    /// <summary>
    /// The most entries an array may declare, whatever the stream's size. The decoder keeps a run of
    /// nulls as one count, so a few bytes can declare an array of two billion entries; the check comes
    /// before any array is built.
    /// </summary>
    public const int MAX_ARRAY_ENTRIES = 65536;

    /// <summary>Reads a record of <paramref name="shape"/>; anything else throws <see cref="NrbfFormatException"/> saying why.</summary>
    public static NrbfRecord Read(ReadOnlySpan<byte> bytes, NrbfRecordShape shape)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            throw new NrbfFormatException(bytes.Length == 0 ? "the file is empty" : "the file does not start like a saved record");
        }
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            var root = NrbfDecoder.Decode(stream, out var records, options: null, leaveOpen: true);
            if (stream.Position != stream.Length)
            {
                throw new NrbfFormatException($"{stream.Length - stream.Position} bytes follow the end of the stream");
            }
            var reading = new Reading(bytes.Length);
            var record = reading.Check(root, shape);
            reading.RequireAllUsed(records);
            return record;
        }
        catch (NrbfFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage through many exception types (end of stream, bad records,
            // bad references, bad text, unsupported records, and the odd null reference), some of
            // them only when a member is first looked at; all of them mean "unreadable".
            throw new NrbfFormatException("the stream is damaged (" + e.Message + ")", e);
        }
    }

    /// <summary>One read: what the checks have used so far, so that nothing else may be left over.</summary>
    private sealed class Reading(int streamBytes)
    {
        private readonly HashSet<SerializationRecordId> used = [];
        private readonly HashSet<string> libraries = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> arrayTexts = new(StringComparer.Ordinal);

        /// <summary>
        /// Every record of the stream must be one the checks used. The texts of string arrays come
        /// back as texts, not records, so a text record the checks did not see is accounted for only
        /// by an entry of a used array with the same text; a library only by a used type naming it.
        /// </summary>
        public void RequireAllUsed(IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
        {
            var libraryRecords = 0;
            foreach (var (id, record) in records)
            {
                if (used.Contains(id))
                {
                    continue;
                }
                if (record.RecordType == SerializationRecordType.BinaryLibrary)
                {
                    libraryRecords++;
                    continue;
                }
                if (record is PrimitiveTypeRecord<string> text && arrayTexts.TryGetValue(text.Value, out var left) && left > 0)
                {
                    arrayTexts[text.Value] = left - 1;
                    continue;
                }
                throw new NrbfFormatException($"the stream holds a {record.RecordType} record that the record does not use");
            }
            if (libraryRecords > libraries.Count)
            {
                throw new NrbfFormatException($"the stream names {libraryRecords} libraries, but its types use {libraries.Count}");
            }
        }

        private T Use<T>(T record)
            where T : SerializationRecord
        {
            used.Add(record.Id);
            if (record is ClassRecord { TypeName.AssemblyName: { } assembly })
            {
                libraries.Add(assembly.FullName);
            }
            return record;
        }

        /// <summary>A declared length is believed only if the stream could hold that many entries, and within the cap.</summary>
        private void RequireBelievable(int length, string name)
        {
            if (length > MAX_ARRAY_ENTRIES || length > streamBytes)
            {
                throw new NrbfFormatException($"{name} declares {length} entries, more than the stream can hold");
            }
        }

        public NrbfRecord Check(SerializationRecord root, NrbfRecordShape shape)
        {
            if (root is not ClassRecord rootClass || rootClass.TypeName.IsConstructedGenericType || rootClass.TypeName.FullName != shape.FullName)
            {
                throw new NrbfFormatException($"the root is {Describe(root.TypeName)}, not {shape.FullName}");
            }
            Use(rootClass);
            var names = new List<string>(rootClass.MemberNames);
            if (names.Count != shape.Members.Count)
            {
                throw new NrbfFormatException($"{shape.FullName} has {names.Count} members, not {shape.Members.Count}");
            }
            var record = new NrbfRecord(shape);
            for (var i = 0; i < shape.Members.Count; i++)
            {
                var member = shape.Members[i];
                if (!rootClass.HasMember(member.Name))
                {
                    throw new NrbfFormatException($"{shape.FullName} has no member {member.Name}");
                }
                record.SetRaw(i, member.Kind switch
                {
                    NrbfMemberKind.Int32 => ReadInt32(rootClass, member.Name),
                    NrbfMemberKind.StringSet => ReadSet(ClassMember(rootClass, member.Name), member.Name),
                    NrbfMemberKind.StringArray => ReadStringArray(rootClass.GetSerializationRecord(member.Name), member.Name, member.ArrayLength),
                    _ => ReadMap(ClassMember(rootClass, member.Name), member),
                });
            }
            return record;
        }

        private int ReadInt32(ClassRecord owner, string name) =>
            owner.GetRawValue(name) is int value ? value : throw new NrbfFormatException($"{name} is not a 32-bit integer");

        private ClassRecord ClassMember(ClassRecord owner, string name) =>
            Use(owner.GetSerializationRecord(name) as ClassRecord ?? throw new NrbfFormatException($"{name} is missing or not an object"));

        private List<string> ReadSet(ClassRecord set, string name)
        {
            RequireGeneric(set.TypeName, NrbfTypeNames.HashSetDefinition, name, NrbfTypeNames.String);
            RequireMembers(set, name, ["Version", "Comparer", "Capacity"], "Elements");
            ReadInt32(set, "Version");
            RequireGeneric(ClassMember(set, "Comparer").TypeName, NrbfTypeNames.GenericComparerDefinition, name + " comparer", NrbfTypeNames.String);
            var capacity = ReadInt32(set, "Capacity");
            if (capacity < 0)
            {
                throw new NrbfFormatException($"{name} has a negative capacity");
            }
            var items = new List<string>();
            var elements = set.HasMember("Elements") ? ReadStringArray(set.GetSerializationRecord("Elements"), name + " elements", -1) : [];
            if (capacity == 0 && elements.Length > 0)
            {
                // The framework would drop these items without a word; refuse rather than lose them.
                throw new NrbfFormatException($"{name} holds items but says its capacity is 0");
            }
            foreach (var item in elements)
            {
                items.Add(item ?? throw new NrbfFormatException($"{name} holds a null entry"));
            }
            return items;
        }

        private string?[] ReadStringArray(SerializationRecord? array, string name, int length)
        {
            if (array is not SZArrayRecord<string> strings)
            {
                throw new NrbfFormatException($"{name} is not an array of strings");
            }
            if (length >= 0 && strings.Length != length)
            {
                throw new NrbfFormatException($"{name} has {strings.Length} entries, not {length}");
            }
            RequireBelievable(strings.Length, name);
            Use(strings);
            var entries = strings.GetArray();
            foreach (var entry in entries)
            {
                if (entry != null)
                {
                    arrayTexts[entry] = arrayTexts.GetValueOrDefault(entry) + 1;
                }
            }
            return entries;
        }

        private object ReadMap(ClassRecord map, NrbfMember member)
        {
            var key = member.KeyType!;
            var valueName = NrbfTypeNames.ValueName(member.Kind);
            RequireGeneric(map.TypeName, NrbfTypeNames.DictionaryDefinition, member.Name, key.FullName, valueName);
            RequireMembers(map, member.Name, ["Version", "Comparer", "HashSize"], "KeyValuePairs");
            ReadInt32(map, "Version");
            RequireGeneric(ClassMember(map, "Comparer").TypeName, NrbfTypeNames.EnumComparerDefinition, member.Name + " comparer", key.FullName);
            var hashSize = ReadInt32(map, "HashSize");
            if (hashSize < 0)
            {
                throw new NrbfFormatException($"{member.Name} has a negative size");
            }
            SerializationRecord?[] pairs = [];
            if (map.HasMember("KeyValuePairs"))
            {
                if (map.GetSerializationRecord("KeyValuePairs") is not SZArrayRecord<SerializationRecord> array)
                {
                    throw new NrbfFormatException($"{member.Name} entries are not an array of pairs");
                }
                RequireBelievable(array.Length, member.Name + " entries");
                pairs = Use(array).GetArray();
            }
            if (hashSize == 0 && pairs.Length > 0)
            {
                throw new NrbfFormatException($"{member.Name} holds entries but says its size is 0");
            }
            var keys = new HashSet<int>();
            var text = new List<KeyValuePair<int, string>>();
            var numbers = new List<KeyValuePair<int, int>>();
            foreach (var item in pairs)
            {
                if (item is not ClassRecord pair)
                {
                    throw new NrbfFormatException($"{member.Name} holds an entry that is not a pair");
                }
                Use(pair);
                RequireGeneric(pair.TypeName, NrbfTypeNames.KeyValuePairDefinition, member.Name + " entry", key.FullName, valueName);
                RequireMembers(pair, member.Name + " entry", ["key", "value"]);
                var keyRecord = ClassMember(pair, "key");
                if (keyRecord.TypeName.FullName != key.FullName || keyRecord.TypeName.IsConstructedGenericType)
                {
                    throw new NrbfFormatException($"{member.Name} has a key of type {Describe(keyRecord.TypeName)}, not {key.FullName}");
                }
                RequireMembers(keyRecord, member.Name + " key", [NrbfTypeNames.EnumValueMember]);
                var keyValue = ReadInt32(keyRecord, NrbfTypeNames.EnumValueMember);
                if (!keys.Add(keyValue))
                {
                    throw new NrbfFormatException($"{member.Name} holds the key {keyValue} twice");
                }
                if (member.Kind == NrbfMemberKind.EnumToStringMap)
                {
                    var value = pair.GetSerializationRecord("value") is PrimitiveTypeRecord<string> s
                        ? Use(s).Value
                        : throw new NrbfFormatException($"{member.Name} holds a value that is not a string");
                    text.Add(new KeyValuePair<int, string>(keyValue, value));
                }
                else
                {
                    numbers.Add(new KeyValuePair<int, int>(keyValue, ReadInt32(pair, "value")));
                }
            }
            return member.Kind == NrbfMemberKind.EnumToStringMap ? text : numbers;
        }

        /// <summary>The record's members must be exactly the required ones, plus the optional one if given.</summary>
        private static void RequireMembers(ClassRecord record, string name, string[] required, string? optional = null)
        {
            foreach (var member in record.MemberNames)
            {
                if (Array.IndexOf(required, member) < 0 && member != optional)
                {
                    throw new NrbfFormatException($"{name} has an unexpected member {member}");
                }
            }
            foreach (var member in required)
            {
                if (!record.HasMember(member))
                {
                    throw new NrbfFormatException($"{name} has no member {member}");
                }
            }
        }

        private static void RequireGeneric(TypeName type, string definition, string name, params string[] arguments)
        {
            var matches = type.IsConstructedGenericType && type.GetGenericTypeDefinition().FullName == definition;
            if (matches)
            {
                var actual = type.GetGenericArguments();
                matches = actual.Length == arguments.Length;
                for (var i = 0; matches && i < arguments.Length; i++)
                {
                    matches = !actual[i].IsConstructedGenericType && actual[i].FullName == arguments[i];
                }
            }
            if (!matches)
            {
                throw new NrbfFormatException($"{name} is {Describe(type)}, not {definition} of {string.Join(", ", arguments)}");
            }
        }

        private static string Describe(TypeName type) => type.FullName;
    }
}
