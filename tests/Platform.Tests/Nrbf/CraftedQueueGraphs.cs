/*
 * Builds serialised event lists from the inside out: Pair makes an entry, Map gathers entries,
 * Event wraps a map, and List wraps the events and turns the graph into bytes. With the optional
 * arguments left out, each method uses the regular names and types, so a test replaces one part
 * and leaves the rest alone. OneEvent chains all four for tests that only care about the pairs.
 */
using Vorn.Platform.Serialization.Nrbf;

namespace Platform.Tests.Nrbf;

/// <summary>Hand-built queue graphs, each one member away from a valid file, for the reader's rejection table.</summary>
internal static class CraftedQueueGraphs
{
    private const string Ms = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    /// <summary>
    /// The type names are spelled out here and do not come from ClassicTypeNames, so a change there
    /// leaves these graphs as they are.
    /// </summary>
    private const string FieldMapName = "System.Collections.Generic.Dictionary`2[[System.String, " + Ms + "],[System.Object, " + Ms + "]]";
    private const string PairName = "System.Collections.Generic.KeyValuePair`2[[System.String, " + Ms + "],[System.Object, " + Ms + "]]";
    private const string ComparerName = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + Ms + "]]";
    private static readonly FieldMapClass _event = FieldMapClass.EventKitEvent;
    private static readonly NrbfMemberType _int32 = NrbfMemberType.Primitive(NrbfPrimitiveType.Int32);

    /// <summary>
    /// An itemClass changes the array, the _items member and the default list name together, so
    /// they stay consistent; listName changes the list name alone. The size argument replaces the
    /// whole member, so its name, type or value can differ. No null slots are added after the
    /// items.
    /// </summary>
    public static byte[] List(IReadOnlyList<object?> items, NrbfMember? size = null, string? listName = null, string? itemClass = null)
    {
        string className = itemClass ?? _event.ClassName;
        var array = new NrbfArrayObject(NrbfMemberType.Class(className, _event.LibraryName), items);
        return NrbfWriter.ToBytes(new NrbfClassObject(
            listName ?? $"System.Collections.Generic.List`1[[{className}, {_event.LibraryName}]]",
            null,
            [
                new NrbfMember("_items", NrbfMemberType.Class(className + "[]", _event.LibraryName), array),
                size ?? new NrbfMember("_size", _int32, items.Count),
                new NrbfMember("_version", _int32, items.Count),
            ]));
    }

    /// <summary>
    /// The declared type and the value are separate arguments, so a field can be declared as one
    /// thing and hold another.
    /// </summary>
    public static NrbfClassObject Event(object? fields, NrbfMemberType? fieldsType = null, string? className = null) =>
        new(className ?? _event.ClassName, _event.LibraryName,
            [new NrbfMember(_event.FieldsMemberName, fieldsType ?? NrbfMemberType.SystemClass(FieldMapName), fields)]);

    /// <summary>
    /// The comparer name is used for both the member type and the object, so the two agree.
    /// HashSize stays 3 however many pairs there are, and the pair array is written even when it is
    /// empty.
    /// </summary>
    public static NrbfClassObject Map(IReadOnlyList<NrbfClassObject> pairs, string comparerName = ComparerName) =>
        new(FieldMapName, null,
            [
                new NrbfMember("Version", _int32, pairs.Count),
                new NrbfMember("Comparer", NrbfMemberType.SystemClass(comparerName), new NrbfClassObject(comparerName, null, [])),
                new NrbfMember("HashSize", _int32, 3),
                new NrbfMember("KeyValuePairs", NrbfMemberType.SystemClass(PairName + "[]"),
                    new NrbfArrayObject(NrbfMemberType.SystemClass(PairName), pairs)),
            ]);

    /// <summary>
    /// A key that is not a string needs a matching keyType, because the member is declared as a
    /// string by default.
    /// </summary>
    public static NrbfClassObject Pair(object? key, object? value, NrbfMemberType? keyType = null) =>
        new(PairName, null,
            [new NrbfMember("key", keyType ?? NrbfMemberType.String, key), new NrbfMember("value", NrbfMemberType.Object, value)],
            isValueType: true);

    /// <summary>A one-event list whose map holds <paramref name="pairs"/>.</summary>
    public static byte[] OneEvent(params NrbfClassObject[] pairs) => List([Event(Map(pairs))]);
}
