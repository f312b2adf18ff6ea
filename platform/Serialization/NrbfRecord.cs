/*
 * Holds one value per member of a shape, in an array whose positions match the shape's member
 * list. The named setters and getters share one lookup that checks both the member's name and its
 * kind, so a value stored that way has the type its getter casts to. A position is null until it
 * is set, and null means "no value", not zero or empty. The writer reads by position through the
 * internal indexer, and SetRaw stores by position without the lookup.
 */
namespace Fathom.Platform.Serialization;

/// <summary>The member values of one record of a given shape, ready to write or just read.</summary>
public sealed class NrbfRecord
{
    private readonly object?[] values;

    public NrbfRecord(NrbfRecordShape shape)
    {
        Shape = shape;
        values = new object?[shape.Members.Count];
    }

    public NrbfRecordShape Shape { get; }

    public void SetInt32(string member, int value) => values[Slot(member, NrbfMemberKind.Int32)] = value;

    /// <summary>
    /// The collection is kept by reference, so changes the caller makes to it before the write end
    /// up in the stream.
    /// </summary>
    public void SetStringSet(string member, IReadOnlyCollection<string> items) =>
        values[Slot(member, NrbfMemberKind.StringSet)] = items ?? throw new ArgumentNullException(nameof(items));

    public void SetStringArray(string member, IReadOnlyList<string?> items) =>
        values[Slot(member, NrbfMemberKind.StringArray)] = items ?? throw new ArgumentNullException(nameof(items));

    /// <summary>Entries in the map's own order; keys are the enumeration's 32-bit values.</summary>
    public void SetEnumMap(string member, IReadOnlyList<KeyValuePair<int, string>> entries) =>
        values[Slot(member, NrbfMemberKind.EnumToStringMap)] = entries ?? throw new ArgumentNullException(nameof(entries));

    /// <summary>Entries in the map's own order; keys are the enumeration's 32-bit values.</summary>
    public void SetEnumMap(string member, IReadOnlyList<KeyValuePair<int, int>> entries) =>
        values[Slot(member, NrbfMemberKind.EnumToInt32Map)] = entries ?? throw new ArgumentNullException(nameof(entries));

    /// <summary>
    /// A member that was never set throws here instead of reading as 0, because its slot holds null
    /// and not a boxed zero.
    /// </summary>
    public int GetInt32(string member) => (int)Get(member, NrbfMemberKind.Int32);

    public IReadOnlyCollection<string> GetStringSet(string member) => (IReadOnlyCollection<string>)Get(member, NrbfMemberKind.StringSet);

    public IReadOnlyList<string?> GetStringArray(string member) => (IReadOnlyList<string?>)Get(member, NrbfMemberKind.StringArray);

    public IReadOnlyList<KeyValuePair<int, string>> GetEnumToStringMap(string member) =>
        (IReadOnlyList<KeyValuePair<int, string>>)Get(member, NrbfMemberKind.EnumToStringMap);

    public IReadOnlyList<KeyValuePair<int, int>> GetEnumToInt32Map(string member) =>
        (IReadOnlyList<KeyValuePair<int, int>>)Get(member, NrbfMemberKind.EnumToInt32Map);

    internal object? this[int index] => values[index];

    /// <summary>
    /// Checks neither name nor kind, so a value of the wrong type shows up only at a later cast.
    /// </summary>
    internal void SetRaw(int index, object value) => values[index] = value;

    private object Get(string member, NrbfMemberKind kind) =>
        values[Slot(member, kind)] ?? throw new InvalidOperationException($"member \"{member}\" has no value");

    private int Slot(string member, NrbfMemberKind kind)
    {
        var index = Shape.IndexOf(member);
        if (index < 0)
        {
            throw new ArgumentException($"{Shape.FullName} has no member \"{member}\"", nameof(member));
        }
        if (Shape.Members[index].Kind != kind)
        {
            throw new ArgumentException($"member \"{member}\" is {Shape.Members[index].Kind}, not {kind}", nameof(member));
        }
        return index;
    }
}
