using Vorn.Platform.Serialization.Nrbf;

namespace Platform.Tests.Nrbf;

/// <summary>
/// A field-map list as the object graph a classic runtime serialised: a list over an item array, each item holding
/// a map with its comparer and pair array. Written by the generic <see cref="NrbfWriter"/>, it is the reference the
/// list file's own encoder must match byte for byte.
/// </summary>
internal static class ClassicListGraph
{
    private static readonly NrbfMemberType _int32 = NrbfMemberType.Primitive(NrbfPrimitiveType.Int32);

    public static NrbfClassObject Build(
        IEnumerable<IEnumerable<KeyValuePair<string, object?>>> maps,
        FieldMapClass fieldMapClass,
        int? capacity = null,
        int? version = null)
    {
        // A classic map built without a comparer shares the one default comparer instance.
        var comparer = new NrbfClassObject(ClassicTypeNames.Comparer, null, []);
        var fieldsMember = NrbfMemberType.SystemClass(ClassicTypeNames.FieldMap);
        var items = new List<object?>();
        foreach (IEnumerable<KeyValuePair<string, object?>> map in maps)
        {
            items.Add(new NrbfClassObject(
                fieldMapClass.ClassName,
                fieldMapClass.LibraryName,
                [new NrbfMember(fieldMapClass.FieldsMemberName, fieldsMember, BuildMap(map, comparer))]));
        }

        int count = items.Count;
        int slots = capacity ?? ClassicGrowth.ListCapacity(count);
        items.AddRange(Enumerable.Repeat<object?>(null, slots - count));
        var array = new NrbfArrayObject(NrbfMemberType.Class(fieldMapClass.ClassName, fieldMapClass.LibraryName), items);
        return new NrbfClassObject(
            ClassicTypeNames.List(fieldMapClass.ClassName, fieldMapClass.LibraryName),
            null,
            [
                new NrbfMember("_items", NrbfMemberType.Class(fieldMapClass.ClassName + "[]", fieldMapClass.LibraryName), array),
                new NrbfMember("_size", _int32, count),
                new NrbfMember("_version", _int32, version ?? count),
            ]);
    }

    private static NrbfClassObject BuildMap(IEnumerable<KeyValuePair<string, object?>> map, NrbfClassObject comparer)
    {
        List<object?> pairs =
        [
            .. map.Select(field => new NrbfClassObject(
                ClassicTypeNames.Pair,
                null,
                [new NrbfMember("key", NrbfMemberType.String, field.Key), new NrbfMember("value", NrbfMemberType.Object, field.Value)],
                isValueType: true)),
        ];
        var members = new List<NrbfMember>
        {
            new("Version", _int32, pairs.Count),
            new("Comparer", NrbfMemberType.SystemClass(ClassicTypeNames.Comparer), comparer),
            new("HashSize", _int32, ClassicGrowth.HashSize(pairs.Count)),
        };

        // A classic map that never received an entry has no bucket storage and writes no pair array.
        if (pairs.Count > 0)
        {
            members.Add(new("KeyValuePairs", NrbfMemberType.SystemClass(ClassicTypeNames.PairArray),
                new NrbfArrayObject(NrbfMemberType.SystemClass(ClassicTypeNames.Pair), pairs)));
        }

        return new NrbfClassObject(ClassicTypeNames.FieldMap, null, members);
    }
}
